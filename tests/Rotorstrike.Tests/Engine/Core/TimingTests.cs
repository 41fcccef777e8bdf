using System.Collections;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Tests.Engine.Diagnostics;
using Xunit;

namespace Rotorstrike.Tests.Engine.Core;

[Collection("World")]
public sealed class TimingTests : IDisposable
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public TimingTests() => _host = new HeadlessHost(_world, 0.1f);

    public void Dispose() => _world.Dispose();

    private sealed class Timed : Component
    {
        public readonly List<string> Calls = new();

        public void Ping() => Calls.Add($"ping@{Time.GameClock:0.0}");

        public void Take(int n) => Calls.Add($"take {n}");

        public IEnumerator Steps()
        {
            Calls.Add("start");
            yield return new WaitSeconds(0.25f);
            Calls.Add($"after-wait@{Time.GameClock:0.0}");
            yield return null;
            Calls.Add("next-frame");
            yield return Nested();
            Calls.Add("end");
        }

        private IEnumerator Nested()
        {
            Calls.Add("nested");
            yield return new WaitSeconds(0.1f);
            Calls.Add("nested-done");
        }

        public IEnumerator UnscaledWait()
        {
            yield return new WaitUnscaledSeconds(0.3f);
            Calls.Add("unscaled");
        }
    }

    [Fact]
    public void DelayedCallsRunOnTheScaledClockAndCanBeCancelled()
    {
        var t = new SceneObject("t").AddComponent<Timed>();
        t.Schedule(nameof(Timed.Ping), 0.3f);
        t.Schedule(nameof(Timed.Ping), 0.5f);
        Assert.True(t.IsScheduled(nameof(Timed.Ping)));
        _host.Step(2);
        Assert.Empty(t.Calls);

        _world.Clock.Scale = 0f;
        _host.Step(10);
        Assert.Empty(t.Calls);
        _world.Clock.Scale = 1f;
        _host.Step(1);
        Assert.Equal(new[] { "ping@0.3" }, t.Calls);

        t.CancelScheduled(nameof(Timed.Ping));
        Assert.False(t.IsScheduled(nameof(Timed.Ping)));
        _host.Step(5);
        Assert.Single(t.Calls);
    }

    [Fact]
    public void DelayedCallsSurviveDeactivationButEndWithTheirOwner()
    {
        var t = new SceneObject("t").AddComponent<Timed>();
        t.Schedule(nameof(Timed.Ping), 0.15f);
        t.SceneObject.SetActive(false);
        _host.Step(2);
        Assert.Single(t.Calls);

        t.SceneObject.SetActive(true);
        t.Schedule(nameof(Timed.Ping), 0.15f);
        t.SceneObject.Destroy();
        _host.Step(3);
        Assert.Single(t.Calls);
    }

    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData(nameof(Timed.Take))] // there, but it wants an argument
    public void AMethodThatCannotBeCalledLaterIsLoggedAndNothingIsScheduled(string method)
    {
        var t = new SceneObject("t").AddComponent<Timed>();
        using var log = new LogCapture($"'{method}'");
        t.Schedule(method, 0.1f);
        // One error line, naming the component and the method.
        Assert.Contains(nameof(Timed), Assert.Single(log.Errors));
        Assert.False(t.IsScheduled(method));
        _host.Step(3);
        Assert.Empty(t.Calls);
    }

    [Fact]
    public void RoutinesResumeOnWaitsAndStopWhenTimeStops()
    {
        var t = new SceneObject("t").AddComponent<Timed>();
        Routine? r = t.StartRoutine(t.Steps());
        Assert.Equal(new[] { "start" }, t.Calls); // runs to its first wait at once
        _host.Step(2);
        Assert.Single(t.Calls);

        _world.Clock.Scale = 0f;
        _host.Step(10);
        Assert.Single(t.Calls);
        _world.Clock.Scale = 1f;

        _host.Step(1); // 0.3 s of game time
        Assert.Equal("after-wait@0.3", t.Calls[1]);
        _host.Step(1);
        Assert.Equal(new[] { "next-frame", "nested" }, t.Calls.Skip(2));
        _host.Step(1);
        Assert.Equal(new[] { "nested-done", "end" }, t.Calls.Skip(4));
        Assert.True(r!.IsDone);
    }

    [Fact]
    public void UnscaledWaitsRunWhilePaused()
    {
        var t = new SceneObject("t").AddComponent<Timed>();
        _world.Clock.Scale = 0f;
        t.StartRoutine(t.UnscaledWait());
        _host.Step(4);
        Assert.Equal(new[] { "unscaled" }, t.Calls);
    }

    [Fact]
    public void RoutinesEndWhenTheirObjectIsDeactivatedOrDestroyed()
    {
        var a = new SceneObject("a").AddComponent<Timed>();
        var b = new SceneObject("b").AddComponent<Timed>();
        Routine? ra = a.StartRoutine(a.Steps());
        Routine? rb = b.StartRoutine(b.Steps());
        a.SceneObject.SetActive(false);
        b.SceneObject.Destroy();
        _host.Step(10);
        Assert.Equal(new[] { "start" }, a.Calls);
        Assert.Equal(new[] { "start" }, b.Calls);
        Assert.True(ra!.IsDone && rb!.IsDone);

        // A disabled component keeps its routines.
        var c = new SceneObject("c").AddComponent<Timed>();
        c.StartRoutine(c.Steps());
        c.Enabled = false;
        _host.Step(10);
        Assert.Contains("end", c.Calls);

        // An inactive object cannot start one.
        Assert.Null(a.StartRoutine(a.Steps()));
    }

    [Fact]
    public void TimeSinceSceneLoadRestartsOnLoad()
    {
        _world.Scenes.Register("A", () => new SceneObject("a"));
        _world.Scenes.LoadNow("A");
        _host.Step(10);
        Assert.Equal(1f, _world.Clock.SinceSceneLoad, 3);
        double clock = _world.Clock.GameClock;

        _world.Scenes.Load("A");
        Assert.Equal(1f, _world.Clock.SinceSceneLoad, 3); // the load happens at the end of the frame
        _host.Step(1);
        Assert.Equal(0f, _world.Clock.SinceSceneLoad, 3);
        _host.Step(3);
        Assert.Equal(0.3f, _world.Clock.SinceSceneLoad, 3);
        Assert.True(_world.Clock.GameClock > clock);
    }
}
