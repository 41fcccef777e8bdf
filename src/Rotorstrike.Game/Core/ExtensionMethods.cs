using Rotorstrike.Engine.Mathematics;

namespace Rotorstrike.Game.Core;

/// <summary>Extension helpers on plain values.</summary>
public static class ExtensionMethods
{
    /// <summary>
    /// Maps <paramref name="value"/> linearly from <paramref name="from1"/>..<paramref name="to1"/> onto
    /// <paramref name="from2"/>..<paramref name="to2"/>, without clamping; either range may run downward.
    /// The source range must not be empty.
    /// </summary>
    public static float Remap(this float value, float from1, float to1, float from2, float to2) =>
        MathX.Remap(value, from1, to1, from2, to2);
}
