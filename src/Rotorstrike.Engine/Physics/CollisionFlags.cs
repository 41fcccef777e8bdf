namespace Rotorstrike.Engine.Physics;

/// <summary>Which sides of a character controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>Nothing was touched.</summary>
    None = 0,

    /// <summary>Something was touched at the side.</summary>
    Sides = 1,

    /// <summary>Something was touched above.</summary>
    Above = 2,

    /// <summary>Something was touched below (ground no steeper than the slope limit).</summary>
    Below = 4,
}
