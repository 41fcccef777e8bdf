namespace Rotorstrike.Engine.Core;

/// <summary>
/// The repeating moments, each with its own list of live components. The rows of <see cref="RepeatingMoments.Table"/>
/// follow this order; <see cref="Count"/> stays last.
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
