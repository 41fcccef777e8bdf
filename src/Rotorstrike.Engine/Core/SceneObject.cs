using System.Numerics;
using Rotorstrike.Engine.Scenes;

namespace Rotorstrike.Engine.Core;

/// <summary>
/// A node of the scene graph: a name, a tag, a layer, an active flag, a transform and components. An object
/// is active in the hierarchy when it and all its ancestors are active and it lives in a loaded scene;
/// templates in the resource store live in no scene and never run.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag every object starts with.</summary>
    public const string DefaultTag = "Untagged";

    internal readonly List<Component> ComponentList = new();
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an active object in the scene being built or played by the current world.</summary>
    public SceneObject(string name = "Object") : this(World.Current, name)
    {
    }

    /// <summary>Creates an active object in the scene being built or played by the given world, current or not.</summary>
    public SceneObject(World world, string name = "Object")
    {
        ArgumentNullException.ThrowIfNull(world);
        Name = name;
        Transform = new Transform(this);
        World = world;
        Scene = world.CreationScene;
        Scene?.AddRoot(Transform);
        RefreshActivation();
    }

    /// <summary>Creates an object with a parent (or at the root when parent is null).</summary>
    public SceneObject(string name, Transform? parent) : this(name)
    {
        if (parent != null) Transform.SetParent(parent, false);
    }

    /// <summary>Object name; objects are found and told apart by it.</summary>
    public string Name { get; set; }

    /// <summary>Tag; objects are found by it.</summary>
    public string Tag { get; set; } = DefaultTag;

    /// <summary>Physics layer 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0..31");
            _layer = value;
        }
    }

    /// <summary>The transform placing this object.</summary>
    public Transform Transform { get; }

    /// <summary>The world this object belongs to.</summary>
    public World World { get; }

    /// <summary>The scene this object lives in; null for templates of the resource store.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when it and its ancestors are active and its scene is loaded.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object has been destroyed; a destroyed object must not be used.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while a destroy of this object waits for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Game-clock time of the earliest delayed destruction asked for, infinity when none was.</summary>
    internal double DestroyDue = double.PositiveInfinity;

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Shortcut for the tag test.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Activates or deactivates the object. The moments of its components run at once for every object of
    /// the subtree whose active-in-hierarchy state changes.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActivation();
    }

    /// <summary>Adds a component of type T; its creation and activation moments run at once when live.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component instance that is attached to no object yet.</summary>
    public Component AddComponent(Component component)
    {
        if (component.Owner != null) throw new InvalidOperationException("component already belongs to an object");
        component.Attach(this);
        ComponentList.Add(component);
        if (ActiveInHierarchy) World.Moments.ObjectBecameLive(this, component);
        return component;
    }

    /// <summary>First component assignable to T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>Tries to get the first component assignable to T.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        T? found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    /// <summary>All components assignable to T, added to results (which is cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (Component c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>All components assignable to T.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First component assignable to T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        foreach (Transform child in Transform.ChildrenList)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All components assignable to T on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Adds to results every component assignable to T in the subtree (results is not cleared).</summary>
    public void CollectInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (Component c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (Transform child in Transform.ChildrenList)
            child.SceneObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>First component assignable to T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Calls the method of that name (with no parameter, or one parameter taking the argument) on every
    /// component of this object that has one. A missing receiver is not an error.
    /// </summary>
    public void SendMessage(string methodName, object? argument = null) => Messaging.Send(this, methodName, argument);

    /// <summary>Like <see cref="SendMessage"/>, for this object and every descendant.</summary>
    public void BroadcastMessage(string methodName, object? argument = null) => Messaging.Broadcast(this, methodName, argument);

    /// <summary>Destroys this object at the end of the frame (or after a delay of scaled time).</summary>
    public void Destroy(float delay = 0f) => World.Destroy(this, delay);

    internal void Reparent(Transform? parent)
    {
        if (parent != null && parent.SceneObject.World != World)
            throw new InvalidOperationException("objects of different worlds cannot be parented");
        if (Transform.Parent == null) Scene?.RemoveRoot(Transform);
        Transform.AttachParent(parent);
        Scene? newScene = parent != null ? parent.SceneObject.Scene : Scene;
        if (parent == null) newScene?.AddRoot(Transform);
        if (newScene != Scene) SetSceneRecursive(newScene);
        RefreshActivation();
    }

    internal void MoveToScene(Scene? scene)
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        Scene?.RemoveRoot(Transform);
        SetSceneRecursive(scene);
        scene?.AddRoot(Transform);
        RefreshActivation();
    }

    internal List<Transform>? SiblingList() => Transform.Parent != null ? Transform.Parent.ChildrenList : Scene?.RootList;

    /// <summary>Recomputes active-in-hierarchy for this subtree and runs the moments of every change.</summary>
    internal void RefreshActivation()
    {
        bool parentLive = Transform.Parent != null ? Transform.Parent.SceneObject.ActiveInHierarchy : Scene is { IsLive: true };
        bool live = _activeSelf && parentLive && !IsDestroyed;
        if (live == ActiveInHierarchy)
        {
            // Nothing changes here, and so nothing below changes either.
            return;
        }
        if (live) World.Moments.Activate(this);
        else World.Moments.Deactivate(this);
    }

    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (Transform child in Transform.ChildrenList) child.SceneObject.SetSceneRecursive(scene);
    }

    internal void SetSceneForClone(Scene? scene) => Scene = scene;

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    /// <inheritdoc />
    public override string ToString() => Name;

    /// <summary>Clones a template into the scene being played (see <see cref="World.Clone(SceneObject, Transform?)"/>).</summary>
    public static SceneObject Clone(SceneObject template, Transform? parent = null) => World.Current.Clone(template, parent);

    /// <summary>Clones a template at a world position and rotation.</summary>
    public static SceneObject Clone(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Current.Clone(template, position, rotation, parent);
}
