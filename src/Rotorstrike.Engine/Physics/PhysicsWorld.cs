using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// The physics of one world, made with it. It keeps
/// every live collider in a bounding-volume tree (static ones) or a short list (those of bodies and
/// controllers), runs the rigid bodies on the physics library, and after every fixed step reports trigger
/// overlaps and contacts. Queries see the colliders as of the last step, plus those made live since.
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
    private readonly List<Collider> _all = new();
    private readonly List<Collider> _attachQueue = new();
    private readonly List<Collider?> _treeItems = new();
    private readonly AabbTree _tree = new();
    private readonly List<Collider> _pending = new();
    private readonly List<Collider> _loose = new();
    private readonly List<Collider> _staticTriggers = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<int> _treeHits = new();
    private readonly List<Collider> _rebuild = new();
    private readonly List<Arbiter> _arbiterScratch = new();
    private readonly uint[] _ignored = new uint[32];
    private Vector3[] _buildMins = Array.Empty<Vector3>(), _buildMaxs = Array.Empty<Vector3>();
    private int _treeRemoved, _refits, _nextUid;
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    public PhysicsWorld()
    {
        Events = new PhysicsEventQueue();
        Contacts = new ContactStage(this);
        Triggers = new TriggerStage(this);
        Queries = new PhysicsQueries(this);
        Mover = new ControllerMover(this);
    }

    // The physics library's world is made with the first body, so a world with nothing physical in it (a menu,
    // an interface) carries none of its weight.
    internal JWorld Jitter => _jitter ??= NewJitter();

    private static JWorld NewJitter()
    {
        var jitter = new JWorld { AllowDeactivation = false, NarrowPhaseFilter = null };
        // Gravity is added with the other velocity changes before each step, so that it acts within the
        // step it is due in rather than one step later.
        jitter.Gravity = JVector.Zero;
        return jitter;
    }

    internal PhysicsEventQueue Events { get; }

    internal ContactStage Contacts { get; }

    internal TriggerStage Triggers { get; }

    internal PhysicsQueries Queries { get; }

    internal ControllerMover Mover { get; }

    /// <summary>Colliders of bodies and controllers, which are tested one by one.</summary>
    internal List<Collider> Loose => _loose;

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
        ColliderRuntime rt = c.Runtime ??= new ColliderRuntime(c);
        if (rt.Registered) return;
        rt.Registered = true;
        rt.Uid = ++_nextUid;
        rt.ContactId = JWorld.RequestId();
        rt.TransformVersion = int.MinValue;
        rt.ParamsRead = false;
        SetOut(rt);
        rt.Where = Membership.None;
        rt.Slot = -1;
        rt.Body = null;
        rt.Controller = null;
        rt.AllIndex = _all.Count;
        _all.Add(c);
        QueueAttach(c);
        if (c is CharacterController) MarkSubtreeForAttach(c.Transform);
    }

    internal void RemoveCollider(Collider c)
    {
        ColliderRuntime? rt = c.Runtime;
        if (rt is not { Registered: true }) return;
        rt.Registered = false;
        Triggers.Forget(rt.Uid);
        Contacts.Forget(rt.Uid);
        RemoveArbitersOf(rt);
        Unplace(c);
        DetachFromBody(rt);
        rt.Controller = null;
        int last = _all.Count - 1;
        Collider moved = _all[last];
        _all[rt.AllIndex] = moved;
        moved.Runtime!.AllIndex = rt.AllIndex;
        _all.RemoveAt(last);
        rt.AllIndex = -1;
        SetOut(rt);
        if (c is CharacterController controller)
            for (int i = 0; i < _all.Count; i++)
                if (_all[i].Runtime!.Controller == controller) QueueAttach(_all[i]);
    }

    internal void ReleaseCollider(Collider c)
    {
        if (c.Runtime?.StaticBody is { } body)
        {
            Jitter.Remove(body);
            c.Runtime.StaticBody = null;
        }
    }

    internal void AddBody(Rigidbody rb)
    {
        BodyRuntime rt = rb.Runtime ??= new BodyRuntime();
        if (rt.Registered) return;
        rt.Registered = true;
        rt.Simulated = false;
        rt.MassDirty = true;
        rt.WrittenVersion = int.MinValue;
        rt.Drag = rt.AngularDrag = float.NaN;
        rt.Constraints = (RigidbodyConstraints)(-1);
        _bodies.Add(rb);
        MarkSubtreeForAttach(rb.Transform);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        BodyRuntime? rt = rb.Runtime;
        if (rt is not { Registered: true }) return;
        rt.Registered = false;
        _bodies.Remove(rb);
        Park(rt);
        foreach (Collider c in rt.Colliders) QueueAttach(c);
        rt.Velocity = rt.AngularVelocity = Vector3.Zero;
        rt.PendingVelocity = rt.PendingAngularImpulse = rt.PendingAngularVelocity = Vector3.Zero;
        rt.VelocityDirty = rt.AngularVelocityDirty = false;
    }

    internal void ReleaseBody(Rigidbody rb)
    {
        if (rb.Runtime?.Body is { } body)
        {
            Jitter.Remove(body);
            rb.Runtime.Body = null;
        }
    }

    private void QueueAttach(Collider c)
    {
        ColliderRuntime rt = c.Runtime!;
        if (rt.AttachDirty) return;
        rt.AttachDirty = true;
        _attachQueue.Add(c);
    }

    private void MarkSubtreeForAttach(Transform root)
    {
        for (int i = 0; i < _all.Count; i++)
            if (_all[i].Transform.IsChildOf(root)) QueueAttach(_all[i]);
    }

    /// <summary>Gives new colliders their owner, place and geometry, so queries see them before the next step.</summary>
    internal void EnsureSynced()
    {
        if (_attachQueue.Count == 0) return;
        for (int i = 0; i < _attachQueue.Count; i++)
        {
            Collider c = _attachQueue[i];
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
            Replace(c);
            if (!rt.ParamsRead) RefreshShape(c);
        }
        _attachQueue.Clear();
    }

    /// <summary>Moves a collider to the structure its owner and trigger flag call for.</summary>
    private void Replace(Collider c)
    {
        ColliderRuntime rt = c.Runtime!;
        Membership want = rt.HasOwner ? Membership.Loose
            : Narrow.IsTrigger(c) ? Membership.StaticTrigger
            : rt.Where == Membership.Tree ? Membership.Tree : Membership.Pending;
        if (want == rt.Where) return;
        Unplace(c);
        Place(c, want);
    }

    private List<Collider> ListOf(Membership where) => where switch
    {
        Membership.Loose => _loose,
        Membership.StaticTrigger => _staticTriggers,
        _ => _pending,
    };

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

    private void Place(Collider c, Membership where)
    {
        ColliderRuntime rt = c.Runtime!;
        List<Collider> list = ListOf(where);
        rt.Where = where;
        rt.Slot = list.Count;
        list.Add(c);
    }

    private void Unplace(Collider c)
    {
        ColliderRuntime rt = c.Runtime!;
        switch (rt.Where)
        {
            case Membership.Tree:
                _treeItems[rt.Slot] = null;
                _treeRemoved++;
                break;
            case Membership.Pending:
            case Membership.Loose:
            case Membership.StaticTrigger:
            {
                List<Collider> list = ListOf(rt.Where);
                int last = list.Count - 1;
                Collider moved = list[last];
                list[rt.Slot] = moved;
                moved.Runtime!.Slot = rt.Slot;
                list.RemoveAt(last);
                break;
            }
        }
        rt.Where = Membership.None;
        rt.Slot = -1;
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
        }
        if (wasIn && !rt.InSim) RemoveArbitersOf(rt);
        if (rt.Where == Membership.Tree)
        {
            _tree.Refit(rt.Slot, rt.Shape.Min, rt.Shape.Max);
            _refits++;
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private void SyncColliders()
    {
        EnsureSynced();
        for (int i = 0; i < _all.Count; i++)
        {
            Collider c = _all[i];
            ColliderRuntime rt = c.Runtime!;
            // A static collider made a trigger (or solid) by code changes structure.
            if (!rt.HasOwner && (rt.Where == Membership.StaticTrigger) != Narrow.IsTrigger(c)) Replace(c);
            RefreshShape(c);
        }
        if (_pending.Count > 0 || _treeRemoved > 0 || _refits > 2 * _treeItems.Count + 16) RebuildTree();
    }

    private void RebuildTree()
    {
        _rebuild.Clear();
        foreach (Collider? c in _treeItems)
            if (c != null) _rebuild.Add(c);
        _rebuild.AddRange(_pending);
        _pending.Clear();
        _treeItems.Clear();
        int n = _rebuild.Count;
        if (_buildMins.Length < n)
        {
            _buildMins = new Vector3[Math.Max(n, 2 * _buildMins.Length)];
            _buildMaxs = new Vector3[_buildMins.Length];
        }
        for (int i = 0; i < n; i++)
        {
            Collider c = _rebuild[i];
            ColliderRuntime rt = c.Runtime!;
            rt.Where = Membership.Tree;
            rt.Slot = i;
            _treeItems.Add(c);
            _buildMins[i] = rt.Shape.Min;
            _buildMaxs[i] = rt.Shape.Max;
        }
        _tree.Build(_buildMins.AsSpan(0, n), _buildMaxs.AsSpan(0, n));
        _rebuild.Clear();
        _treeRemoved = 0;
        _refits = 0;
    }

    /// <summary>
    /// Adds every live collider whose bounds overlap [min, max]: the static solids unless told not to, the
    /// static triggers unless told not to, and always those of bodies and controllers.
    /// </summary>
    internal void GatherBox(Vector3 min, Vector3 max, List<Collider> into, bool solids = true, bool triggers = true)
    {
        if (solids)
        {
            _treeHits.Clear();
            _tree.Query(min, max, _treeHits);
            foreach (int i in _treeHits)
            {
                Collider? c = _treeItems[i];
                if (c != null && c.Runtime!.InSim) into.Add(c);
            }
            AddOverlapping(_pending, min, max, into);
        }
        if (triggers) AddOverlapping(_staticTriggers, min, max, into);
        AddOverlapping(_loose, min, max, into);
    }

    /// <summary>Adds every live collider whose bounds, grown by grow, the ray o + t·d (0 ≤ t ≤ maxT) passes through.</summary>
    internal void GatherRay(Vector3 o, Vector3 d, float maxT, float grow, List<Collider> into)
    {
        _treeHits.Clear();
        _tree.QueryRay(o, d, maxT, grow, _treeHits);
        foreach (int i in _treeHits)
        {
            Collider? c = _treeItems[i];
            if (c != null && c.Runtime!.InSim) into.Add(c);
        }
        Vector3 inv = AabbTree.SafeInverse(d);
        Vector3 g = new(grow);
        AddOnRay(_pending, o, inv, maxT, g, into);
        AddOnRay(_staticTriggers, o, inv, maxT, g, into);
        AddOnRay(_loose, o, inv, maxT, g, into);
    }

    private static void AddOverlapping(List<Collider> list, Vector3 min, Vector3 max, List<Collider> into)
    {
        for (int i = 0; i < list.Count; i++)
        {
            ColliderRuntime rt = list[i].Runtime!;
            if (!rt.InSim) continue;
            Vector3 a = rt.Shape.Min, b = rt.Shape.Max;
            if (a.X > max.X || b.X < min.X || a.Y > max.Y || b.Y < min.Y || a.Z > max.Z || b.Z < min.Z) continue;
            into.Add(list[i]);
        }
    }

    private static void AddOnRay(List<Collider> list, Vector3 o, Vector3 inv, float maxT, Vector3 grow, List<Collider> into)
    {
        for (int i = 0; i < list.Count; i++)
        {
            ColliderRuntime rt = list[i].Runtime!;
            if (rt.InSim && AabbTree.RayHitsBox(o, inv, maxT, rt.Shape.Min - grow, rt.Shape.Max + grow)) into.Add(list[i]);
        }
    }

    // ---- bodies on the solver ----

    /// <summary>The solver body that stands for a collider in its contacts.</summary>
    internal JRigidBody ContactBody(ColliderRuntime rt)
    {
        if (rt.IsDynamic) return rt.Body!.Runtime!.Body!;
        if (rt.StaticBody == null)
        {
            rt.StaticBody = Jitter.CreateRigidBody();
            rt.StaticBody.MotionType = MotionType.Static;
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
    private void RemoveArbitersOf(ColliderRuntime rt)
    {
        if (rt.StaticBody != null) RemoveArbiters(rt.StaticBody, 0, all: true);
        if (rt.Body?.Runtime?.Body is { } body) RemoveArbiters(body, rt.ContactId, all: false);
    }

    private void RemoveArbiters(JRigidBody body, ulong id, bool all)
    {
        _arbiterScratch.Clear();
        foreach (Arbiter a in body.Contacts)
        {
            ref ContactData data = ref a.Handle.Data;
            if (all || data.Key.Key1 == id || data.Key.Key2 == id) _arbiterScratch.Add(a);
        }
        foreach (Arbiter a in _arbiterScratch) Jitter.Remove(a);
        _arbiterScratch.Clear();
    }

    private void Park(BodyRuntime rt)
    {
        rt.Simulated = false;
        if (rt.Body == null) return;
        RemoveArbiters(rt.Body, 0, all: true);
        if (rt.Body.MotionType != MotionType.Static) rt.Body.MotionType = MotionType.Static;
    }

    private void SyncBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            BodyRuntime rt = rb.Runtime!;
            if (rt.Colliders.Count == 0)
            {
                if (!rt.LoggedNoCollider)
                {
                    rt.LoggedNoCollider = true;
                    Log.Error($"Rigidbody on '{rb.Name}' has no collider; it is left out of the physics");
                }
                if (rt.Simulated) Park(rt);
                continue;
            }

            JRigidBody body = rt.Body ??= Jitter.CreateRigidBody();
            bool dynamic = !rb.IsKinematic;
            Transform t = rb.Transform;
            if (!rt.Simulated || dynamic != rt.Dynamic)
            {
                // The stand-in bodies of the colliders change, so their old contacts must go.
                RemoveArbiters(body, 0, all: true);
                foreach (Collider c in rt.Colliders) RemoveArbitersOf(c.Runtime!);
                rt.Simulated = true;
                rt.Dynamic = dynamic;
                rt.MassDirty = true;
                rt.WrittenVersion = int.MinValue;
                if (!rt.VelocityDirty) rt.Velocity = Vector3.Zero;
                if (!rt.AngularVelocityDirty) rt.AngularVelocity = Vector3.Zero;
                body.MotionType = dynamic ? MotionType.Dynamic : MotionType.Static;
                if (dynamic)
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }
            }

            if (!dynamic)
            {
                rt.Velocity = rt.AngularVelocity = Vector3.Zero;
                rt.PendingVelocity = rt.PendingAngularImpulse = rt.PendingAngularVelocity = Vector3.Zero;
                rt.VelocityDirty = rt.AngularVelocityDirty = false;
                if (t.Version != rt.WrittenVersion)
                {
                    body.Position = JitterMath.ToJ(t.Position);
                    body.Orientation = JitterMath.ToJ(t.Rotation);
                    rt.WrittenVersion = t.Version;
                }
                continue;
            }

            float mass = rb.SafeMass;
            if (mass != rb.Mass && !rt.LoggedMass)
            {
                rt.LoggedMass = true;
                Log.Error($"Rigidbody on '{rb.Name}' has a zero or negative mass; it is simulated with mass 1");
            }
            if (t.Version != rt.WrittenVersion)
            {
                body.Position = JitterMath.ToJ(t.Position);
                body.Orientation = JitterMath.ToJ(t.Rotation);
                rt.WrittenVersion = t.Version;
            }
            if (rt.MassDirty || mass != rt.Mass)
            {
                JSymmetricMatrix inertia = BodyInertia(rt, t, mass);
                try
                {
                    body.SetMassInertia(in inertia, mass);
                }
                catch (InvalidOperationException)
                {
                    // Odd collider layouts can give a tensor the solver cannot invert; a ball's will do.
                    var ball = new JSymmetricMatrix(0.1f * mass, 0f, 0f, 0.1f * mass, 0f, 0.1f * mass);
                    body.SetMassInertia(in ball, mass);
                }
                rt.Mass = mass;
                rt.MassDirty = false;
            }
            if (rb.Drag != rt.Drag || rb.AngularDrag != rt.AngularDrag)
            {
                body.Damping = (DampingFactor(rb.Drag, dt), DampingFactor(rb.AngularDrag, dt));
                rt.Drag = rb.Drag;
                rt.AngularDrag = rb.AngularDrag;
            }
            if (rb.Constraints != rt.Constraints)
            {
                body.AllowedMotion = Allowed(rb.Constraints);
                rt.Constraints = rb.Constraints;
            }
            rt.Frozen = (rb.Constraints & RigidbodyConstraints.FreezeAll) == RigidbodyConstraints.FreezeAll;
            body.AffectedByGravity = false;

            Vector3 v = (rt.VelocityDirty ? rt.Velocity : JitterMath.ToV(body.Velocity)) + rt.PendingVelocity;
            if (rb.UseGravity) v += _gravity * dt;
            JVector w = rt.AngularVelocityDirty ? JitterMath.ToJ(rt.AngularVelocity) : body.AngularVelocity;
            if (rt.PendingAngularImpulse != Vector3.Zero)
            {
                JVector impulse = JitterMath.ToJ(rt.PendingAngularImpulse);
                w += JVector.Transform(impulse, body.Data.InverseInertiaWorld);
            }
            w += JitterMath.ToJ(rt.PendingAngularVelocity);
            body.Velocity = JitterMath.ToJ(Finite(v) ? v : Vector3.Zero);
            body.AngularVelocity = w;
            rt.Velocity = JitterMath.ToV(body.Velocity);
            rt.AngularVelocity = JitterMath.ToV(body.AngularVelocity);
            rt.PendingVelocity = rt.PendingAngularImpulse = rt.PendingAngularVelocity = Vector3.Zero;
            rt.VelocityDirty = rt.AngularVelocityDirty = false;
        }
    }

    private static float DampingFactor(float drag, float dt) =>
        drag > 0f && float.IsFinite(drag) ? drag * dt / (1f + drag * dt) : 0f;

    private static MotionAxes Allowed(RigidbodyConstraints c)
    {
        MotionAxes m = MotionAxes.None;
        if ((c & RigidbodyConstraints.FreezePositionX) == 0) m |= MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) == 0) m |= MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) == 0) m |= MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) == 0) m |= MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) == 0) m |= MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) == 0) m |= MotionAxes.AngularZ;
        return m;
    }

    /// <summary>Inertia of the body's colliders about the body's origin, in its own frame, mass shared by volume.</summary>
    private static JSymmetricMatrix BodyInertia(BodyRuntime rt, Transform t, float mass)
    {
        Quaternion toBody = Quaternion.Conjugate(t.Rotation);
        Vector3 origin = t.Position;
        float total = 0f;
        foreach (Collider c in rt.Colliders) total += Volume(c.Runtime!.Shape, c.Runtime.InSim);
        Matrix4x4 sum = default;
        if (total > 1e-12f)
        {
            foreach (Collider c in rt.Colliders)
            {
                ColliderRuntime cr = c.Runtime!;
                float v = Volume(cr.Shape, cr.InSim);
                if (v <= 0f) continue;
                float m = mass * v / total;
                Vector3 d = UnitInertia(cr.Shape) * m;
                var r = Matrix4x4.CreateFromQuaternion(toBody * cr.Shape.Rotation);
                // R·diag·Rᵀ with row-vector matrices: rows of r are the rotated axes.
                Matrix4x4 local = Matrix4x4.Transpose(r) * Matrix4x4.CreateScale(d) * r;
                Vector3 offset = Vector3.Transform(cr.Shape.Center - origin, toBody);
                float o2 = offset.LengthSquared();
                local.M11 += m * (o2 - offset.X * offset.X);
                local.M22 += m * (o2 - offset.Y * offset.Y);
                local.M33 += m * (o2 - offset.Z * offset.Z);
                local.M12 -= m * offset.X * offset.Y;
                local.M13 -= m * offset.X * offset.Z;
                local.M23 -= m * offset.Y * offset.Z;
                sum.M11 += local.M11;
                sum.M12 += local.M12;
                sum.M13 += local.M13;
                sum.M22 += local.M22;
                sum.M23 += local.M23;
                sum.M33 += local.M33;
            }
        }
        else
        {
            sum.M11 = sum.M22 = sum.M33 = 0.1f * mass;
        }
        float floor = 1e-6f * mass;
        return new JSymmetricMatrix(MathF.Max(sum.M11, floor), sum.M12, sum.M13, MathF.Max(sum.M22, floor), sum.M23, MathF.Max(sum.M33, floor));
    }

    private static float Volume(in WorldShape s, bool inSim)
    {
        if (!inSim) return 0f;
        return s.Kind switch
        {
            ShapeKind.Sphere => 4f / 3f * MathF.PI * s.Radius * s.Radius * s.Radius,
            ShapeKind.Box => 8f * s.HalfExtents.X * s.HalfExtents.Y * s.HalfExtents.Z,
            ShapeKind.Capsule => MathF.PI * s.Radius * s.Radius * (2f * s.HalfLength + 4f / 3f * s.Radius),
            _ => 0f,
        };
    }

    /// <summary>Principal moments of a shape of unit mass about its centre, in its own frame.</summary>
    private static Vector3 UnitInertia(in WorldShape s)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return new Vector3(0.4f * s.Radius * s.Radius);
            case ShapeKind.Box:
            {
                Vector3 h2 = s.HalfExtents * s.HalfExtents;
                return new Vector3(h2.Y + h2.Z, h2.X + h2.Z, h2.X + h2.Y) / 3f;
            }
            case ShapeKind.Capsule:
            {
                // As a cylinder of the capsule's full height: close enough for the solver.
                float r2 = s.Radius * s.Radius, h = 2f * (s.HalfLength + s.Radius);
                float across = (3f * r2 + h * h) / 12f;
                return new Vector3(across, 0.5f * r2, across);
            }
            default:
                return Vector3.Zero;
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            BodyRuntime rt = _bodies[i].Runtime!;
            if (!rt.Simulated || !rt.Dynamic) continue;
            JRigidBody body = rt.Body!;
            Transform t = _bodies[i].Transform;
            Vector3 p = JitterMath.ToV(body.Position);
            Quaternion q = JitterMath.ToQ(body.Orientation);
            if (p != t.Position) t.Position = p;
            if (q != t.Rotation) t.Rotation = q;
            rt.WrittenVersion = t.Version;
            rt.Velocity = JitterMath.ToV(body.Velocity);
            rt.AngularVelocity = JitterMath.ToV(body.AngularVelocity);
            foreach (Collider c in rt.Colliders) RefreshShape(c);
        }
    }

    // ---- the step ----

    /// <inheritdoc />
    public override void PhysicsStep(float step)
    {
        // Every world has its physics from the start; one with nothing physical in it (a menu, an interface)
        // pays nothing per step.
        if (_all.Count == 0 && _bodies.Count == 0)
        {
            Events.Dispatch();
            return;
        }
        try
        {
            SyncColliders();
            SyncBodies(step);
            Contacts.Generate(step);
            Jitter.Step(step, false);
            WriteBack();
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
        for (int i = 0; i < _all.Count; i++) RefreshShape(_all[i]);
    }

    /// <inheritdoc />
    public override void Shutdown()
    {
        if (_jitter is { IsDisposed: false }) _jitter.Dispose();
    }
}
