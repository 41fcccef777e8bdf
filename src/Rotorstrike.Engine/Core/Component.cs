using System.Collections;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Timing;

namespace Rotorstrike.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a scene object. The engine calls the moments a type overrides, and
/// only those: on creation, on activation and deactivation, on the first frame, each physics step, each
/// frame, each frame after all per-frame updates, the overlay pass, contacts and trigger entries, and on
/// destruction. Public fields are designer data; a clone copies every field.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal SceneObject? Owner;
    internal ComponentTypeInfo TypeInfo;
    internal bool Created;
    internal bool Started;
    internal bool Live;
    internal bool StartQueued;
    internal MomentSlots Slots = MomentSlots.None;

    /// <summary>Creates the component; designer defaults are set by field initialisers and constructors.</summary>
    protected Component() => TypeInfo = ComponentTypeInfo.Get(GetType());

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => Owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>The transform of the object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>The world of the object.</summary>
    public World World => SceneObject.World;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Enabled flag. A disabled component counts as deactivated: it gets no per-frame moments, but still hears
    /// trigger entries and exits.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Owner != null && !IsDestroyed) World.Moments.EnabledChanged(this);
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Owner != null && Owner.ActiveInHierarchy && !IsDestroyed;

    /// <summary>First component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>First component of type T on the object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>First component of type T on the object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Compares the object's tag.</summary>
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Calls one of this component's own methods by name after delay seconds of scaled time.</summary>
    public void Schedule(string methodName, float delay) => World.DelayedCalls.Schedule(this, methodName, delay);

    /// <summary>Calls a method by name after delay seconds, then every interval seconds until cancelled.</summary>
    public void ScheduleRepeating(string methodName, float delay, float interval) =>
        World.DelayedCalls.Schedule(this, methodName, delay, interval);

    /// <summary>Cancels every pending delayed call of that method on this component.</summary>
    public void CancelScheduled(string methodName) => World.DelayedCalls.Cancel(this, methodName);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelAllScheduled() => World.DelayedCalls.CancelAll(this);

    /// <summary>True while a delayed call of that method is pending on this component.</summary>
    public bool IsScheduled(string methodName) => World.DelayedCalls.IsPending(this, methodName);

    /// <summary>True while any delayed call is pending on this component.</summary>
    public bool IsAnyScheduled() => World.DelayedCalls.IsAnyPending(this);

    /// <summary>
    /// Starts a resumable routine owned by this component. It runs at once up to its first wait and ends when
    /// the object is deactivated or destroyed. Returns null (and starts nothing) on an inactive object.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Stops one routine of this component.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null) World.Routines.Stop(routine);
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Sends a message by method name to the components of this object.</summary>
    public void SendMessage(string methodName, object? argument = null) => SceneObject.SendMessage(methodName, argument);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void DestroySelf() => World.Destroy(this);

    internal void Attach(SceneObject owner) => Owner = owner;

    /// <summary>When the object first becomes active in the hierarchy (also for a disabled component).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Each time the component becomes enabled on an object active in the hierarchy.</summary>
    protected internal virtual void OnActivate() { }

    /// <summary>Each time the component stops being enabled and active in the hierarchy.</summary>
    protected internal virtual void OnDeactivate() { }

    /// <summary>Once, before the first per-frame call, only while enabled.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Each fixed physics step of 0.02 s scaled time; none while time is stopped.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Each frame.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Each frame after every per-frame update and the routines.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>The immediate-mode overlay pass after drawing.</summary>
    protected internal virtual void OnOverlay() { }

    /// <summary>When the object is destroyed (after deactivation), only if it was ever created.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>A collider entered a trigger of this object, or this object entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A collider left a trigger of this object, or this object left a trigger.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A contact with another collider began.</summary>
    protected internal virtual void OnContactBegin(Collision collision) { }

    /// <summary>A contact with another collider ended.</summary>
    protected internal virtual void OnContactEnd(Collision collision) { }

    /// <summary>The character controller of this object touched a collider during its move.</summary>
    protected internal virtual void OnControllerTouch(ControllerHit hit) { }

    /// <summary>A renderer of this object is no longer seen by any camera.</summary>
    protected internal virtual void OnBecameInvisible() { }

    /// <summary>A renderer of this object became visible to some camera.</summary>
    protected internal virtual void OnBecameVisible() { }

    /// <inheritdoc />
    public override string ToString() => Owner != null ? $"{Owner.Name} ({GetType().Name})" : GetType().Name;
}
