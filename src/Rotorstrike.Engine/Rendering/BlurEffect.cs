using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Rendering;

/// <summary>
/// A full-screen blur of the 3D view behind the interface, switched on and off by enabling the component.
/// Put it on a camera: the window backend blurs everything drawn up to and including that camera. Headless
/// runs keep the flag and draw nothing.
/// </summary>
public sealed class BlurEffect : Component
{
    /// <summary>Blur passes; each widens the blur (1 soft, 3 a frosted background, 6 barely shapes).</summary>
    public int Iterations = 3;

    /// <summary>The blur runs on a copy this many times smaller than the view: larger is wider and cheaper.</summary>
    public int Downsample = 4;

    /// <summary>True while the effect is enabled on an active object: the backend draws it this frame.</summary>
    public bool IsApplied => IsActiveAndEnabled && Iterations > 0;
}
