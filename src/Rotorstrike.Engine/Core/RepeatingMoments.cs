using System.Runtime.CompilerServices;

namespace Rotorstrike.Engine.Core;

/// <summary>One repeating moment: which list it is, the method a type overrides to take part, and how to call it.</summary>
internal sealed class RepeatingMoment
{
    public RepeatingMoment(MomentKind kind, string method, Action<Component> call)
    {
        Kind = kind;
        Method = method;
        Call = call;
    }

    /// <summary>The list this moment keeps.</summary>
    public MomentKind Kind { get; }

    /// <summary>The virtual method of <see cref="Component"/> a type overrides to be called.</summary>
    public string Method { get; }

    /// <summary>Calls the moment on one component.</summary>
    public Action<Component> Call { get; }
}

/// <summary>
/// The one table of repeating moments. A new one is a value of <see cref="MomentKind"/>, a row here and its call
/// in the frame; the slots on each component, the type info and the live lists all follow from the table.
/// </summary>
internal static class RepeatingMoments
{
    /// <summary>One row per <see cref="MomentKind"/>, in its order.</summary>
    public static readonly RepeatingMoment[] Table =
    {
        new(MomentKind.Frame, nameof(Component.OnFrame), static c => c.OnFrame()),
        new(MomentKind.Late, nameof(Component.OnLateFrame), static c => c.OnLateFrame()),
        new(MomentKind.Physics, nameof(Component.OnPhysicsStep), static c => c.OnPhysicsStep()),
        new(MomentKind.Overlay, nameof(Component.OnOverlay), static c => c.OnOverlay()),
    };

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
