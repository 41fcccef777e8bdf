using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Rotorstrike.Engine.Physics;

/// <summary>What the physics world keeps about one rigid body.</summary>
internal sealed class BodyRuntime
{
    public bool Registered;

    /// <summary>The body takes part in this step (it has at least one collider).</summary>
    public bool Simulated;

    /// <summary>Moved by the simulation (not kinematic).</summary>
    public bool Dynamic;

    /// <summary>Every degree of freedom is frozen: it only moves when code moves it.</summary>
    public bool Frozen;

    public JRigidBody? Body;

    /// <summary>Registered colliders that move with this body.</summary>
    public readonly List<Collider> Colliders = new();

    /// <summary>Counted among the bodies the world keeps room for.</summary>
    public bool Counted;

    public bool MassDirty = true;
    public float Mass = float.NaN;
    public float Drag = float.NaN, AngularDrag = float.NaN;
    public RigidbodyConstraints Constraints = (RigidbodyConstraints)(-1);

    /// <summary>Transform version written by the last step; any other version means code moved the object.</summary>
    public int WrittenVersion = int.MinValue;

    public Vector3 Velocity, AngularVelocity;
    public bool VelocityDirty, AngularVelocityDirty;

    /// <summary>Velocity changes from forces and impulses, applied at the next step.</summary>
    public Vector3 PendingVelocity;

    /// <summary>Angular impulse (to be divided by the inertia) and direct angular velocity change.</summary>
    public Vector3 PendingAngularImpulse, PendingAngularVelocity;

    public bool LoggedNoCollider, LoggedMass;
}
