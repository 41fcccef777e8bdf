using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;

namespace Rotorstrike.Engine.Timing;

/// <summary>
/// Calls of a component's own parameterless methods by name after a delay of scaled game time. Deactivating
/// the owner does not cancel them; destroying it does.
/// </summary>
public sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Invokers = new();

    private struct Entry
    {
        public Component Target;
        public string Method;
        public Action<Component> Invoke;
        public double Due;
        public float Interval;
        public long Order;
        public bool Cancelled;
    }

    private readonly Clock _clock;
    private Entry[] _entries = new Entry[32];
    private int _count;
    private long _order;
    private bool _running;

    internal DelayedCalls(Clock clock) => _clock = clock;

    /// <summary>Number of pending calls.</summary>
    public int PendingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (!_entries[i].Cancelled) n++;
            return n;
        }
    }

    internal void Schedule(Component target, string method, float delay, float interval = 0f)
    {
        Action<Component>? invoke = Invokers.GetOrAdd((target.GetType(), method), static key => BuildInvoker(key.Item1, key.Item2));
        if (invoke == null)
        {
            Log.Error($"{target.GetType().Name} has no parameterless method '{method}' to call later");
            return;
        }
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_count++] = new Entry
        {
            Target = target,
            Method = method,
            Invoke = invoke,
            Due = _clock.GameClock + Math.Max(0f, delay),
            Interval = interval,
            Order = _order++,
        };
    }

    internal void Cancel(Component target, string method)
    {
        for (int i = 0; i < _count; i++)
        {
            ref Entry e = ref _entries[i];
            if (!e.Cancelled && e.Target == target && e.Method == method) e.Cancelled = true;
        }
        CompactIfIdle();
    }

    internal void CancelAll(Component target)
    {
        for (int i = 0; i < _count; i++)
        {
            ref Entry e = ref _entries[i];
            if (e.Target == target) e.Cancelled = true;
        }
        CompactIfIdle();
    }

    internal bool IsPending(Component target, string method)
    {
        for (int i = 0; i < _count; i++)
        {
            ref Entry e = ref _entries[i];
            if (!e.Cancelled && e.Target == target && e.Method == method) return true;
        }
        return false;
    }

    internal bool IsAnyPending(Component target)
    {
        for (int i = 0; i < _count; i++)
            if (!_entries[i].Cancelled && _entries[i].Target == target) return true;
        return false;
    }

    /// <summary>Runs every call that is due, earliest first (schedule order breaks ties).</summary>
    internal void RunDue()
    {
        if (_count == 0) return;
        _running = true;
        // A little slack so a delay that is a whole number of frames is not a frame late from float rounding.
        double now = _clock.GameClock + Clock.TimeSlack;
        try
        {
            while (true)
            {
                int best = -1;
                for (int i = 0; i < _count; i++)
                {
                    ref Entry e = ref _entries[i];
                    if (e.Cancelled || e.Due > now) continue;
                    if (best < 0 || e.Due < _entries[best].Due || (e.Due == _entries[best].Due && e.Order < _entries[best].Order))
                        best = i;
                }
                if (best < 0) break;
                ref Entry due = ref _entries[best];
                Component target = due.Target;
                Action<Component> invoke = due.Invoke;
                if (due.Interval > 0f)
                {
                    due.Due += due.Interval;
                    due.Order = _order++;
                }
                else
                {
                    due.Cancelled = true;
                }
                if (target.IsDestroyed) continue;
                try
                {
                    invoke(target);
                }
                catch (Exception ex)
                {
                    Log.Error($"{target.GetType().Name} on '{target.Owner?.Name}' threw in delayed call: {ex}");
                }
            }
        }
        finally
        {
            _running = false;
        }
        CompactIfIdle();
    }

    internal void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }

    private void CompactIfIdle()
    {
        if (_running) return;
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            if (_entries[read].Cancelled) continue;
            if (write != read) _entries[write] = _entries[read];
            write++;
        }
        Array.Clear(_entries, write, _count - write);
        _count = write;
    }

    private static Action<Component>? BuildInvoker(Type type, string method)
    {
        MethodInfo? info = null;
        for (Type? t = type; t != null && info == null; t = t.BaseType)
        {
            info = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
        }
        if (info == null) return null;
        ParameterExpression p = Expression.Parameter(typeof(Component), "c");
        Expression call = Expression.Call(Expression.Convert(p, type), info);
        return Expression.Lambda<Action<Component>>(call, p).Compile();
    }
}
