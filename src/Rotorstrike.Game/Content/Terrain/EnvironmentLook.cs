using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Terrain;

/// <summary>
/// Carries a map's sky, fog and ambient light with its environment: fog and ambient light belong to the scene
/// and the sky colour to the cameras, so a cloned environment sets them when it comes up. It sets them again on
/// its first frame for the cameras that arrived with the level after it (the intro's camera).
/// </summary>
public sealed class EnvironmentLook : Component
{
    /// <summary>The look to apply; set by the environment's builder.</summary>
    public MapLook? look;

    /// <inheritdoc />
    protected override void OnActivate() => Apply();

    /// <inheritdoc />
    protected override void OnFirstFrame() => Apply();

    private void Apply()
    {
        if (look == null) return;
        look.Apply();
        IReadOnlyList<Camera> cameras = Camera.AllEnabled;
        for (int i = 0; i < cameras.Count; i++) cameras[i].ClearColor = look.ClearColor;
    }
}
