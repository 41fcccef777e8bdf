namespace Rotorstrike.Engine.Physics;

/// <summary>Which structure of the physics world holds a collider for the queries.</summary>
internal enum Membership
{
    /// <summary>Not placed yet (just registered) or removed.</summary>
    None,

    /// <summary>A static collider in the bounding-volume tree.</summary>
    Tree,

    /// <summary>A static collider added since the tree was last built, tested one by one until then.</summary>
    Pending,

    /// <summary>A collider of a rigid body or a character controller, tested one by one.</summary>
    Loose,

    /// <summary>A static trigger, tested one by one: there are few, and bodies look for them after every step.</summary>
    StaticTrigger,
}
