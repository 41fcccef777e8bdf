namespace Rotorstrike.Engine.Core;

/// <summary>
/// Marks a field of a component that a clone does not copy: it keeps the value the new instance's
/// constructor gives it. For run-time handles such as physics bodies or GPU resources.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}
