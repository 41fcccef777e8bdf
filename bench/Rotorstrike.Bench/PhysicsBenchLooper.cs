using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;

namespace Rotorstrike.Bench;

/// <summary>
/// Steers a projectile round a circle at 100 units a second, as a homing missile sets its velocity each
/// step, and back to its flying height after a building has knocked it off course.
/// </summary>
public sealed class PhysicsBenchLooper : Component
{
    /// <summary>The projectile's body.</summary>
    public Rigidbody Body = null!;

    /// <summary>Centre of the loop; its height is the flying height.</summary>
    public Vector3 Centre;

    protected internal override void OnPhysicsStep()
    {
        Vector3 radial = Body.Position - Centre;
        float climb = -radial.Y * 5f;
        radial.Y = 0f;
        if (radial.LengthSquared() < 1f) radial = Vector3.UnitX;
        Vector3 tangent = Vector3.Normalize(new Vector3(-radial.Z, 0f, radial.X));
        Vector3 back = Vector3.Normalize(radial) * (40f - radial.Length());
        Body.Velocity = tangent * 100f + back + new Vector3(0f, climb, 0f);
    }
}
