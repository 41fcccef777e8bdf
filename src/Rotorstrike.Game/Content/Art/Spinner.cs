using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Timing;

namespace Rotorstrike.Game.Content.Art;

/// <summary>Spins its object about its own local z axis (the axis every rotor of the kit turns about).</summary>
public sealed class Spinner : Component
{
    /// <summary>Spin rate in degrees per second.</summary>
    public float DegreesPerSecond = 360f;

    /// <inheritdoc />
    protected override void OnFrame() => Transform.Rotate(Vector3.UnitZ, DegreesPerSecond * Time.UnscaledDeltaTime);
}
