using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// Base of every collider on a scene object. Its name, tag and physics layer are its object's. A collider
/// follows its object's pose and scale at every physics step; one scaled to zero has no volume and touches
/// nothing. A collider on an object under a rigid body (or a character controller) moves with that body;
/// any other collider is static and may still be moved by code. Disabling or deactivating a collider takes
/// it out at once: its overlaps and contacts are forgotten without leave or end reports.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and does not block.</summary>
    public bool IsTrigger;

    [NotCloned] internal ColliderRuntime? Runtime;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Runtime is { Registered: true } rt ? rt.Body : SceneObject.GetComponentInParent<Rigidbody>();

    /// <summary>World bounds of the collider as of the last physics step (empty when it is not in play).</summary>
    public Bounds Bounds => Runtime is { Registered: true, InSim: true } rt ? Bounds.FromMinMax(rt.Min, rt.Max) : default;

    internal abstract ShapeKind Kind { get; }

    /// <summary>The designer values the geometry depends on.</summary>
    internal abstract void ReadParams(ref ColliderParams p);

    /// <summary>
    /// Builds the world geometry into rt from the transform. Returns what is wrong with the designer data,
    /// or null; a valid collider without volume gets the kind None.
    /// </summary>
    internal abstract string? Build(ColliderRuntime rt, Transform t);

    /// <inheritdoc />
    protected internal sealed override void OnActivate() => PhysicsWorld.For(World).AddCollider(this);

    /// <inheritdoc />
    protected internal sealed override void OnDeactivate() => PhysicsWorld.Find(World)?.RemoveCollider(this);

    /// <inheritdoc />
    protected internal sealed override void OnDestroyed() => PhysicsWorld.Find(World)?.ReleaseCollider(this);
}
