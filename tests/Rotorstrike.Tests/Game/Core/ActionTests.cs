/*
 * Checks when an action runs its task, what it acts on and what the task does. Each test builds
 * actions, mostly through the Action helper, then sets them off by showing or hiding an object or
 * by raising a named call on PirkEvents. Listen collects what the subscribed events raise into
 * Heard, in order, so a test has to subscribe before it creates an action that runs on activation.
 * Delayed tasks and destruction need the host to run frames before their result is checked.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Tests.Game.Core;

[Collection("World")]
public sealed partial class ActionTests : CoreWorld
{
    /// <summary>
    /// With frames of 0.1 s, runs of 0.3 s and 0.6 s in total fall clearly on either side of a 0.5
    /// s delay.
    /// </summary>
    public ActionTests() : base(frameTime: 0.1f)
    {
    }

    /// <summary>An action on a new object, configured before the object first becomes active.</summary>
    private static PirkAction Action(Action<PirkAction> configure, string name = "action", Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        // The object is switched off first so that configure fills the fields before activation.
        // An action left on its default SelectionState runs its task inside SetActive(true), so it
        // may have finished by the time this method returns.
        obj.SetActive(false);
        var action = obj.AddComponent<PirkAction>();
        configure(action);
        obj.SetActive(true);
        return action;
    }

    /// <summary>Receives the messages the message tasks send.</summary>
    private sealed class Receiver : Component
    {
        public int Opened;

        /// <summary>
        /// Found by its name through functionName, so this method and the string in the test must
        /// change together.
        /// </summary>
        public void Open() => Opened++;
    }

    [Fact]
    public void AHubCallRunsOnlyTheActionsOfThatExactName()
    {
        Listen(h => PirkEvents.AddCoins += h, h => PirkEvents.AddCoins -= h);
        Listen(h => PirkEvents.AddScore += h, h => PirkEvents.AddScore -= h);
        Action(a =>
        {
            a.SelectionState = ActionState.ScriptCall;
            a.ScriptName = "A";
            a.selectedTask = TaskType.AddCoins;
            a.value = "5";
        });
        Action(a =>
        {
            a.SelectionState = ActionState.ScriptCall;
            a.ScriptName = "B";
            a.selectedTask = TaskType.AddScore;
            a.value = "7";
        });
        Action(a =>
        {
            a.SelectionState = ActionState.ScriptCall;
            // AB contains both other names, so matching on part of a name would add a 5 or a 7 to
            // Heard.
            a.ScriptName = "AB";
            a.selectedTask = TaskType.AddScore;
            a.value = "not a number";
        });

        PirkEvents.RaisePirkActionCall("A");
        Assert.Equal(new object?[] { 5 }, Heard);
        PirkEvents.RaisePirkActionCall("AB"); // its value is no number: nothing is raised
        // Case counts: the action called B does not answer to b.
        PirkEvents.RaisePirkActionCall("b");
        Assert.Equal(new object?[] { 5 }, Heard);
        PirkEvents.RaisePirkActionCall("B");
        Assert.Equal(new object?[] { 5, 7 }, Heard);
    }

    [Fact]
    public void ActivationAndDeactivationRunTheirActionsAndADelayedDeactivationStillRuns()
    {
        var gate = new SceneObject("Gate");
        gate.SetActive(false);
        // No SelectionState is set, so the task runs as this action is activated, while Gate is
        // still hidden.
        PirkAction onShow = Action(a =>
        {
            a.findMethod = TargetFindMedhtod.byName;
            a.value = "Gate";
            a.selectedTask = TaskType.Activate;
        });
        Assert.False(gate.ActiveSelf); // an inactive object is not found by name

        gate.SetActive(true);
        PirkAction onHide = Action(a =>
        {
            a.SelectionState = ActionState.OnDeactivation;
            a.findMethod = TargetFindMedhtod.byTag;
            a.value = "Finish";
            a.selectedTask = TaskType.Deactivate;
            a.DelayInAction = 0.5f;
        });
        // The tag is set after onHide was created, so the test passes only if the target is looked
        // up when the task is triggered or runs.
        gate.Tag = "Finish";
        // Hiding the action's own object starts the 0.5 s delay, and the wait has to go on
        // although that object is now inactive.
        onHide.SceneObject.SetActive(false);
        Host.Run(0.3f);
        Assert.True(gate.ActiveSelf);
        Host.Run(0.3f);
        Assert.False(gate.ActiveSelf);
        Assert.Same(gate, onHide.CurrentTarget);
        Assert.Null(onShow.CurrentTarget);
    }

    [Fact]
    public void MessagesAndEditorListsReachTheirReceiversAfterTheDelay()
    {
        var door = new SceneObject("Door");
        Receiver own = door.AddComponent<Receiver>();
        Receiver child = new SceneObject("Hinge", door.Transform).AddComponent<Receiver>();
        Action(a =>
        {
            a.SelectionState = ActionState.ScriptCall;
            a.ScriptName = "Open";
            a.findMethod = TargetFindMedhtod.byName;
            a.value = "Door";
            a.selectedTask = TaskType.BroadCastMessage;
            a.functionName = "Open";
            a.DelayInAction = 1f;
        });
        int editorCalls = 0;
        Action(a =>
        {
            a.SelectionState = ActionState.ScriptCall;
            a.ScriptName = "Open";
            a.SelectionActionType = ActionType.EditorEvents;
            a.selectedTask = TaskType.DestroyThisObject; // not performed: the list runs instead
            a.EditorAction!.Add(() => editorCalls++);
        });
        Action(a =>
        {
            a.SelectionState = ActionState.ScriptCall;
            a.ScriptName = "Open";
            a.SelectionActionType = ActionType.EditorEvents;
            a.EditorAction = null; // a missing list does nothing
        });

        PirkEvents.RaisePirkActionCall("Open");
        Assert.Equal(1, editorCalls);
        // With the clock stopped, 2 s of frames do not use up the 1 s delay, so the wait counts
        // scaled time. The 1.05 s run afterwards passes it.
        World.Clock.Scale = 0f;
        Host.Run(2f);
        Assert.Equal(0, own.Opened);
        World.Clock.Scale = 1f;
        Host.Run(1.05f);
        Assert.Equal((1, 1), (own.Opened, child.Opened));
        Host.Step();
        // Three actions were made, and 3 - 2 = 1 holds only if all are left: the editor-list
        // action did not destroy its object.
        Assert.Equal(1, World.FindObjectsOfType<PirkAction>().Length - 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TransformTasksWorkInTheTargetsOwnSpaceOrInTheWorld(bool isLocal)
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        var target = new SceneObject("Crate", parent.Transform);
        PirkAction place = Action(a =>
        {
            a.SelectionState = ActionState.ScriptCall;
            a.ScriptName = "Place";
            a.findMethod = TargetFindMedhtod.byName;
            a.value = "Crate";
            a.selectedTask = TaskType.SetTransfrom;
            a.isLocal = isLocal;
            a.position = new Vector3(0f, 0f, 2f);
            a.rotation = new Vector3(0f, 45f, 0f);
            a.Scale = new Vector3(3f);
        });
        PirkEvents.RaisePirkActionCall("Place");

        // With isLocal set the values are taken as world values, giving a yaw of 45. With it clear
        // they are relative to the parent, giving 90 + 45 = 135.
        Vector3 expected = isLocal ? new Vector3(0f, 0f, 2f) : parent.Transform.TransformPoint(new Vector3(0f, 0f, 2f));
        AssertClose(expected, target.Transform.Position);
        Assert.Equal(isLocal ? 45f : 135f, target.Transform.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(3f), target.Transform.LocalScale);

        // Moving by an offset: along the world axes when set, along the target's own axes when clear.
        place.selectedTask = TaskType.Translate;
        // The same action is changed and called again, which works because the fields are read at
        // each call.
        place.position = new Vector3(0f, 0f, 1f);
        Vector3 before = target.Transform.Position;
        PirkEvents.RaisePirkActionCall("Place");
        Vector3 step = isLocal ? Vector3.UnitZ : target.Transform.TransformDirection(Vector3.UnitZ);
        AssertClose(before + step, target.Transform.Position);

        place.selectedTask = TaskType.Rotate;
        place.rotation = new Vector3(0f, 10f, 0f);
        // Each turn is about Y, so adding 10 gives the same yaw in either space: 45 becomes 55 and
        // 135 becomes 145.
        float yaw = target.Transform.EulerAngles.Y;
        PirkEvents.RaisePirkActionCall("Place");
        Assert.Equal(yaw + 10f, target.Transform.EulerAngles.Y, 3);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void DestroyTasksAndMissingTargets()
    {
        var wreck = new SceneObject("Wreck");
        PirkAction action = Action(a =>
        {
            a.SelectionState = ActionState.ScriptCall;
            a.ScriptName = "Clear";
            a.findMethod = TargetFindMedhtod.byName;
            a.value = "Wreck";
            a.selectedTask = TaskType.DestroyTarget;
        });
        PirkEvents.RaisePirkActionCall("Clear");
        Host.Step();
        Assert.True(wreck.IsDestroyed);

        PirkEvents.RaisePirkActionCall("Clear"); // nothing of that name any more: nothing happens
        // The action still searches for the missing Wreck, but this task acts on its own object
        // and needs no found target.
        action.selectedTask = TaskType.DestroyThisObject;
        PirkEvents.RaisePirkActionCall("Clear");
        Host.Step();
        Assert.True(action.SceneObject.IsDestroyed);
    }

    [Fact]
    public void SoundTasksAndTheSelfCallGuard()
    {
        Listen(h => PirkEvents.playloopsounds += h, h => PirkEvents.playloopsounds -= h);
        Listen(h => PirkEvents.stoploopsounds += h, h => PirkEvents.stoploopsounds -= h);
        Listen(h => PirkEvents.PirkActionCall += h, h => PirkEvents.PirkActionCall -= h);
        Action(a =>
        {
            a.selectedTask = TaskType.PlayLoopSound;
            a.value = "HeartBeat";
        });
        PirkAction stop = Action(a =>
        {
            a.SelectionState = ActionState.OnDeactivation;
            a.selectedTask = TaskType.StopLoopSound;
            a.value = "HeartBeat";
        });
        stop.SceneObject.SetActive(false);
        Assert.Equal(new object?[] { "HeartBeat", "HeartBeat" }, Heard);

        var loop = new SceneObject("loop").AddComponent<PirkAction>();
        loop.SelectionState = ActionState.ScriptCall;
        loop.selectedTask = TaskType.PirkActionScriptCall;
        loop.ScriptName = "Again";
        // This action waits for the very name it raises, so running it would call itself without
        // end. Validate breaks the circle by overwriting ScriptName with a notice.
        ActionSetup.Validate(loop);
        Assert.Equal("Dual Script Call Wont Work", loop.ScriptName);

        Heard.Clear();
        PirkAction caller = Action(a =>
        {
            a.selectedTask = TaskType.PirkActionScriptCall;
            a.ScriptName = "Again";
        });
        ActionSetup.Validate(caller); // not a self call: the name stays
        Assert.Equal("Again", caller.ScriptName);
        // The call was raised while caller was being activated, and the single entry shows that
        // nothing answered it with another.
        Assert.Equal(new object?[] { "Again" }, Heard);
    }
}
