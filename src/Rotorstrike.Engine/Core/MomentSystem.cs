using Rotorstrike.Engine.Diagnostics;

namespace Rotorstrike.Engine.Core;

/// <summary>
/// Runs the activation, deactivation, first-frame and destruction moments and keeps the lists of live
/// components for the repeating ones. A component is live while it is created, enabled and its object is
/// active in the hierarchy.
/// </summary>
internal sealed class MomentSystem
{
    private readonly World _world;
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly Stack<List<SceneObject>> _listPool = new();

    private readonly MomentList[] _lists;

    public MomentSystem(World world)
    {
        _world = world;
        _lists = new MomentList[RepeatingMoments.Table.Length];
        for (int i = 0; i < _lists.Length; i++) _lists[i] = RepeatingMoments.Table[i].NewList();
    }

    /// <summary>The live list of one repeating moment.</summary>
    public MomentList this[MomentKind kind] => _lists[(int)kind];

    /// <summary>Runs one repeating moment on its live list.</summary>
    public void Run(MomentKind kind) => _lists[(int)kind].Run();

    /// <summary>Raised when a component becomes live; the physics and rendering systems register with it.</summary>
    public event Action<Component>? ComponentLive;

    /// <summary>Raised when a component stops being live.</summary>
    public event Action<Component>? ComponentDead;

    /// <summary>Raised for each component just before its destruction moment.</summary>
    public event Action<Component>? ComponentDestroyed;

    /// <summary>
    /// The object (and the inactive-to-active part of its subtree) became active in the hierarchy. The whole
    /// part is marked active first, so a parent's moments already see its children as active.
    /// </summary>
    public void Activate(SceneObject obj)
    {
        List<SceneObject> changed = RentList();
        CollectBecomingActive(obj, changed);
        RunActivation(changed);
    }

    /// <summary>
    /// Several roots became active together (a scene starting): every object of every root is marked active
    /// before any moment runs, so a component that looks another object up while it activates finds it,
    /// whatever the build order.
    /// </summary>
    public void ActivateTogether(IReadOnlyList<SceneObject> roots)
    {
        List<SceneObject> changed = RentList();
        for (int i = 0; i < roots.Count; i++)
        {
            SceneObject root = roots[i];
            if (root.ActiveSelf && !root.ActiveInHierarchy && !root.IsDestroyed) CollectBecomingActive(root, changed);
        }
        RunActivation(changed);
    }

    private void RunActivation(List<SceneObject> changed)
    {
        for (int i = 0; i < changed.Count; i++) changed[i].SetActiveInHierarchy(true);
        for (int i = 0; i < changed.Count; i++)
        {
            SceneObject o = changed[i];
            List<Component> components = o.ComponentList;
            for (int k = 0; k < components.Count; k++)
            {
                // A moment may have switched this object off again; then the rest of it stays quiet.
                if (!o.ActiveInHierarchy) break;
                Component c = components[k];
                if (c.IsDestroyed) continue;
                EnsureCreated(c);
                if (c.Enabled && o.ActiveInHierarchy && !c.IsDestroyed) BecomeLive(c);
            }
        }
        ReturnList(changed);
    }

    /// <summary>
    /// The object (and its subtree) stopped being active in the hierarchy. The whole part is marked inactive
    /// first, then each live component hears its deactivation.
    /// </summary>
    public void Deactivate(SceneObject obj)
    {
        List<SceneObject> changed = RentList();
        CollectBecomingInactive(obj, changed);
        for (int i = 0; i < changed.Count; i++) changed[i].SetActiveInHierarchy(false);
        for (int i = 0; i < changed.Count; i++)
        {
            List<Component> components = changed[i].ComponentList;
            for (int k = 0; k < components.Count; k++)
            {
                Component c = components[k];
                _world.Routines.StopAll(c);
                BecomeDead(c);
            }
        }
        ReturnList(changed);
    }

    private static void CollectBecomingActive(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        List<Transform> children = obj.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (child.ActiveSelf && !child.ActiveInHierarchy && !child.IsDestroyed) CollectBecomingActive(child, into);
        }
    }

    private static void CollectBecomingInactive(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        List<Transform> children = obj.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (child.ActiveInHierarchy) CollectBecomingInactive(child, into);
        }
    }

    // Activation can nest (a moment activates another object), so each pass takes its own list.
    private List<SceneObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<SceneObject>();

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        _listPool.Push(list);
    }

    /// <summary>A component was added to an object already active in the hierarchy.</summary>
    public void ObjectBecameLive(SceneObject obj, Component c)
    {
        EnsureCreated(c);
        if (c.Enabled && obj.ActiveInHierarchy && !c.IsDestroyed) BecomeLive(c);
    }

    public void EnabledChanged(Component c)
    {
        SceneObject obj = c.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            EnsureCreated(c);
            if (c.Enabled && obj.ActiveInHierarchy) BecomeLive(c);
        }
        else
        {
            BecomeDead(c);
        }
    }

    /// <summary>Runs the first-frame moment of every component waiting for it that is still live.</summary>
    public void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        for (int i = 0; i < _startBatch.Count; i++)
        {
            Component c = _startBatch[i];
            c.StartQueued = false;
            if (c.Started || !c.Live) continue;
            c.Started = true;
            Call(c, static x => x.OnFirstFrame(), "OnFirstFrame");
        }
        _startBatch.Clear();
    }

    /// <summary>Deactivates (if needed) and runs the destruction moment of one component.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        _world.Routines.StopAll(c);
        BecomeDead(c);
        _world.DelayedCalls.CancelAll(c);
        c.IsDestroyed = true;
        ComponentDestroyed?.Invoke(c);
        if (c.Created && c.TypeInfo.HasDestroyed) Call(c, static x => x.OnDestroyed(), "OnDestroyed");
    }

    public void ClearLists()
    {
        for (int i = 0; i < _lists.Length; i++) _lists[i].Clear();
        _startQueue.Clear();
    }

    /// <summary>Runs the creation moment the first time the component is reached live or about to be.</summary>
    private static void EnsureCreated(Component c)
    {
        if (c.Created) return;
        c.Created = true;
        if (c.TypeInfo.HasCreate) Call(c, static x => x.OnCreate(), "OnCreate");
    }

    private void BecomeLive(Component c)
    {
        if (c.Live) return;
        c.Live = true;
        ComponentInfoLists(c, add: true);
        if (!c.Started)
        {
            if (c.TypeInfo.HasFirstFrame)
            {
                if (!c.StartQueued)
                {
                    c.StartQueued = true;
                    _startQueue.Add(c);
                }
            }
            else
            {
                c.Started = true;
            }
        }
        ComponentLive?.Invoke(c);
        if (c.TypeInfo.HasActivate) Call(c, static x => x.OnActivate(), "OnActivate");
    }

    private void BecomeDead(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        ComponentInfoLists(c, add: false);
        ComponentDead?.Invoke(c);
        if (c.TypeInfo.HasDeactivate) Call(c, static x => x.OnDeactivate(), "OnDeactivate");
    }

    private void ComponentInfoLists(Component c, bool add)
    {
        int repeating = c.TypeInfo.Repeating;
        for (int k = 0; repeating != 0; k++, repeating >>= 1)
        {
            if ((repeating & 1) == 0) continue;
            if (add) _lists[k].Add(c);
            else _lists[k].Remove(c);
        }
    }

    private static void Call(Component c, Action<Component> moment, string name)
    {
        try
        {
            moment(c);
        }
        catch (Exception e)
        {
            Report(c, name, e);
        }
    }

    /// <summary>Logs an exception thrown by a component's moment; the frame goes on.</summary>
    public static void Report(Component c, string moment, Exception e) =>
        Log.Error($"{c.GetType().Name} on '{c.Owner?.Name}' threw in {moment}: {e}");
}
