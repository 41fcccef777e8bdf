using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Terrain;

/// <summary>
/// The sky, fog and light of a map: the camera's clear colour, distance fog, ambient light and the sun (which
/// shines along the forward axis of its rotation, given as Euler degrees).
/// </summary>
public sealed record MapLook(
    Color ClearColor,
    Color FogColor,
    float FogStart,
    float FogEnd,
    Color Ambient,
    Vector3 SunEuler,
    Color SunColor,
    float SunIntensity)
{
    /// <summary>The coast: a clear blue sky, light haze over the sea, a high warm sun from the south-west.</summary>
    public static readonly MapLook City = new(
        new Color(0.56f, 0.74f, 0.92f), new Color(0.72f, 0.82f, 0.92f), 300f, 950f,
        new Color(0.40f, 0.43f, 0.50f), new Vector3(50f, 35f, 0f), new Color(1.00f, 0.96f, 0.88f), 0.78f);

    /// <summary>The mountains: a paler sky, denser blue-grey haze in the valleys, a lower sun that lights the slopes from the side.</summary>
    public static readonly MapLook Mountains = new(
        new Color(0.64f, 0.74f, 0.84f), new Color(0.70f, 0.76f, 0.83f), 220f, 850f,
        new Color(0.38f, 0.42f, 0.49f), new Vector3(36f, -60f, 0f), new Color(1.00f, 0.93f, 0.82f), 0.82f);

    /// <summary>The sun's rotation.</summary>
    public Quaternion SunRotation => MathX.Euler(SunEuler);

    /// <summary>The direction the sunlight travels.</summary>
    public Vector3 SunDirection => Vector3.Transform(Vector3.UnitZ, SunRotation);

    /// <summary>Sets ambient light and fog for the scene, and the camera's clear colour when one is given.</summary>
    public void Apply(Camera? camera = null)
    {
        RenderSettings.AmbientColor = Ambient;
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = FogColor;
        RenderSettings.FogStart = FogStart;
        RenderSettings.FogEnd = FogEnd;
        if (camera != null) camera.ClearColor = ClearColor;
    }

    /// <summary>Creates the sun: an object named "Sun" with a light of this look's colour and rotation.</summary>
    public SceneObject CreateSun(Transform? parent = null)
    {
        var sun = new SceneObject("Sun", parent);
        sun.Transform.LocalRotation = SunRotation;
        Light light = sun.AddComponent<Light>();
        light.Color = SunColor;
        light.Intensity = SunIntensity;
        return sun;
    }

    /// <summary>Points an existing sun the way this look wants it.</summary>
    public void ApplySun(Light sun)
    {
        sun.Transform.Rotation = SunRotation;
        sun.Color = SunColor;
        sun.Intensity = SunIntensity;
    }
}
