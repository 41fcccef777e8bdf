using System.Globalization;
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;

namespace Rotorstrike.Game.Core;

/// <summary>
/// A small behaviour set up by a designer: when something happens to the object (it shows or hides, a collider
/// enters or leaves its trigger volume, a contact begins or ends, or the hub calls the action's name) it
/// performs one task on a target, at once or after a delay of game time, or invokes an editor-bound list.
/// A task whose target cannot be found does nothing.
/// </summary>
public sealed class PirkAction : Component
{
    /// <summary>What the editor puts in <see cref="ScriptName"/> of an action that would call itself.</summary>
    public const string SelfCallName = "Dual Script Call Wont Work";

    /// <summary>The current target.</summary>
    private SceneObject? Target;

    /// <summary>When the action runs.</summary>
    public ActionState SelectionState = ActionState.OnActivation;

    /// <summary>Whether it performs its task or invokes the editor-bound list.</summary>
    public ActionType SelectionActionType = ActionType.GameEvents;

    /// <summary>Which colliders the trigger and contact states answer to.</summary>
    public OtherObject SelectedObject = OtherObject.AnyOne;

    /// <summary>The name this action answers to on the hub and sends with its hub-call task.</summary>
    public string ScriptName = "Empty";

    /// <summary>The task.</summary>
    public TaskType selectedTask = TaskType.Activate;

    /// <summary>Seconds of game time between the cause and the task.</summary>
    public float DelayInAction;

    /// <summary>How the target is found.</summary>
    public TargetFindMedhtod findMethod = TargetFindMedhtod.thisObject;

    /// <summary>A tag or name to find the target by, a sound name, or a number of coin or score units.</summary>
    public string value = "";

    /// <summary>The method name of the message tasks.</summary>
    public string functionName = "";

    /// <summary>The name or tag filter of the trigger and contact states.</summary>
    public string otherObjectName = "";

    /// <summary>Invoked instead of the task by <see cref="ActionType.EditorEvents"/>.</summary>
    public CallbackList? EditorAction = new();

    /// <summary>Transform tasks work in world space when set, in the target's own space when clear; scale is always local.</summary>
    public bool isLocal;

    /// <summary>The position of the placing and moving tasks.</summary>
    public Vector3 position;

    /// <summary>The Euler angles of the turning tasks, in degrees.</summary>
    public Vector3 rotation;

    /// <summary>The local scale of the scaling tasks.</summary>
    public Vector3 Scale;

    private readonly EventHandler _onPirkEvent;
    private readonly Action _dispatch;

    /// <summary>Creates the action with its defaults.</summary>
    public PirkAction()
    {
        _onPirkEvent = OnPirkEvent;
        _dispatch = Dispatch;
    }

    /// <summary>The object the last task worked on, or the last matching collider's.</summary>
    public SceneObject? CurrentTarget => Target;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (SelectionState == ActionState.OnActivation) ProcessAction();
        PirkEvents.PirkActionCall += _onPirkEvent;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        if (SelectionState == ActionState.OnDeactivation) ProcessAction();
        PirkEvents.PirkActionCall -= _onPirkEvent;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other) => Touched(other.SceneObject, ActionState.OnVolumeEnter);

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other) => Touched(other.SceneObject, ActionState.OnVolumeExit);

    /// <inheritdoc />
    protected override void OnContactBegin(Collision collision) => Touched(collision.Collider.SceneObject, ActionState.OnContactEnter);

    /// <inheritdoc />
    protected override void OnContactEnd(Collision collision) => Touched(collision.Collider.SceneObject, ActionState.OnContactExit);

    /// <summary>Handler of <see cref="PirkEvents.PirkActionCall"/>: runs when the sender (a text) is this action's name.</summary>
    public void OnPirkEvent(object? sender, EventArgs e)
    {
        if (SelectionState == ActionState.ScriptCall && string.Equals((string?)sender, ScriptName, StringComparison.Ordinal))
            ProcessAction();
    }

    /// <summary>Runs the action now, or after <see cref="DelayInAction"/> seconds of game time.</summary>
    public void ProcessAction()
    {
        if (DelayInAction == 0f)
        {
            Dispatch();
        }
        else if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(PirkHelper.waitThenCallback(DelayInAction, _dispatch));
        }
        else
        {
            // A routine cannot run on an object that is going away, so an action that runs on deactivation
            // waits as a delayed call instead, which outlives the deactivation.
            Schedule(nameof(Dispatch), DelayInAction);
        }
    }

    /// <summary>Performs the task at once.</summary>
    public void PirkEvent()
    {
        switch (selectedTask)
        {
            case TaskType.PirkActionScriptCall:
                PirkEvents.RaisePirkActionCall(ScriptName);
                return;
            case TaskType.DestroyThisObject:
                SceneObject.Destroy();
                return;
            case TaskType.PlaySingleShotSound:
                PirkEvents.RaisePlaySingleshotsounds(value);
                return;
            case TaskType.PlayLoopSound:
                PirkEvents.RaisePlayloopsounds(value);
                return;
            case TaskType.StopLoopSound:
                PirkEvents.RaiseStoploopsounds(value);
                return;
            case TaskType.AddCoins:
                if (TryReadUnits(out int coins)) PirkEvents.RaiseAddCoins(coins);
                return;
            case TaskType.AddScore:
                if (TryReadUnits(out int score)) PirkEvents.RaiseAddScore(score);
                return;
        }

        AssaginTarget();
        if (Target == null || Target.IsDestroyed) return;
        Transform t = Target.Transform;
        switch (selectedTask)
        {
            case TaskType.Activate:
                Target.SetActive(true);
                break;
            case TaskType.Deactivate:
                Target.SetActive(false);
                break;
            case TaskType.SendMessage:
                Target.SendMessage(functionName);
                break;
            case TaskType.BroadCastMessage:
                Target.BroadcastMessage(functionName);
                break;
            case TaskType.DestroyTarget:
                Target.Destroy();
                break;
            case TaskType.SetPosition:
                SetPosition(t);
                break;
            case TaskType.SetRotation:
                SetRotation(t);
                break;
            case TaskType.SetScale:
                t.LocalScale = Scale;
                break;
            case TaskType.SetTransfrom:
                SetPosition(t);
                SetRotation(t);
                t.LocalScale = Scale;
                break;
            case TaskType.Translate:
                t.Translate(position, isLocal ? Space.World : Space.Self);
                break;
            case TaskType.Rotate:
                t.Rotate(rotation, isLocal ? Space.World : Space.Self);
                break;
        }
    }

    /// <summary>Resolves the target: own object, first by tag, by name, or kept from the last matching touch.</summary>
    public void AssaginTarget()
    {
        switch (findMethod)
        {
            case TargetFindMedhtod.thisObject:
                Target = SceneObject;
                break;
            case TargetFindMedhtod.byTag:
                Target = World.FindWithTag(value);
                break;
            case TargetFindMedhtod.byName:
                Target = World.Find(value);
                break;
        }
    }

    private void Dispatch()
    {
        if (SelectionActionType == ActionType.GameEvents) PirkEvent();
        else EditorAction?.Invoke();
    }

    private void Touched(SceneObject other, ActionState cause)
    {
        bool matches = SelectedObject switch
        {
            OtherObject.SpecifiedName => other.Name.Contains(otherObjectName, StringComparison.Ordinal),
            OtherObject.SpecifiedTag => other.Tag.Contains(otherObjectName, StringComparison.Ordinal),
            _ => true,
        };
        if (!matches) return;
        Target = other;
        if (SelectionState == cause) ProcessAction();
    }

    private bool TryReadUnits(out int units) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out units);

    private void SetPosition(Transform t)
    {
        if (isLocal) t.Position = position;
        else t.LocalPosition = position;
    }

    private void SetRotation(Transform t)
    {
        if (isLocal) t.EulerAngles = rotation;
        else t.LocalEulerAngles = rotation;
    }
}
