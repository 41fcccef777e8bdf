using System.Runtime.CompilerServices;

namespace Rotorstrike.Engine.Core;

/// <summary>
/// The repeating moments, each with its own list of live components. The rows of <see cref="RepeatingMoments.Table"/>
/// below follow this order; <see cref="Count"/> stays last.
/// </summary>
internal enum MomentKind
{
    Frame,
    Late,
    Physics,
    Overlay,

    /// <summary>Number of repeating moments; not a moment.</summary>
    Count,
}

/// <summary>One repeating moment: which list it is, the method a type overrides to take part, and how to call it.</summary>
internal abstract class RepeatingMoment
{
    protected RepeatingMoment(MomentKind kind, string method)
    {
        Kind = kind;
        Method = method;
    }

    /// <summary>The list this moment keeps.</summary>
    public MomentKind Kind { get; }

    /// <summary>The virtual method of <see cref="Component"/> a type overrides to be called.</summary>
    public string Method { get; }

    /// <summary>A new, empty live list that calls this moment.</summary>
    public abstract MomentList NewList();
}

/// <summary>A repeating moment called through <typeparamref name="TCall"/>.</summary>
internal sealed class RepeatingMoment<TCall> : RepeatingMoment where TCall : struct, IMomentCall
{
    public RepeatingMoment(MomentKind kind, string method) : base(kind, method)
    {
    }

    public override MomentList NewList() => new MomentList<TCall>(Kind);
}

/// <summary>
/// The one table of repeating moments. A new one is a value of <see cref="MomentKind"/>, its call and its row
/// here, in this file, besides its virtual method on <see cref="Component"/> and its run in the frame; the slots
/// on each component, the type info and the live lists all follow from the table.
/// </summary>
internal static class RepeatingMoments
{
    /// <summary>One row per <see cref="MomentKind"/>, in its order.</summary>
    public static readonly RepeatingMoment[] Table =
    {
        new RepeatingMoment<FrameCall>(MomentKind.Frame, nameof(Component.OnFrame)),
        new RepeatingMoment<LateCall>(MomentKind.Late, nameof(Component.OnLateFrame)),
        new RepeatingMoment<PhysicsCall>(MomentKind.Physics, nameof(Component.OnPhysicsStep)),
        new RepeatingMoment<OverlayCall>(MomentKind.Overlay, nameof(Component.OnOverlay)),
    };

    // The calls are structs so each list's loop is made for its own moment, with no delegate in between.
    private struct FrameCall : IMomentCall
    {
        public readonly void Call(Component c) => c.OnFrame();
    }

    private struct LateCall : IMomentCall
    {
        public readonly void Call(Component c) => c.OnLateFrame();
    }

    private struct PhysicsCall : IMomentCall
    {
        public readonly void Call(Component c) => c.OnPhysicsStep();
    }

    private struct OverlayCall : IMomentCall
    {
        public readonly void Call(Component c) => c.OnOverlay();
    }

    static RepeatingMoments()
    {
        // A row out of place would file components under the wrong list; refuse to start instead.
        if (Table.Length != (int)MomentKind.Count)
            throw new InvalidOperationException("every repeating moment needs exactly one row");
        for (int i = 0; i < Table.Length; i++)
            if ((int)Table[i].Kind != i) throw new InvalidOperationException($"row {i} of the repeating moments is {Table[i].Kind}");
    }
}

/// <summary>A component's place in each repeating moment's list (-1 when not in it), one slot per kind.</summary>
[InlineArray((int)MomentKind.Count)]
internal struct MomentSlots
{
    private int _first;

    /// <summary>Slots that say "in no list".</summary>
    public static MomentSlots None
    {
        get
        {
            MomentSlots s = default;
            ((Span<int>)s).Fill(-1);
            return s;
        }
    }
}
