using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Scenes;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Engine.Core;

/// <summary>
/// Everything that runs: the scenes, the clock, the moments, delayed calls, routines and the engine systems.
/// A frame is: input snapshot, first-frame moments, physics steps due, per-frame, delayed calls and routines,
/// late, drawing, overlay, end-of-frame destruction and scene loads.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? _threadCurrent;
    private static World? _current;

    private readonly List<WorldSystem> _systems = new();
    // Room for a fight's worth of kills from the start, so that destroying in the middle of one grows no list.
    private const int DestroyRoom = 256;
    private readonly List<SceneObject> _pendingDestroy = new(DestroyRoom);
    private readonly List<Component> _pendingComponentDestroy = new(DestroyRoom);
    private readonly List<(SceneObject Target, double Due)> _delayedDestroy = new(DestroyRoom);
    private readonly List<SceneObject> _destroyBatch = new(DestroyRoom);
    private SettingsStore _settings = SettingsStore.CreateInMemory();

    /// <summary>
    /// Creates a world and makes it current. Its systems are made here, once, and take their part of every frame
    /// in this order: physics (its steps, after the components' own), the interface (pointers and keys before
    /// the per-frame moments, fades and layout after the late ones), audio (playback positions before the
    /// per-frame moments, settings after the late ones), and last the render registry (what each camera sees, from
    /// the poses the frame ended with). Systems added later run after these, in the order they were added.
    /// </summary>
    public World()
    {
        Clock = new Clock();
        Input = new InputService();
        Device = new DeviceState();
        RenderSettings = new RenderEnvironment();
        AudioSettings = new AudioMix();
        Moments = new MomentSystem(this);
        DelayedCalls = new DelayedCalls(Clock);
        Routines = new RoutineRunner(Clock);
        MakeCurrent();
        Physics = AddSystem(new PhysicsWorld());
        Ui = AddSystem(new UiSystem());
        Audio = AddSystem(AudioSystem.Create());
        Rendering = AddSystem(new RenderRegistry());
        Scenes = new SceneManager(this);
        Resources = new ResourceStore(this);
    }

    /// <summary>The world that components on this thread belong to.</summary>
    /// <remarks>Every facade of the game (input, time, settings) reads this, so the usual case is one inlined read.</remarks>
    public static World Current => _threadCurrent ?? CurrentOfProcess();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static World CurrentOfProcess() => _current ?? throw new InvalidOperationException("no world has been created");

    /// <summary>The world made or run last on this thread, if any (never one of another thread).</summary>
    internal static World? OnThisThread => _threadCurrent;

    /// <summary>True when a world exists.</summary>
    public static bool HasCurrent => (_threadCurrent ?? _current) != null;

    /// <summary>The clock of this world.</summary>
    public Clock Clock { get; }

    /// <summary>This world's input snapshot, devices and axes; <see cref="InputSystem.Input"/> reads the current world's.</summary>
    public InputService Input { get; }

    /// <summary>The machine as this world sees it: window size, quality, quitting, links, vibration.</summary>
    public DeviceState Device { get; }

    /// <summary>The lines logged while this world was current on its thread.</summary>
    public WorldLog Log { get; } = new();

    /// <summary>This world's lighting and fog.</summary>
    public RenderEnvironment RenderSettings { get; }

    /// <summary>This world's master volume and pause of all sound.</summary>
    public AudioMix AudioSettings { get; }

    /// <summary>
    /// The settings store of this world: in memory until the game opens the player's file
    /// (<see cref="Storage.Settings.Open"/>). Flushed at the end of every frame.
    /// </summary>
    public SettingsStore Settings
    {
        get => _settings;
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The interface: canvases, pointers, focus, fades and the overlay labels.</summary>
    public UiSystem Ui { get; }

    /// <summary>The playback state of every source and the sound backend.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The live renderers, cameras, lights and particle systems, and what each camera sees.</summary>
    public RenderRegistry Rendering { get; }

    internal PhysicsWorld Physics { get; }

    /// <summary>The engine systems in the order they run.</summary>
    public IReadOnlyList<WorldSystem> Systems => _systems;

    /// <summary>The build list and scene loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The resource store of templates by path.</summary>
    public ResourceStore Resources { get; }

    /// <summary>Delayed calls by method name.</summary>
    public DelayedCalls DelayedCalls { get; }

    /// <summary>Running routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>
    /// The dice of the game's components. Every world throws the same sequence, so the same input plays out the
    /// same way: a recorded run replays to the same result, and a test sees the same level every time.
    /// </summary>
    public Random Random { get; } = new(DiceSeed);

    /// <summary>The seed of <see cref="Random"/>.</summary>
    public const int DiceSeed = 20240;

    /// <summary>The backend drawing this world, or null when headless.</summary>
    public IWorldRenderer? Renderer { get; set; }

    /// <summary>Largest number of physics steps one frame may run; the rest of the time is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>Frames run.</summary>
    public long FrameCount => Clock.FrameCount;

    internal MomentSystem Moments { get; }

    internal Scene? BuildTarget { get; set; }

    internal int TemplateDepth { get; set; }

    /// <summary>The scene new objects go into: the one being built, none while a template is built, else the active one.</summary>
    internal Scene? CreationScene => TemplateDepth > 0 ? null : BuildTarget ?? Scenes?.Active;

    /// <summary>Makes this the current world of the process and the calling thread.</summary>
    public void MakeCurrent()
    {
        _current = this;
        _threadCurrent = this;
    }

    /// <summary>Adds an engine system; it takes part in every later frame, after the systems added before it.</summary>
    public T AddSystem<T>(T system) where T : WorldSystem
    {
        system.World = this;
        _systems.Add(system);
        return system;
    }

    /// <summary>The first system of type T, or null.</summary>
    public T? GetSystem<T>() where T : WorldSystem
    {
        foreach (WorldSystem s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Raised when a component becomes live (created, enabled, object active).</summary>
    public event Action<Component>? ComponentLive
    {
        add => Moments.ComponentLive += value;
        remove => Moments.ComponentLive -= value;
    }

    /// <summary>Raised when a component stops being live.</summary>
    public event Action<Component>? ComponentDead
    {
        add => Moments.ComponentDead += value;
        remove => Moments.ComponentDead -= value;
    }

    /// <summary>Raised for each component as it is destroyed.</summary>
    public event Action<Component>? ComponentDestroyed
    {
        add => Moments.ComponentDestroyed += value;
        remove => Moments.ComponentDestroyed -= value;
    }

    /// <summary>Figures of every frame run so far.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Runs one frame of the given unscaled length.</summary>
    public void Frame(float unscaledDeltaTime)
    {
        long frameStart = Stopwatch.GetTimestamp();
        long allocatedStart = GC.GetAllocatedBytesForCurrentThread();
        MakeCurrent();
        Clock c = Clock;
        float dt = Math.Clamp(float.IsFinite(unscaledDeltaTime) ? unscaledDeltaTime : 0f, 0f, c.MaximumDeltaTime);
        float scaled = dt * c.Scale;
        c.FrameCount++;
        c.UnscaledDeltaTime = dt;
        c.UnscaledTime += dt;
        c.DeltaTime = scaled;
        c.GameClock += scaled;
        c.SinceSceneLoad += scaled;

        Input.BeginFrame((float)c.UnscaledTime);
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeforeFrame();
        Moments.RunStarts();

        c.PhysicsAccumulator += scaled;
        int steps = 0;
        while (c.PhysicsAccumulator >= Clock.FixedStep - 1e-6f)
        {
            c.PhysicsAccumulator -= Clock.FixedStep;
            if (steps++ >= MaxPhysicsStepsPerFrame)
            {
                c.PhysicsAccumulator = 0f;
                break;
            }
            c.InPhysicsStep = true;
            c.DeltaTime = Clock.FixedStep;
            Moments.Run(MomentKind.Physics);
            for (int i = 0; i < _systems.Count; i++) _systems[i].PhysicsStep(Clock.FixedStep);
            c.InPhysicsStep = false;
            c.DeltaTime = scaled;
        }
        if (c.PhysicsAccumulator < 0f) c.PhysicsAccumulator = 0f;

        Moments.Run(MomentKind.Frame);
        DelayedCalls.RunDue();
        Routines.RunDue();
        Moments.Run(MomentKind.Late);
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterLateFrame();

        long drawStart = Stopwatch.GetTimestamp();
        if (Renderer != null) Renderer.Draw(this);
        else RunOverlayPass();
        long drawEnd = Stopwatch.GetTimestamp();

        EndOfFrame();
        long frameEnd = Stopwatch.GetTimestamp();
        Stats.Record(frameEnd - frameStart - (drawEnd - drawStart), drawEnd - drawStart,
            GC.GetAllocatedBytesForCurrentThread() - allocatedStart);
    }

    /// <summary>
    /// Draws the last frame again without running anything of the simulation: no input, no moment, no time
    /// passes. A window that draws faster than the world updates calls this between frames. Nothing without a renderer.
    /// </summary>
    public void Redraw()
    {
        if (Renderer == null) return;
        MakeCurrent();
        long start = Stopwatch.GetTimestamp();
        Renderer.Redraw(this);
        Stats.RecordRedraw(Stopwatch.GetTimestamp() - start);
    }

    /// <summary>The immediate-mode overlay moments; the renderer calls this after drawing the scene.</summary>
    public void RunOverlayPass() => Moments.Run(MomentKind.Overlay);

    /// <summary>Clones a template (active or not) into the scene being played, under parent if given.</summary>
    public SceneObject Clone(SceneObject template, Transform? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject copy = Cloner.CopyTree(template, map);
        copy.Name = template.Name + " (clone)";
        Attach(copy, parent);
        return copy;
    }

    /// <summary>Clones a template at a world position and rotation, under parent if given.</summary>
    public SceneObject Clone(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject copy = Cloner.CopyTree(template, map);
        copy.Name = template.Name + " (clone)";
        // The pose is set before attaching so the creation moments already see it.
        if (parent == null)
        {
            copy.Transform.LocalPosition = position;
            copy.Transform.LocalRotation = rotation;
        }
        else
        {
            copy.Transform.LocalPosition = parent.InverseTransformPoint(position);
            copy.Transform.LocalRotation = Quaternion.Inverse(parent.Rotation) * rotation;
        }
        Attach(copy, parent);
        return copy;
    }

    private void Attach(SceneObject copy, Transform? parent)
    {
        if (parent != null) copy.Transform.SetParent(parent, false);
        else copy.MoveToScene(CreationScene);
    }

    /// <summary>Destroys an object at the end of this frame, or after a delay in scaled seconds.</summary>
    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0f)
        {
            // Asked again (every hit on a target already going), a later time changes nothing: the earliest one
            // destroys it.
            double due = Clock.GameClock + delay;
            if (due >= obj.DestroyDue) return;
            obj.DestroyDue = due;
            _delayedDestroy.Add((obj, due));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _pendingDestroy.Add(obj);
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public void Destroy(Component component)
    {
        if (!component.IsDestroyed && !_pendingComponentDestroy.Contains(component)) _pendingComponentDestroy.Add(component);
    }

    /// <summary>Destroys an object and its subtree at once: deactivation, then the destruction moments.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.ActiveInHierarchy) Moments.Deactivate(obj);
        MarkDestroyed(obj);
        if (obj.Transform.Parent != null) obj.Transform.AttachParent(null);
        else obj.Scene?.RemoveRoot(obj.Transform);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.IsDestroyPending = false;
        List<Component> components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++) Moments.DestroyComponent(components[i]);
        List<Transform> children = obj.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].SceneObject);
    }

    private void EndOfFrame()
    {
        if (_delayedDestroy.Count > 0)
        {
            double now = Clock.GameClock + Clock.TimeSlack;
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroy[i].Due > now) continue;
                Destroy(_delayedDestroy[i].Target);
                _delayedDestroy.RemoveAt(i);
            }
        }
        if (_pendingComponentDestroy.Count > 0)
        {
            for (int i = 0; i < _pendingComponentDestroy.Count; i++)
            {
                Component c = _pendingComponentDestroy[i];
                Moments.DestroyComponent(c);
                c.Owner?.ComponentList.Remove(c);
            }
            _pendingComponentDestroy.Clear();
        }
        while (_pendingDestroy.Count > 0)
        {
            // Destruction moments may destroy more objects; those go in the same frame.
            _destroyBatch.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            for (int i = 0; i < _destroyBatch.Count; i++) DestroyNow(_destroyBatch[i]);
            _destroyBatch.Clear();
        }
        Scenes.EndOfFrame();
        for (int i = 0; i < _systems.Count; i++) _systems[i].EndOfFrame();
        _settings.Flush();
    }

    /// <summary>First active object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) => FindFirst(static (o, t) => o.Tag == t, tag);

    /// <summary>Every active object with the tag.</summary>
    public SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Collect(list, static (o, t) => o.Tag == t, tag);
        return list.ToArray();
    }

    /// <summary>
    /// Every active object with the tag, in the same order, put into results (cleared first) without allocating:
    /// the form for searches made every frame or every shot.
    /// </summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        CollectTagged(Scenes.Kept.RootList, tag, results);
        CollectTagged(Scenes.Active.RootList, tag, results);
    }

    private static void CollectTagged(List<Transform> roots, string tag, List<SceneObject> into)
    {
        for (int i = 0; i < roots.Count; i++) CollectTagged(roots[i].SceneObject, tag, into);
    }

    private static void CollectTagged(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.Tag == tag) into.Add(o);
        List<Transform> children = o.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++) CollectTagged(children[i].SceneObject, tag, into);
    }

    /// <summary>First active object with exactly this name, or null.</summary>
    public SceneObject? Find(string name) => FindFirst(static (o, n) => o.Name == n, name);

    /// <summary>First component of type T on an active object, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        SceneObject? found = FindFirst(static (o, _) => o.GetComponent<T>() != null, "");
        return found?.GetComponent<T>();
    }

    /// <summary>Every component of type T on active objects.</summary>
    public T[] FindObjectsOfType<T>() where T : class
    {
        var objects = new List<SceneObject>();
        Collect(objects, static (o, _) => o.GetComponent<T>() != null, "");
        var result = new List<T>();
        var buffer = new List<T>();
        foreach (SceneObject o in objects)
        {
            o.GetComponents(buffer);
            result.AddRange(buffer);
        }
        return result.ToArray();
    }

    /// <summary>Every live object of the loaded scenes, active or not, depth first.</summary>
    public void CollectAll(List<SceneObject> into, bool includeInactive)
    {
        for (int sceneIndex = 0; sceneIndex < LoadedSceneCount; sceneIndex++)
        {
            Scene scene = LoadedScene(sceneIndex);
            foreach (Transform root in scene.RootList)
                CollectTree(root.SceneObject, into, includeInactive);
        }
    }

    private static void CollectTree(SceneObject o, List<SceneObject> into, bool includeInactive)
    {
        if (!includeInactive && !o.ActiveInHierarchy) return;
        into.Add(o);
        foreach (Transform child in o.Transform.ChildrenList) CollectTree(child.SceneObject, into, includeInactive);
    }

    // The loaded scenes, in search order: those kept across loads, then the active one. An index rather than an
    // iterator, so lookups made every frame allocate nothing.
    private const int LoadedSceneCount = 2;

    private Scene LoadedScene(int index) => index == 0 ? Scenes.Kept : Scenes.Active;

    private SceneObject? FindFirst(Func<SceneObject, string, bool> match, string arg)
    {
        for (int sceneIndex = 0; sceneIndex < LoadedSceneCount; sceneIndex++)
        {
            Scene scene = LoadedScene(sceneIndex);
            foreach (Transform root in scene.RootList)
            {
                SceneObject? found = FindIn(root.SceneObject, match, arg);
                if (found != null) return found;
            }
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, Func<SceneObject, string, bool> match, string arg)
    {
        if (!o.ActiveInHierarchy) return null;
        if (match(o, arg)) return o;
        foreach (Transform child in o.Transform.ChildrenList)
        {
            SceneObject? found = FindIn(child.SceneObject, match, arg);
            if (found != null) return found;
        }
        return null;
    }

    private void Collect(List<SceneObject> into, Func<SceneObject, string, bool> match, string arg)
    {
        for (int sceneIndex = 0; sceneIndex < LoadedSceneCount; sceneIndex++)
        {
            Scene scene = LoadedScene(sceneIndex);
            foreach (Transform root in scene.RootList)
                CollectIn(root.SceneObject, into, match, arg);
        }
    }

    private static void CollectIn(SceneObject o, List<SceneObject> into, Func<SceneObject, string, bool> match, string arg)
    {
        if (!o.ActiveInHierarchy) return;
        if (match(o, arg)) into.Add(o);
        foreach (Transform child in o.Transform.ChildrenList) CollectIn(child.SceneObject, into, match, arg);
    }

    internal static SceneObject CreateDetached(string name)
    {
        World w = Current;
        w.TemplateDepth++;
        try
        {
            return new SceneObject(name);
        }
        finally
        {
            w.TemplateDepth--;
        }
    }

    /// <summary>Destroys every object and ends the systems.</summary>
    public void Dispose()
    {
        foreach (Transform root in Scenes.Active.RootList.ToArray()) DestroyNow(root.SceneObject);
        foreach (Transform root in Scenes.Kept.RootList.ToArray()) DestroyNow(root.SceneObject);
        foreach (WorldSystem s in _systems) s.Shutdown();
        _settings.Flush();
        if (_current == this) _current = null;
        if (_threadCurrent == this) _threadCurrent = null;
    }
}
