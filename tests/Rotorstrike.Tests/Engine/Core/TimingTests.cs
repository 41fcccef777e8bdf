/*
 * Covers what runs later in a world: calls scheduled by method name, routines that yield waits,
 * and the time since the scene was loaded. A HeadlessHost advances the clock by 0.1 s a frame, and
 * components note each call in a list, some with the clock reading. Most delays fall between two
 * frames, so a call is expected in the first frame at or past its due time. Setting Clock.Scale to
 * zero stops scaled time while the host goes on stepping.
 */
using System.Collections;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Tests.Engine.Diagnostics;
using Xunit;

namespace Rotorstrike.Tests.Engine.Core;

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

        /// <summary>
        /// Expected course from time zero: the 0.25 s wait ends in the frame at 0.3, "next-frame"
        /// and "nested" follow at 0.4, and "nested-done" and "end" at 0.5.
        /// </summary>
        public IEnumerator Steps()
        {
            Calls.Add("start");
            yield return new WaitSeconds(0.25f);
            Calls.Add($"after-wait@{Time.GameClock:0.0}");
            yield return null;
            Calls.Add("next-frame");
            // Yielding another enumerator runs it to its end before this one goes on, so "end"
            // cannot come before "nested-done".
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
        // Two calls are pending under one name, so the later cancel by name has something left to
        // remove after the first has run.
        t.Schedule(nameof(Timed.Ping), 0.3f);
        t.Schedule(nameof(Timed.Ping), 0.5f);
        Assert.True(t.IsScheduled(nameof(Timed.Ping)));
        _host.Step(2);
        Assert.Empty(t.Calls);

        _world.Clock.Scale = 0f;
        // A full second of stepping would pass both due times if the pause did not hold the clock
        // at 0.2.
        _host.Step(10);
        Assert.Empty(t.Calls);
        _world.Clock.Scale = 1f;
        _host.Step(1);
        Assert.Equal(new[] { "ping@0.3" }, t.Calls);

        // Removes the call due at 0.5; the five steps below run to 0.8 without it.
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
        // The clock reaches 0.2, past the 0.15 s delay, so the call runs although its object is
        // inactive.
        _host.Step(2);
        Assert.Single(t.Calls);

        t.SceneObject.SetActive(true);
        t.Schedule(nameof(Timed.Ping), 0.15f);
        t.SceneObject.Destroy();
        // The second call would be due within these steps, but destroying the object has dropped
        // it.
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
        // The failed request leaves no entry behind, even for a method that exists but takes an
        // argument.
        Assert.False(t.IsScheduled(method));
        _host.Step(3);
        Assert.Empty(t.Calls);
    }

    /// <summary>Writes its label into a journal shared by the test's callers.</summary>
    private sealed class Caller : Component
    {
        /// <summary>
        /// Callers replaces this with one list for the whole group, so the order across components
        /// can be read from any of them.
        /// </summary>
        public List<string> Journal = new();
        public string Label = "";
        public Caller? CancelOnCall;
        public Caller? ScheduleOnCall;

        /// <summary>
        /// Writes the label first and then touches other callers, so the schedule is changed while
        /// the due calls are still being run.
        /// </summary>
        public void Note()
        {
            Journal.Add(Label);
            CancelOnCall?.CancelScheduled(nameof(Note));
            ScheduleOnCall?.Schedule(nameof(Note), 0f);
        }

        public void Tick() => Journal.Add(Label + "*");
    }

    private List<Caller> Callers(int n)
    {
        var journal = new List<string>();
        var callers = new List<Caller>();
        for (int i = 0; i < n; i++)
        {
            var c = new SceneObject("c" + i).AddComponent<Caller>();
            c.Label = i.ToString();
            c.Journal = journal;
            callers.Add(c);
        }
        return callers;
    }

    [Fact]
    public void DueCallsRunEarliestFirst_TiesInSchedulingOrder_CancelledOnesNever()
    {
        List<Caller> callers = Callers(40);
        // Delays in five groups of equal value, scheduled out of order; every seventh is cancelled again.
        var expected = new List<(float Delay, int Index)>();
        for (int i = 0; i < callers.Count; i++)
        {
            // The factor 7 mixes the groups: indices 0 to 4 get 0, 0.1, 0.2, 0.05 and 0.15 s, and
            // the pattern repeats every five.
            float delay = (i * 7 % 5) * 0.05f;
            callers[i].Schedule(nameof(Caller.Note), delay);
            if (i % 7 == 3) callers[i].CancelScheduled(nameof(Caller.Note));
            else expected.Add((delay, i));
        }
        // Cancelling takes an entry out of the count at once: indices 3, 10, 17, 24, 31 and 38 are
        // gone, leaving 34 of 40.
        Assert.Equal(expected.Count, _world.DelayedCalls.PendingCount);

        _world.Clock.Scale = 3f; // one frame of 0.1 s covers every delay, so the order within one pass shows
        _host.Step();

        // Sorted by delay and then by index, so the journal begins 0, 5, 15; index 10 would stand
        // between them but was cancelled.
        Assert.Equal(expected.OrderBy(e => e.Delay).ThenBy(e => e.Index).Select(e => e.Index.ToString()), callers[0].Journal);
        Assert.Equal(0, _world.DelayedCalls.PendingCount);
    }

    [Fact]
    public void RepeatingCallsInterleaveWithOneShots_AndCallsMayCancelOrScheduleOthersWhileRunning()
    {
        List<Caller> c = Callers(4);
        c[0].ScheduleRepeating(nameof(Caller.Tick), 0.1f, 0.1f); // 0.1, 0.2, 0.3 ...
        c[1].Schedule(nameof(Caller.Note), 0.2f);                // ties with the second tick, re-armed later at 0.1
        c[1].CancelOnCall = c[2];
        c[2].Schedule(nameof(Caller.Note), 0.25f);               // cancelled by c1's call before it is due
        c[1].ScheduleOnCall = c[3];                              // due at once, within the same pass

        _host.Step(3); // up to 0.3 s
        // The tick runs at 0.1 and is armed again for 0.2, behind c1, which was scheduled earlier
        // for the same time. At 0.2 c1 cancels c2 and schedules c3 with no delay; c3 queues behind
        // the waiting tick, giving "1", "0*", "3". The last tick comes at 0.3.
        Assert.Equal(new[] { "0*", "1", "0*", "3", "0*" }, c[0].Journal);
        Assert.False(c[2].IsScheduled(nameof(Caller.Note)));
        Assert.True(c[0].IsScheduled(nameof(Caller.Tick)));

        c[0].CancelScheduled(nameof(Caller.Tick));
        _host.Step(3);
        // Three more frames would have added three ticks; the count stays at five because
        // cancelling ends the repetition.
        Assert.Equal(5, c[0].Journal.Count);
    }

    [Fact]
    public void UnknownMethodIsLoggedAndNothingIsScheduled()
    {
        var t = new SceneObject("t").AddComponent<Timed>();
        t.Schedule("NoSuchMethod", 0.1f);
        Assert.False(t.IsScheduled("NoSuchMethod"));
        LogEntry line = Assert.Single(_world.Log.Recent);
        Assert.Equal(LogLevel.Error, line.Level);
        // The exact wording is part of the test, so a change to the message in the engine has to
        // be made here too.
        Assert.Equal("Timed has no parameterless method 'NoSuchMethod' to call later", line.Text);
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
        // At 0.2 s the first wait of 0.25 s is still open.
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
        // The nested routine's last line and the outer one's "end" fall in the same step;
        // returning from a nested routine costs no extra frame.
        Assert.Equal(new[] { "nested-done", "end" }, t.Calls.Skip(4));
        Assert.True(r!.IsDone);
    }

    [Fact]
    public void UnscaledWaitsRunWhilePaused()
    {
        var t = new SceneObject("t").AddComponent<Timed>();
        _world.Clock.Scale = 0f;
        t.StartRoutine(t.UnscaledWait());
        // Four frames give 0.4 s of unscaled time, enough for the 0.3 s wait, while the game clock
        // stands still.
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
        // One second is twice what Steps needs, so a routine still alive would have reached "end".
        _host.Step(10);
        Assert.Equal(new[] { "start" }, a.Calls);
        Assert.Equal(new[] { "start" }, b.Calls);
        // An ended routine reports IsDone even when it was cut short, so the flag does not mean
        // that it ran to its last line.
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
        // Kept to show below that a load restarts only the time since the load, not the game
        // clock.
        double clock = _world.Clock.GameClock;

        _world.Scenes.Load("A");
        Assert.Equal(1f, _world.Clock.SinceSceneLoad, 3); // the load happens at the end of the frame
        _host.Step(1);
        // The restart comes at the end of the frame, after the clock has advanced, so the reading
        // is 0 and not 0.1.
        Assert.Equal(0f, _world.Clock.SinceSceneLoad, 3);
        _host.Step(3);
        Assert.Equal(0.3f, _world.Clock.SinceSceneLoad, 3);
        Assert.True(_world.Clock.GameClock > clock);
    }
}
