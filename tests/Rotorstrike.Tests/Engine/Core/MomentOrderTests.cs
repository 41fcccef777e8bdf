/*
 * Checks which moments components receive, and in what order, as objects are built, cloned,
 * switched on and off, and destroyed. The tests attach a MomentRecorder, which writes
 * "label:Moment" lines into a static journal, while a HeadlessHost steps the world frame by frame.
 * MomentRecorder.Take returns the journal and empties it, so an assertion covers what happened
 * since the last Take; dropping one pushes its lines into the next comparison. Two private
 * components act from inside a moment, one reading a child's state and one destroying another
 * object.
 */
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Xunit;

namespace Rotorstrike.Tests.Engine.Core;

public sealed class MomentOrderTests : IDisposable
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public MomentOrderTests()
    {
        _host = new HeadlessHost(_world, 0.02f); // one physics step per frame keeps the journal readable
        // The journal is static and outlives a test, so lines left by an earlier test on this
        // thread must go before this one records.
        MomentRecorder.Journal.Clear();
    }

    public void Dispose() => _world.Dispose();

    // The object is set up inactive, as a scene builder or template would, so the fields are in place
    // before any moment runs.
    private static SceneObject WithRecorder(string name, string label, bool enabled = true)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var r = o.AddComponent<MomentRecorder>();
        r.Label = label;
        r.Enabled = enabled;
        // In a live world this call runs Create, and Activate if the component is enabled, so the
        // label and the enabled flag have to be set first.
        o.SetActive(true);
        return o;
    }

    [Fact]
    public void ObjectsBuiltWithASceneGetTheirMomentsInOrder()
    {
        _world.Scenes.Register("S", () =>
        {
            var parent = WithRecorder("parent", "p");
            var child = WithRecorder("child", "c");
            child.Transform.SetParent(parent.Transform);
        });
        _world.Scenes.LoadNow("S");
        // LoadNow has finished by the time it returns: creation and activation are recorded before
        // the host has stepped. The lines are grouped by object, the parent getting both of its
        // moments before the child gets its first.
        Assert.Equal(new[] { "p:Create", "p:Activate", "c:Create", "c:Activate" }, MomentRecorder.Take());

        _host.Step();
        // Within a frame the grouping turns round: one moment reaches both objects before the next
        // moment begins. The 0.02 s frame holds a single physics step, so Physics appears once per
        // object.
        Assert.Equal(new[] { "p:FirstFrame", "c:FirstFrame", "p:Physics", "c:Physics", "p:Frame", "c:Frame", "p:Late", "c:Late" },
            MomentRecorder.Take());
        _host.Step();
        // The second frame has the same lines without FirstFrame, which runs once per component.
        Assert.Equal(new[] { "p:Physics", "c:Physics", "p:Frame", "c:Frame", "p:Late", "c:Late" }, MomentRecorder.Take());
    }

    [Fact]
    public void CloneOfAnActiveTemplateRunsCreationInsideTheCall_AnInactiveOneWaitsForActivation()
    {
        SceneObject activeTemplate = BuildTemplate("t1", active: true);
        SceneObject inactiveTemplate = BuildTemplate("t2", active: false);

        SceneObject a = _world.Clone(activeTemplate);
        // The clone carries the template's label and active state, so both moments are recorded
        // before Clone returns.
        Assert.Equal(new[] { "t1:Create", "t1:Activate" }, MomentRecorder.Take());
        Assert.Equal("t1 (clone)", a.Name);

        SceneObject b = _world.Clone(inactiveTemplate);
        // A copy of an inactive template stays silent, both in the Clone call and through the
        // whole frame stepped next.
        Assert.Empty(MomentRecorder.Take());
        _host.Step();
        Assert.DoesNotContain(MomentRecorder.Take(), e => e.StartsWith("t2"));

        b.SetActive(true);
        Assert.Equal(new[] { "t2:Create", "t2:Activate" }, MomentRecorder.Take());
        _host.Step();
        // Contains is enough here, because the same step also records the physics, frame and late
        // lines.
        Assert.Contains("t2:FirstFrame", MomentRecorder.Take());

        // Templates themselves never run.
        Assert.False(activeTemplate.ActiveInHierarchy);
    }

    private SceneObject BuildTemplate(string label, bool active)
    {
        // The builder runs when Load first asks for the label. WithRecorder leaves the object
        // active, so SetActive changes something only when active is false.
        _world.Resources.RegisterTemplate(label, () =>
        {
            var o = WithRecorder(label, label);
            o.SetActive(active);
            return o;
        });
        SceneObject template = _world.Resources.Load(label)!;
        // Proves that building the template recorded nothing, although WithRecorder switched the
        // object on, and leaves the journal empty for the caller.
        Assert.Empty(MomentRecorder.Take());
        return template;
    }

    [Fact]
    public void DisabledComponentIsCreatedButCountsAsDeactivated()
    {
        SceneObject o = WithRecorder("o", "d", enabled: false);
        // Creation depends on the object being active, not on the component being enabled, so
        // Create runs here without Activate.
        Assert.Equal(new[] { "d:Create" }, MomentRecorder.Take());
        _host.Step(2);
        Assert.Empty(MomentRecorder.Take());

        var r = o.GetComponent<MomentRecorder>()!;
        r.Enabled = true;
        // Setting Enabled runs Activate inside the assignment, with no step between. FirstFrame
        // waits for the next frame, even though the object has already lived through two.
        Assert.Equal(new[] { "d:Activate" }, MomentRecorder.Take());
        _host.Step();
        Assert.Equal(new[] { "d:FirstFrame", "d:Physics", "d:Frame", "d:Late" }, MomentRecorder.Take());

        r.Enabled = false;
        Assert.Equal(new[] { "d:Deactivate" }, MomentRecorder.Take());
        _host.Step();
        Assert.Empty(MomentRecorder.Take());

        // Re-enabling does not run the first-frame moment again.
        r.Enabled = true;
        _host.Step();
        Assert.Equal(new[] { "d:Activate", "d:Physics", "d:Frame", "d:Late" }, MomentRecorder.Take());
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrame_DeactivationFirst()
    {
        SceneObject o = WithRecorder("victim", "v");
        var killer = new SceneObject("killer").AddComponent<DestroyOnFrame>();
        killer.Target = o;
        // Throws away the victim's Create and Activate lines, so the journal below holds one frame
        // only.
        MomentRecorder.Take();

        _host.Step();
        List<string> journal = MomentRecorder.Take();
        // The victim still gets its late moment in the frame it was destroyed, then goes.
        Assert.Equal(new[] { "v:FirstFrame", "v:Physics", "v:Frame", "v:Late", "v:Deactivate", "v:Destroyed" }, journal);
        Assert.True(o.IsDestroyed);
        Assert.Null(_world.Find("victim"));
        // The killer is still alive and calls Destroy on its target again in this frame. The empty
        // journal shows that the repeated call adds no second Deactivate or Destroyed.
        _host.Step();
        Assert.Empty(MomentRecorder.Take());
    }

    [Fact]
    public void DestroyWithDelayWaitsForScaledTime()
    {
        SceneObject o = WithRecorder("late", "l");
        o.Destroy(0.1f);
        // Four frames of 0.02 s make 0.08 s, still short of the 0.1 s delay.
        _host.Step(4);
        Assert.False(o.IsDestroyed);
        _world.Clock.Scale = 0f;
        // Twenty more frames would be 0.4 s of real time, but at scale zero none of it counts
        // towards the delay.
        _host.Step(20);
        Assert.False(o.IsDestroyed);
        _world.Clock.Scale = 1f;
        // Two more frames bring the scaled time to 0.12 s, past the delay.
        _host.Step(2);
        Assert.True(o.IsDestroyed);
        Assert.EndsWith("l:Destroyed", MomentRecorder.Take().Last());
    }

    [Fact]
    public void DeactivatingAParentDeactivatesTheSubtreeAndReactivationRunsNoSecondCreation()
    {
        SceneObject parent = WithRecorder("p", "p");
        SceneObject child = WithRecorder("c", "c");
        child.Transform.SetParent(parent.Transform);
        MomentRecorder.Take();

        parent.SetActive(false);
        // The parent hears of it before the child, and both lines are written inside SetActive.
        Assert.Equal(new[] { "p:Deactivate", "c:Deactivate" }, MomentRecorder.Take());
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own flag and stays true; only ActiveInHierarchy takes the
        // parent into account. That is why the child comes back with the parent below.
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(new[] { "p:Activate", "c:Activate" }, MomentRecorder.Take());
    }

    [Fact]
    public void AParentsActivationAlreadySeesItsChildrenActive()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        var probe = parent.AddComponent<ChildWatcher>();
        probe.Child = child;
        // OnActivate runs inside this call. The child has to count as active by then, so the state
        // of the whole subtree must change before the first callback runs.
        parent.SetActive(true);
        Assert.True(probe.ChildActiveOnActivate);
        parent.SetActive(false);
        Assert.False(probe.ChildActiveOnDeactivate);
    }

    [Fact]
    public void ComponentAddedAtRunTimeToAnActiveObjectStartsAtOnce()
    {
        var o = new SceneObject("o");
        var r = o.AddComponent<MomentRecorder>();
        // The label is empty because AddComponent runs both moments before it returns, leaving the
        // caller no chance to set one.
        Assert.Equal(new[] { ":Create", ":Activate" }, MomentRecorder.Take());
        Assert.True(r.IsActiveAndEnabled);
    }

    [Fact]
    public void PhysicsStepsFollowScaledTime()
    {
        WithRecorder("o", "o");
        MomentRecorder.Take();
        // A second host drives the same world with a longer frame, one that is not a whole number
        // of 0.02 s steps. The number of steps per frame therefore varies, and only the total is
        // checked.
        var host = new HeadlessHost(_world, 1f / 30f);
        host.Step(30); // one second: fifty steps of 0.02 s
        Assert.Equal(50, MomentRecorder.Take().Count(e => e == "o:Physics"));
        _world.Clock.Scale = 0f;
        host.Step(30);
        List<string> paused = MomentRecorder.Take();
        Assert.DoesNotContain("o:Physics", paused);
        // Frames go on at scale zero; only the physics steps stop.
        Assert.Contains("o:Frame", paused);
    }

    private sealed class ChildWatcher : Component
    {
        public SceneObject? Child;
        public bool ChildActiveOnActivate;
        /// <summary>
        /// Both flags start as the opposite of what the test expects, so a callback that never ran
        /// would fail the assertion too.
        /// </summary>
        public bool ChildActiveOnDeactivate = true;

        protected internal override void OnActivate() => ChildActiveOnActivate = Child!.ActiveInHierarchy;

        protected internal override void OnDeactivate() => ChildActiveOnDeactivate = Child!.ActiveInHierarchy;
    }

    private sealed class DestroyOnFrame : Component
    {
        public SceneObject? Target;

        /// <summary>
        /// Runs in the middle of the frame, which lets the test see that the target still gets its
        /// late moment. A null Target is skipped.
        /// </summary>
        protected internal override void OnFrame() => Target?.Destroy();
    }
}
