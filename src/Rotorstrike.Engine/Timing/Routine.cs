using System.Collections;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Timing;

/// <summary>
/// A running resumable routine: a C# iterator that yields waits. Owned by a component; ends when its object
/// is deactivated or destroyed, or when stopped.
/// </summary>
public sealed class Routine : IAwaitable
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component Owner = null!;
    internal double ResumeAt;
    internal bool ResumeUnscaled;
    internal IAwaitable? WaitingFor;
    internal Func<bool>? WaitCondition;
    internal bool Finished;
    internal long LastAdvancedFrame = -1;

    internal Routine() { }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone => Finished;

    /// <summary>The component that owns the routine.</summary>
    public Component Component => Owner;
}
