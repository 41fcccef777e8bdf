using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// The physics of one world, made with it. It works out
/// each collider's owner (a rigid body, a character controller, or none) and world geometry, keeps the
/// colliders where queries find them (<see cref="ColliderSet"/>), runs the rigid bodies on the physics library
/// (<see cref="BodySync"/>), and after every fixed step reports trigger overlaps and contacts. Queries see the
/// colliders as of the last step, plus those made live since.
/// </summary>
/// <remarks>
/// A step: pick up what code changed (new colliders, moved transforms, edited sizes, body settings and
/// forces), find the contacts of the dynamic bodies and hand them to the solver, step the solver, write
/// the bodies' poses back, find the trigger overlaps, then report leaves, entries, contact ends and contact
/// beginnings, in that order. A collider that stops being live is forgotten at once, with no report.
/// </remarks>
internal sealed class PhysicsWorld : WorldSystem
{
    /// <summary>The layer that queries never hit.</summary>
    public const int IgnoreRaycastLayer = 2;

    private JWorld? _jitter;
    private readonly ColliderSet _colliders = new();
    private readonly BodySync _bodies;
    private readonly List<Arbiter> _arbiterScratch = new(64);
    private readonly uint[] _ignored = new uint[32];
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    public PhysicsWorld()
    {
        _bodies = new BodySync(this);
        Events = new PhysicsEventQueue();
        Contacts = new ContactStage(this);
        Narrow.WarmSolvers();
        Triggers = new TriggerStage(this);
        Queries = new PhysicsQueries(this);
        Mover = new ControllerMover(this);
    }

    // The physics library's world is made with the first body, so a world with nothing physical in it (a menu,
    // an interface) carries none of its weight.
    internal JWorld Jitter => _jitter ??= NewJitter();

    private JWorld NewJitter()
    {
        var jitter = new JWorld { AllowDeactivation = false, NarrowPhaseFilter = null };
        // Gravity is added with the other velocity changes before each step, so that it acts within the
        // step it is due in rather than one step later.
        jitter.Gravity = JVector.Zero;
        // Stand-ins for the static colliders that bodies will touch are made now, not at the first touch of each.
        for (int i = 0; i < StandInStock; i++)
        {
            JRigidBody standIn = jitter.CreateRigidBody();
            standIn.MotionType = MotionType.Static;
            _standIns.Push(standIn);
        }
        return jitter;
    }

    /// <summary>Stand-in bodies made with the library's world for static colliders touched later.</summary>
    private const int StandInStock = 128;

    private readonly Stack<JRigidBody> _standIns = new(StandInStock);

    /// <summary>
    /// Managed bytes allocated inside the physics library's own calls over this world's life: the library keeps
    /// lists and pools of its own that grow the first time a fight needs more of them, which the engine cannot
    /// size ahead. A frame's allocation that is all in here is the library growing.
    /// </summary>
    internal long LibraryBytes { get; private set; }

    /// <summary>Whether <see cref="LibraryBytes"/> is kept; off unless a test asks, since every contact would pay for it.</summary>
    internal bool CountLibraryBytes { get; set; }

    private long _libraryStart;

    private void EnterLibrary()
    {
        if (CountLibraryBytes) _libraryStart = GC.GetAllocatedBytesForCurrentThread();
    }

    private void LeaveLibrary()
    {
        if (CountLibraryBytes) LibraryBytes += GC.GetAllocatedBytesForCurrentThread() - _libraryStart;
    }

    /// <summary>A new body of the physics library, counted as its own allocation.</summary>
    internal JRigidBody NewLibraryBody()
    {
        EnterLibrary();
        JRigidBody body = Jitter.CreateRigidBody();
        LeaveLibrary();
        return body;
    }

    /// <summary>Sets how the library moves a body, counted as its own allocation (its islands change).</summary>
    internal void SetMotion(JRigidBody body, MotionType motion)
    {
        if (body.MotionType == motion) return;
        EnterLibrary();
        body.MotionType = motion;
        LeaveLibrary();
    }

    /// <summary>Hands the library a contact (see <see cref="ContactStage"/>), counted as its own allocation.</summary>
    internal void RegisterContact(ulong id1, ulong id2, JRigidBody b1, JRigidBody b2, in JVector normal,
        ref Jitter2.Collision.CollisionManifold manifold)
    {
        EnterLibrary();
        Jitter.RegisterContact(id1, id2, b1, b2, normal, ref manifold);
        LeaveLibrary();
    }

    /// <summary>Hands the library a one-point contact, counted as its own allocation.</summary>
    internal void RegisterContact(ulong id1, ulong id2, JRigidBody b1, JRigidBody b2, in JVector pointA, in JVector pointB, in JVector normal)
    {
        EnterLibrary();
        Jitter.RegisterContact(id1, id2, b1, b2, pointA, pointB, normal);
        LeaveLibrary();
    }

    private void RemoveFromLibrary(JRigidBody body)
    {
        EnterLibrary();
        Jitter.Remove(body);
        LeaveLibrary();
    }

    internal PhysicsEventQueue Events { get; }

    internal ContactStage Contacts { get; }

    internal TriggerStage Triggers { get; }

    internal PhysicsQueries Queries { get; }

    internal ControllerMover Mover { get; }

    /// <summary>Colliders of bodies and controllers, which are tested one by one.</summary>
    internal List<Collider> Loose => _colliders.Loose;

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set => _gravity = float.IsFinite(value.X + value.Y + value.Z) ? value : _gravity;
    }

    /// <summary>The physics of a world.</summary>
    public static PhysicsWorld For(World world) => world.Physics;

    /// <summary>The physics of a world (every world has one).</summary>
    public static PhysicsWorld? Find(World world) => world.Physics;

    // ---- layer exceptions ----

    public void SetIgnored(int a, int b, bool ignore)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0..31");
        if (ignore)
        {
            _ignored[a] |= 1u << b;
            _ignored[b] |= 1u << a;
        }
        else
        {
            _ignored[a] &= ~(1u << b);
            _ignored[b] &= ~(1u << a);
        }
    }

    public bool IsIgnored(int a, int b) => (_ignored[a & 31] & (1u << (b & 31))) != 0;

    // ---- registration ----

    internal void AddCollider(Collider c)
    {
        ColliderRuntime? rt = c.Runtime;
        if (rt == null)
        {
            c.Runtime = rt = new ColliderRuntime(c);
            _known.Colliders++;
            ReserveForKnown();
        }
        if (rt.Registered) return;
        rt.Registered = true;
        rt.ContactId = JWorld.RequestId();
        rt.TransformVersion = int.MinValue;
        rt.ParamsRead = false;
        SetOut(rt);
        rt.Body = null;
        rt.Controller = null;
        _colliders.Add(c);
        if (c is CharacterController) _colliders.QueueSubtree(c.Transform);
    }

    internal void RemoveCollider(Collider c)
    {
        ColliderRuntime? rt = c.Runtime;
        if (rt is not { Registered: true }) return;
        rt.Registered = false;
        Triggers.Forget(rt.Uid);
        Contacts.Forget(rt.Uid);
        RemoveArbitersOf(rt);
        DetachFromBody(rt);
        rt.Controller = null;
        _colliders.Remove(c);
        SetOut(rt);
        if (c is CharacterController controller)
        {
            List<Collider> all = _colliders.All;
            for (int i = 0; i < all.Count; i++)
                if (all[i].Runtime!.Controller == controller) _colliders.QueueAttach(all[i]);
        }
    }

    internal void ReleaseCollider(Collider c)
    {
        if (c.Runtime?.StaticBody is { } body)
        {
            RemoveFromLibrary(body);
            c.Runtime.StaticBody = null;
        }
    }

    internal void AddBody(Rigidbody rb)
    {
        BodyRuntime rt = rb.Runtime ??= new BodyRuntime();
        if (rt.Body == null && !rt.Counted)
        {
            rt.Counted = true;
            _known.Bodies++;
            ReserveForKnown();
        }
        if (rt.Registered) return;
        rt.Registered = true;
        rt.Simulated = false;
        rt.MassDirty = true;
        rt.WrittenVersion = int.MinValue;
        rt.Drag = rt.AngularDrag = float.NaN;
        rt.Constraints = (RigidbodyConstraints)(-1);
        _bodies.Bodies.Add(rb);
        _colliders.QueueSubtree(rb.Transform);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        BodyRuntime? rt = rb.Runtime;
        if (rt is not { Registered: true }) return;
        rt.Registered = false;
        _bodies.Bodies.Remove(rb);
        _bodies.Park(rt);
        foreach (Collider c in rt.Colliders) _colliders.QueueAttach(c);
        rt.Velocity = rt.AngularVelocity = Vector3.Zero;
        rt.PendingVelocity = rt.PendingAngularImpulse = rt.PendingAngularVelocity = Vector3.Zero;
        rt.VelocityDirty = rt.AngularVelocityDirty = false;
    }

    internal void ReleaseBody(Rigidbody rb)
    {
        if (rb.Runtime?.Body is { } body)
        {
            RemoveFromLibrary(body);
            rb.Runtime.Body = null;
        }
    }

    /// <summary>
    /// Readies the colliders and bodies of a subtree, switched on or not, for the moment they come on: each gets its
    /// record, each body its stand-in on the solver (parked), and the lists that hold live ones room for them all.
    /// A pool does this for its copies as it makes them, so that a copy's first flight in a fight builds nothing.
    /// </summary>
    internal void Prepare(SceneObject root)
    {
        List<Collider> colliders = _prepareColliders;
        List<Rigidbody> bodies = _prepareBodies;
        colliders.Clear();
        bodies.Clear();
        root.CollectInChildren(colliders, includeInactive: true);
        root.CollectInChildren(bodies, includeInactive: true);
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].Runtime != null) continue;
            colliders[i].Runtime = new ColliderRuntime(colliders[i]);
            _known.Colliders++;
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            BodyRuntime rt = bodies[i].Runtime ??= new BodyRuntime();
            rt.Colliders.EnsureCapacity(colliders.Count);
            if (rt.Body != null) continue;
            rt.Body = NewLibraryBody();
            SetMotion(rt.Body, MotionType.Static);
            if (!rt.Counted) _known.Bodies++;
            rt.Counted = true;
        }
        colliders.Clear();
        bodies.Clear();
        ReserveForKnown();
    }

    // Colliders and bodies that have had a record in this world; the live lists keep room for all of them.
    private (int Colliders, int Bodies) _known;
    private readonly List<Collider> _prepareColliders = new();
    private readonly List<Rigidbody> _prepareBodies = new();

    private (int Colliders, int Bodies) _reserved;

    private void ReserveForKnown()
    {
        if (_known.Colliders <= _reserved.Colliders && _known.Bodies <= _reserved.Bodies) return;
        // Room is made by half again at a time, so that a level bringing its colliders in one by one does not
        // copy the lists at each.
        _reserved = (_known.Colliders + _known.Colliders / 2 + 16, _known.Bodies + _known.Bodies / 2 + 16);
        _colliders.Reserve(_reserved.Colliders);
        _bodies.Bodies.EnsureCapacity(_reserved.Bodies);
        // Trigger volumes coming on together (a level's start, a gate opening) report their overlaps in one step.
        Events.Reserve((int)Math.Min((long)_reserved.Colliders * _reserved.Colliders / 4, 16384), _reserved.Colliders);
        Contacts.Reserve(_reserved.Colliders);
        Triggers.Reserve(_reserved.Colliders);
        Queries.Reserve(_reserved.Colliders);
        Mover.Reserve(_reserved.Colliders);
    }

    /// <summary>Gives new colliders their owner, place and geometry, so queries see them before the next step.</summary>
    internal void EnsureSynced()
    {
        List<Collider> queue = _colliders.AttachQueue;
        if (queue.Count == 0) return;
        for (int i = 0; i < queue.Count; i++)
        {
            Collider c = queue[i];
            ColliderRuntime rt = c.Runtime!;
            rt.AttachDirty = false;
            if (!rt.Registered) continue;
            ResolveOwner(c, out Rigidbody? body, out CharacterController? controller);
            if (body != rt.Body)
            {
                RemoveArbitersOf(rt);
                DetachFromBody(rt);
                if (body != null)
                {
                    rt.Body = body;
                    body.Runtime!.Colliders.Add(c);
                    body.Runtime.MassDirty = true;
                }
            }
            rt.Controller = body == null ? controller : null;
            _colliders.Replace(c);
            if (!rt.ParamsRead) RefreshShape(c);
        }
        queue.Clear();
    }

    private static void ResolveOwner(Collider c, out Rigidbody? body, out CharacterController? controller)
    {
        body = null;
        controller = null;
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            List<Component> components = t.SceneObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Rigidbody { Runtime.Registered: true } rb:
                        body = rb;
                        return;
                    case CharacterController { Runtime.Registered: true } cc:
                        controller = cc;
                        return;
                }
            }
        }
    }

    private void DetachFromBody(ColliderRuntime rt)
    {
        if (rt.Body == null) return;
        if (rt.Body.Runtime is { } b)
        {
            b.Colliders.Remove(rt.Collider);
            b.MassDirty = true;
        }
        rt.Body = null;
    }

    private static void SetOut(ColliderRuntime rt)
    {
        rt.InSim = false;
        rt.Shape.Kind = ShapeKind.None;
        rt.Shape.Min = new Vector3(float.PositiveInfinity);
        rt.Shape.Max = new Vector3(float.NegativeInfinity);
    }

    // ---- geometry ----

    /// <summary>Rebuilds a collider's world geometry when its transform or designer values changed.</summary>
    internal void RefreshShape(Collider c, bool force = false)
    {
        ColliderRuntime rt = c.Runtime!;
        Transform t = c.Transform;
        int version = t.Version;
        ColliderParams p = default;
        c.ReadParams(ref p);
        if (!force && rt.ParamsRead && version == rt.TransformVersion && p.Equals(rt.Params)) return;
        rt.TransformVersion = version;
        rt.Params = p;
        rt.ParamsRead = true;
        bool wasIn = rt.InSim;

        string? problem;
        try
        {
            problem = c.Build(rt, t);
        }
        catch (Exception e)
        {
            problem = "geometry that cannot be built (" + e.Message + ")";
        }
        if (problem == null && rt.Shape.Kind is ShapeKind.Sphere or ShapeKind.Box or ShapeKind.Capsule)
        {
            rt.Shape.ComputeBounds();
            if (!Finite(rt.Shape.Min) || !Finite(rt.Shape.Max) || !Finite(rt.Shape.Rotation)) problem = "a position that is not a number";
        }
        if (problem != null)
        {
            if (!rt.Logged)
            {
                rt.Logged = true;
                Log.Error($"{c.GetType().Name} on '{c.Name}' has {problem}; it is left out of the physics");
            }
            SetOut(rt);
        }
        else if (rt.Shape.Kind == ShapeKind.None)
        {
            SetOut(rt);
        }
        else
        {
            rt.InSim = true;
            if (rt.StaticBody != null) PoseStaticBody(rt);
            if (rt.Shape.Kind is ShapeKind.Mesh or ShapeKind.HeightField)
            {
                // A volume over the ground may gather every piece under it in one step.
                int pieces = rt.Shape.Kind == ShapeKind.Mesh ? rt.Mesh!.Count : 2 * rt.Field!.CellsX * rt.Field.CellsZ;
                Triggers.ReservePieces(pieces);
                Contacts.ReservePieces(pieces);
            }
        }
        if (wasIn && !rt.InSim) RemoveArbitersOf(rt);
        _colliders.Moved(rt);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private void SyncColliders()
    {
        EnsureSynced();
        List<Collider> all = _colliders.All;
        for (int i = 0; i < all.Count; i++)
        {
            Collider c = all[i];
            ColliderRuntime rt = c.Runtime!;
            // A static collider made a trigger (or solid) by code changes structure.
            if (!rt.HasOwner && (rt.Where == Membership.StaticTrigger) != Narrow.IsTrigger(c)) _colliders.Replace(c);
            RefreshShape(c);
        }
        _colliders.RebuildTreeIfDue();
    }

    /// <summary>
    /// Adds every live collider whose bounds overlap [min, max]: the static solids unless told not to, the
    /// static triggers unless told not to, and always those of bodies and controllers.
    /// </summary>
    internal void GatherBox(Vector3 min, Vector3 max, List<Collider> into, bool solids = true, bool triggers = true, bool loose = true) =>
        _colliders.GatherBox(min, max, into, solids, triggers, loose);

    /// <summary>Adds every live collider whose bounds, grown by grow, the ray o + t·d (0 ≤ t ≤ maxT) passes through.</summary>
    internal void GatherRay(Vector3 o, Vector3 d, float maxT, float grow, List<Collider> into) =>
        _colliders.GatherRay(o, d, maxT, grow, into);

    // ---- bodies on the solver ----

    /// <summary>The solver body that stands for a collider in its contacts.</summary>
    internal JRigidBody ContactBody(ColliderRuntime rt)
    {
        if (rt.IsDynamic) return rt.Body!.Runtime!.Body!;
        if (rt.StaticBody == null)
        {
            if (!_standIns.TryPop(out JRigidBody? standIn))
            {
                standIn = NewLibraryBody();
                SetMotion(standIn, MotionType.Static);
            }
            rt.StaticBody = standIn;
            PoseStaticBody(rt);
        }
        return rt.StaticBody;
    }

    private static void PoseStaticBody(ColliderRuntime rt)
    {
        JRigidBody body = rt.StaticBody!;
        bool pieces = rt.Shape.Kind is ShapeKind.Mesh or ShapeKind.HeightField;
        // Mesh and height-field contacts are given in world space, so their stand-in stays at the origin.
        body.Position = pieces ? JVector.Zero : JitterMath.ToJ(rt.Shape.Center);
        body.Orientation = pieces ? JQuaternion.Identity : JitterMath.ToJ(rt.Shape.Rotation);
    }

    /// <summary>Drops every solver contact that involves the collider, so nothing pushes against where it was.</summary>
    internal void RemoveArbitersOf(ColliderRuntime rt)
    {
        if (rt.StaticBody != null) RemoveArbiters(rt.StaticBody, 0, all: true);
        if (rt.Body?.Runtime?.Body is { } body) RemoveArbiters(body, rt.ContactId, all: false);
    }

    /// <summary>Drops the solver contacts of a body: all of them, or those of one collider's contact id.</summary>
    internal void RemoveArbiters(JRigidBody body, ulong id, bool all)
    {
        _arbiterScratch.Clear();
        foreach (Arbiter a in body.Contacts)
        {
            ref ContactData data = ref a.Handle.Data;
            if (all || data.Key.Key1 == id || data.Key.Key2 == id) _arbiterScratch.Add(a);
        }
        if (_arbiterScratch.Count == 0) return;
        EnterLibrary();
        foreach (Arbiter a in _arbiterScratch) Jitter.Remove(a);
        LeaveLibrary();
        _arbiterScratch.Clear();
    }

    // ---- the step ----

    /// <inheritdoc />
    public override void PhysicsStep(float step)
    {
        // Every world has its physics from the start; one with nothing physical in it (a menu, an interface)
        // pays nothing per step.
        if (_colliders.All.Count == 0 && _bodies.Bodies.Count == 0)
        {
            Events.Dispatch();
            return;
        }
        try
        {
            SyncColliders();
            _bodies.Sync(step);
            Contacts.Generate(step);
            EnterLibrary();
            Jitter.Step(step, false);
            LeaveLibrary();
            _bodies.WriteBack();
            Triggers.Detect();
            Triggers.Finish(Events);
            Contacts.Finish(Events);
        }
        catch (Exception e)
        {
            Log.Error("the physics step failed: " + e);
        }
        Events.Dispatch();
    }

    /// <summary>Moves a character controller (see <see cref="CharacterController.Move"/>).</summary>
    internal CollisionFlags MoveController(CharacterController controller, Vector3 displacement)
    {
        try
        {
            EnsureSynced();
            return Mover.Move(controller, displacement);
        }
        catch (Exception e)
        {
            Log.Error($"moving the character controller of '{controller.Name}' failed: {e}");
            return CollisionFlags.None;
        }
    }

    /// <summary>Brings every collider's geometry up to date with its transform now, not at the next step.</summary>
    internal void SyncTransforms()
    {
        EnsureSynced();
        List<Collider> all = _colliders.All;
        for (int i = 0; i < all.Count; i++) RefreshShape(all[i]);
    }

    /// <inheritdoc />
    public override void EndOfFrame()
    {
        // The query and stage buffers still hold what the frame found; after a scene load that is the old scene.
        Contacts.ReleaseResults();
        Triggers.ReleaseResults();
        Queries.ReleaseResults();
        Mover.ReleaseResults();
    }

    /// <inheritdoc />
    public override void Shutdown()
    {
        if (_jitter is { IsDisposed: false }) _jitter.Dispose();
    }
}
