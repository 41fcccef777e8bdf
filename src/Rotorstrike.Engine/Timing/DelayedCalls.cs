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

    // A binary min-heap on (due, order): the earliest call is at the top, and of calls due together the one
    // scheduled first. A cancelled call stays where it is until it reaches the top or the heap is tidied.
    // Room for the calls a busy level has waiting at once (every shot's end, every wreck's time), so that a fight
    // does not grow the heap.
    private Entry[] _heap = new Entry[512];
    private int _count;
    private int _cancelled;
    private long _order;
    private bool _running;

    internal DelayedCalls(Clock clock) => _clock = clock;

    /// <summary>Number of pending calls.</summary>
    public int PendingCount => _count - _cancelled;

    internal void Schedule(Component target, string method, float delay, float interval = 0f)
    {
        Action<Component>? invoke = Invokers.GetOrAdd((target.GetType(), method), static key => BuildInvoker(key.Item1, key.Item2));
        if (invoke == null)
        {
            Log.Error($"{target.GetType().Name} has no parameterless method '{method}' to call later");
            return;
        }
        Push(new Entry
        {
            Target = target,
            Method = method,
            Invoke = invoke,
            Due = _clock.GameClock + Math.Max(0f, delay),
            Interval = interval,
            Order = _order++,
        });
    }

    internal void Cancel(Component target, string method)
    {
        bool any = false;
        for (int i = 0; i < _count; i++)
        {
            ref Entry e = ref _heap[i];
            if (e.Cancelled || e.Target != target || e.Method != method) continue;
            e.Cancelled = true;
            _cancelled++;
            any = true;
        }
        if (any) TidyIfIdle();
    }

    internal void CancelAll(Component target)
    {
        bool any = false;
        for (int i = 0; i < _count; i++)
        {
            ref Entry e = ref _heap[i];
            if (e.Cancelled || e.Target != target) continue;
            e.Cancelled = true;
            _cancelled++;
            any = true;
        }
        if (any) TidyIfIdle();
    }

    internal bool IsPending(Component target, string method)
    {
        for (int i = 0; i < _count; i++)
        {
            ref Entry e = ref _heap[i];
            if (!e.Cancelled && e.Target == target && e.Method == method) return true;
        }
        return false;
    }

    internal bool IsAnyPending(Component target)
    {
        for (int i = 0; i < _count; i++)
            if (!_heap[i].Cancelled && _heap[i].Target == target) return true;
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
            while (_count > 0)
            {
                if (_heap[0].Cancelled)
                {
                    Pop();
                    _cancelled--;
                    continue;
                }
                if (_heap[0].Due > now) break;
                Entry due = Pop();
                if (due.Interval > 0f)
                {
                    due.Due += due.Interval;
                    due.Order = _order++;
                    Push(due);
                }
                if (due.Target.IsDestroyed) continue;
                try
                {
                    due.Invoke(due.Target);
                }
                catch (Exception ex)
                {
                    Log.Error($"{due.Target.GetType().Name} on '{due.Target.Owner?.Name}' threw in delayed call: {ex}");
                }
            }
        }
        finally
        {
            _running = false;
        }
        if (_cancelled > 0) TidyIfIdle();
    }

    internal void Clear()
    {
        Array.Clear(_heap, 0, _count);
        _count = 0;
        _cancelled = 0;
    }

    private void Push(Entry entry)
    {
        if (_count == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        int i = _count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Earlier(entry, _heap[parent])) break;
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = entry;
    }

    private Entry Pop()
    {
        Entry top = _heap[0];
        _count--;
        Entry last = _heap[_count];
        _heap[_count] = default;
        if (_count > 0) SiftDown(0, last);
        return top;
    }

    private void SiftDown(int i, Entry entry)
    {
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _count) break;
            if (child + 1 < _count && Earlier(_heap[child + 1], _heap[child])) child++;
            if (!Earlier(_heap[child], entry)) break;
            _heap[i] = _heap[child];
            i = child;
        }
        _heap[i] = entry;
    }

    private static bool Earlier(in Entry a, in Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Order < b.Order);

    // Drops the cancelled calls and restores the heap order; not while calls run, since they may cancel others.
    private void TidyIfIdle()
    {
        if (_running) return;
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            if (_heap[read].Cancelled) continue;
            if (write != read) _heap[write] = _heap[read];
            write++;
        }
        Array.Clear(_heap, write, _count - write);
        _count = write;
        _cancelled = 0;
        for (int i = (_count >> 1) - 1; i >= 0; i--) SiftDown(i, _heap[i]);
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
        // A method that returns nothing is bound directly, which builds far less than compiling a call: the first
        // call of each method a level schedules may come in the middle of a fight.
        if (info.ReturnType == typeof(void) && !info.ContainsGenericParameters && info.DeclaringType is { } owner &&
            typeof(Component).IsAssignableFrom(owner))
        {
            MethodInfo bind = BindMethod.MakeGenericMethod(owner);
            return (Action<Component>)bind.Invoke(null, new object[] { info })!;
        }
        ParameterExpression p = Expression.Parameter(typeof(Component), "c");
        Expression call = Expression.Call(Expression.Convert(p, type), info);
        return Expression.Lambda<Action<Component>>(call, p).Compile();
    }

    private static readonly MethodInfo BindMethod =
        typeof(DelayedCalls).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static Action<Component> Bind<T>(MethodInfo info) where T : Component
    {
        var call = info.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }
}
