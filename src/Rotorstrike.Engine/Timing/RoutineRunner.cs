/*
 * Drives iterators that yield waits, keeping each as a Routine whose stack holds the body and any
 * iterators nested in it. Start runs a body at once up to its first wait; after that RunDue asks
 * IsReady about each unfinished routine and passes the ready ones to Advance, which records the
 * next wait in the routine's own fields. Stop only marks a routine finished, and the sweep at the
 * end of RunDue drops it from the running list.
 */
using System.Collections;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;

namespace Rotorstrike.Engine.Timing;

/// <summary>Steps every running routine once per frame after the per-frame moments.</summary>
public sealed class RoutineRunner
{
    private readonly Clock _clock;
    private readonly List<Routine> _running = new();
    /// <summary>
    /// Snapshot that RunDue walks, so a body may start routines, which appends to _running, without
    /// disturbing the pass.
    /// </summary>
    private readonly List<Routine> _batch = new();

    internal RoutineRunner(Clock clock) => _clock = clock;

    /// <summary>Number of routines not yet finished.</summary>
    public int Count => _running.Count;

    internal Routine? Start(Component owner, IEnumerator body)
    {
        if (owner.Owner == null || !owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Error($"routine of {owner.GetType().Name} not started: its object is inactive");
            return null;
        }
        var routine = new Routine { Owner = owner };
        routine.Stack.Push(body);
        _running.Add(routine);
        // A routine runs up to its first wait at once, like a plain call.
        Advance(routine);
        // Already finished if the body ended, threw or was stopped before reaching a wait.
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (routine.Finished) return;
        // The entry stays in _running, so loops over that list can call this without changing it
        // under themselves.
        routine.Finished = true;
        routine.Stack.Clear();
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            Routine r = _running[i];
            if (r.Owner == owner && !r.Finished) Stop(r);
        }
    }

    internal void RunDue()
    {
        if (_running.Count == 0) return;
        _batch.AddRange(_running);
        for (int i = 0; i < _batch.Count; i++)
        {
            Routine r = _batch[i];
            // The frame check keeps a routine started earlier in this frame from advancing twice,
            // so even a zero-second wait lasts until a later frame.
            if (r.Finished || r.LastAdvancedFrame == _clock.FrameCount || !IsReady(r)) continue;
            Advance(r);
        }
        _batch.Clear();
        _running.RemoveAll(static r => r.Finished);
    }

    internal void Clear()
    {
        foreach (Routine r in _running) Stop(r);
        _running.Clear();
    }

    private bool IsReady(Routine r)
    {
        if (r.WaitingFor != null) return r.WaitingFor.IsDone;
        if (r.WaitCondition != null) return r.WaitCondition();
        return r.ResumeUnscaled
            ? _clock.UnscaledTime + Clock.TimeSlack >= r.ResumeAt
            : _clock.GameClock + Clock.TimeSlack >= r.ResumeAt;
    }

    private void Advance(Routine r)
    {
        r.LastAdvancedFrame = _clock.FrameCount;
        r.WaitingFor = null;
        r.WaitCondition = null;
        r.ResumeUnscaled = false;
        // Negative infinity passes the time test at any clock value, so a null or WaitFrame yield
        // is ready on the next frame.
        r.ResumeAt = double.NegativeInfinity;
        while (!r.Finished && r.Stack.Count > 0)
        {
            IEnumerator top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"routine of {r.Owner.GetType().Name} on '{r.Owner.Owner?.Name}' threw: {e}");
                Stop(r);
                return;
            }
            if (r.Finished) return; // stopped from inside its own body
            if (!more)
            {
                // The iterator that yielded this one continues in the same frame; popping the last
                // one ends the loop and the routine.
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                case WaitFrame:
                    return;
                case WaitSeconds w:
                    // With the game clock at 10, a wait of 0.5 gives 10.5, and the routine resumes
                    // on the first later frame that reaches it within TimeSlack.
                    r.ResumeAt = _clock.GameClock + w.Seconds;
                    return;
                case WaitUnscaledSeconds u:
                    r.ResumeUnscaled = true;
                    r.ResumeAt = _clock.UnscaledTime + u.Seconds;
                    return;
                case WaitUntil until:
                    // A condition that already holds costs no frame.
                    if (until.Condition()) continue;
                    r.WaitCondition = until.Condition;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case IAwaitable awaitable:
                    // A Routine can be awaited here too, and one that was stopped counts as done.
                    if (awaitable.IsDone) continue;
                    r.WaitingFor = awaitable;
                    return;
                default:
                    return;
            }
        }
        r.Finished = true;
    }
}
