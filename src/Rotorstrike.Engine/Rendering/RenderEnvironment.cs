namespace Rotorstrike.Engine.Rendering;

/// <summary>
/// The lighting and fog of one world, set by each scene's builder (reset to defaults on every scene load); the
/// game reaches the current world's through <see cref="RenderSettings"/>.
/// </summary>
public sealed class RenderEnvironment
{
    /// <summary>Light that reaches every surface.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.48f, 0.55f);

    /// <summary>Whether distance fog is drawn.</summary>
    public bool FogEnabled { get; set; }

    /// <summary>Colour surfaces fade to with distance.</summary>
    public Color FogColor { get; set; } = new(0.7f, 0.78f, 0.86f);

    /// <summary>Distance where fog begins.</summary>
    public float FogStart { get; set; } = 150f;

    /// <summary>Distance where fog is complete.</summary>
    public float FogEnd { get; set; } = 600f;

    /// <summary>
    /// Multiplies the distances at which meshes switch to simpler stand-ins: above 1 keeps detail farther out,
    /// below 1 gives it up sooner (a low quality setting). A quality choice, so scene loads keep it.
    /// </summary>
    public float LodBias { get; set; } = 1f;

    /// <summary>Back to the defaults.</summary>
    public void Reset()
    {
        AmbientColor = new(0.45f, 0.48f, 0.55f);
        FogEnabled = false;
        FogColor = new(0.7f, 0.78f, 0.86f);
        FogStart = 150f;
        FogEnd = 600f;
    }
}
