namespace Rotorstrike.Engine.Physics;

/// <summary>The reports a physics step makes, in the order they are delivered.</summary>
internal enum PhysicsEventKind
{
    TriggerExit,
    TriggerEnter,
    ContactEnd,
    ContactBegin,
}
