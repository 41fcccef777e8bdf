using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Rotorstrike.Engine.Physics;

/// <summary>What the physics world keeps about one collider while it is registered (and between registrations).</summary>
internal sealed class ColliderRuntime
{
    public ColliderRuntime(Collider collider) => Collider = collider;

    public Collider Collider { get; }

    /// <summary>True while the collider is live and part of the simulation's bookkeeping.</summary>
    public bool Registered;

    /// <summary>New for every registration, so pairs remembered from an earlier life never match.</summary>
    public int Uid;

    /// <summary>Identity of the collider in the physics library's contact records.</summary>
    public ulong ContactId;

    /// <summary>Index in the physics world's list of every registered collider.</summary>
    public int AllIndex = -1;

    public Membership Where;

    /// <summary>Index in the structure given by <see cref="Where"/>.</summary>
    public int Slot = -1;

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? Body;

    /// <summary>The character controller this collider moves with, if any (and no rigid body).</summary>
    public CharacterController? Controller;

    /// <summary>The owner must be looked up again (a body or controller came or went nearby).</summary>
    public bool AttachDirty;

    public int TransformVersion = int.MinValue;
    public ColliderParams Params;
    public bool ParamsRead;

    /// <summary>World geometry of a sphere, box or capsule (and the bounds of every kind).</summary>
    public WorldShape Shape;

    /// <summary>True when the collider has a valid, non-empty geometry and takes part.</summary>
    public bool InSim;

    /// <summary>A bad-input message has been logged for this collider.</summary>
    public bool Logged;

    public MeshGeometry? Mesh;
    public HeightFieldGeometry? Field;

    /// <summary>The fixed body that stands for this collider in contacts when it has no moving rigid body.</summary>
    public JRigidBody? StaticBody;

    public bool HasOwner => Body != null || Controller != null;

    public bool IsDynamic => Body != null && Body.Runtime is { Simulated: true, Dynamic: true };

    public Vector3 Min => Shape.Min;

    public Vector3 Max => Shape.Max;
}
