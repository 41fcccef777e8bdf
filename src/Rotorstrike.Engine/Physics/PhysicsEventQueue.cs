using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// Delivers a step's reports after the step. Each goes to every component that overrides the moment, on
/// the collider's object and on the object of the body or controller it moves with, enabled or not. A side
/// whose collider stopped being live during delivery (a projectile that parked itself) gets no more
/// reports; the other side still gets its own.
/// </summary>
internal sealed class PhysicsEventQueue
{
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<Points> _points = new();
    private bool _dispatching;

    // The points of one contact report, for each side.
    private struct Points
    {
        public ContactBuffer ForA, ForB;
    }

    public void Add(in PhysicsEvent e) => _events.Add(e);

    /// <summary>Queues a contact report with its points.</summary>
    public void Add(PhysicsEvent e, in ContactBuffer forA, in ContactBuffer forB)
    {
        e.Points = _points.Count;
        _points.Add(new Points { ForA = forA, ForB = forB });
        _events.Add(e);
    }

    /// <summary>Keeps room for this many reports in one step, and points for this many of them.</summary>
    public void Reserve(int count, int withPoints)
    {
        _events.EnsureCapacity(count);
        _points.EnsureCapacity(withPoints);
    }

    public void Dispatch()
    {
        if (_dispatching || _events.Count == 0) return;
        _dispatching = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                PhysicsEvent e = _events[i];
                Points points = e.Points >= 0 ? _points[e.Points] : default;
                Deliver(e.Kind, e.A, e.UidA, e.B, e.BodyB, e.RelativeVelocity, points.ForA, e.Count);
                Deliver(e.Kind, e.B, e.UidB, e.A, e.BodyA, -e.RelativeVelocity, points.ForB, e.Count);
            }
        }
        finally
        {
            _events.Clear();
            _points.Clear();
            _dispatching = false;
        }
    }

    private static void Deliver(PhysicsEventKind kind, Collider self, int uid, Collider other, Rigidbody? otherBody,
        System.Numerics.Vector3 relativeVelocity, in ContactBuffer points, int count)
    {
        ColliderRuntime? rt = self.Runtime;
        if (rt is not { Registered: true } || rt.Uid != uid) return;
        var collision = new Collision(self, other, otherBody, relativeVelocity, points,
            kind == PhysicsEventKind.ContactBegin ? count : 0);
        SceneObject own = self.SceneObject;
        DeliverTo(own, kind, other, collision);
        SceneObject? mover = rt.Body?.SceneObject ?? rt.Controller?.SceneObject;
        if (mover != null && mover != own) DeliverTo(mover, kind, other, collision);
    }

    private static void DeliverTo(SceneObject obj, PhysicsEventKind kind, Collider other, in Collision collision)
    {
        List<Component> components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed) continue;
            ComponentTypeInfo info = c.TypeInfo;
            bool wanted = kind is PhysicsEventKind.TriggerEnter or PhysicsEventKind.TriggerExit ? info.HasTriggers : info.HasContacts;
            if (!wanted) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerExit: c.OnTriggerExit(other); break;
                    case PhysicsEventKind.ContactBegin: c.OnContactBegin(collision); break;
                    default: c.OnContactEnd(collision); break;
                }
            }
            catch (Exception e)
            {
                MomentSystem.Report(c, kind.ToString(), e);
            }
        }
    }
}
