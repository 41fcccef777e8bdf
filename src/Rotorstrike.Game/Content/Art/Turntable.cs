using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Timing;

namespace Rotorstrike.Game.Content.Art;

/// <summary>Turns its object slowly about the world vertical, to show a model from every side.</summary>
public sealed class Turntable : Component
{
    /// <summary>Turn rate in degrees per second.</summary>
    public float DegreesPerSecond = 15f;

    /// <inheritdoc />
    protected override void OnFrame() =>
        Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.UnscaledDeltaTime, Space.World);
}
