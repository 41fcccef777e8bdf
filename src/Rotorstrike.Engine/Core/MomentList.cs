namespace Rotorstrike.Engine.Core;

/// <summary>How one repeating moment is called; a struct, so the list's loop calls the moment directly.</summary>
internal interface IMomentCall
{
    void Call(Component c);
}

/// <summary>
/// An ordered list of live components for one repeating moment. Removal leaves a hole that is compacted
/// after the pass, so components may enable, disable or destroy each other while the list is walked.
/// </summary>
internal abstract class MomentList
{
    private readonly int _kind;
    private readonly string _name;
    // Room for a busy fight's live components from the start (every shot in the air has its moments).
    private Component?[] _items = new Component?[1024];
    private int _count;
    private int _holes;
    private int _walking;

    protected MomentList(MomentKind kind)
    {
        _kind = (int)kind;
        _name = kind.ToString();
    }

    /// <summary>Number of slots in use, holes included.</summary>
    public int Count => _count;

    /// <summary>Number of live entries.</summary>
    public int LiveCount => _count - _holes;

    public void Add(Component c)
    {
        if (Slot(c) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = c;
        SetSlot(c, _count);
        _count++;
    }

    public void Remove(Component c)
    {
        int slot = Slot(c);
        if (slot < 0) return;
        _items[slot] = null;
        SetSlot(c, -1);
        _holes++;
        if (_walking == 0) Compact();
    }

    /// <summary>Calls the moment on every started entry that was in the list when the pass began.</summary>
    public abstract void Run();

    protected void Run<TCall>() where TCall : struct, IMomentCall
    {
        int n = _count;
        _walking++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                Component? c = _items[i];
                if (c == null || !c.Started) continue;
                try
                {
                    default(TCall).Call(c);
                }
                catch (Exception e)
                {
                    MomentSystem.Report(c, _name, e);
                }
            }
        }
        finally
        {
            _walking--;
        }
        if (_walking == 0 && _holes > 0) Compact();
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } c) SetSlot(c, -1);
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            Component? c = _items[read];
            if (c == null) continue;
            if (write != read)
            {
                _items[write] = c;
                SetSlot(c, write);
            }
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    private int Slot(Component c) => c.Slots[_kind];

    private void SetSlot(Component c, int slot) => c.Slots[_kind] = slot;
}

/// <summary>The list of one repeating moment, its loop made for that moment's call.</summary>
internal sealed class MomentList<TCall> : MomentList where TCall : struct, IMomentCall
{
    public MomentList(MomentKind kind) : base(kind)
    {
    }

    public override void Run() => Run<TCall>();
}
