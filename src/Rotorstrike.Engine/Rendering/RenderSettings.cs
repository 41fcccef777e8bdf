using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Rendering;

/// <summary>Scene-wide lighting and fog of the current world (see <see cref="RenderEnvironment"/>).</summary>
public static class RenderSettings
{
    private static RenderEnvironment Current => World.Current.RenderSettings;

    /// <summary>Light that reaches every surface.</summary>
    public static Color AmbientColor
    {
        get => Current.AmbientColor;
        set => Current.AmbientColor = value;
    }

    /// <summary>Whether distance fog is drawn.</summary>
    public static bool FogEnabled
    {
        get => Current.FogEnabled;
        set => Current.FogEnabled = value;
    }

    /// <summary>Colour surfaces fade to with distance.</summary>
    public static Color FogColor
    {
        get => Current.FogColor;
        set => Current.FogColor = value;
    }

    /// <summary>Distance where fog begins.</summary>
    public static float FogStart
    {
        get => Current.FogStart;
        set => Current.FogStart = value;
    }

    /// <summary>Distance where fog is complete.</summary>
    public static float FogEnd
    {
        get => Current.FogEnd;
        set => Current.FogEnd = value;
    }

    /// <summary>Multiplies the distances at which meshes switch to simpler stand-ins (see <see cref="RenderEnvironment.LodBias"/>).</summary>
    public static float LodBias
    {
        get => Current.LodBias;
        set => Current.LodBias = value;
    }

    /// <summary>Back to the defaults.</summary>
    public static void Reset() => Current.Reset();
}
