namespace Rotorstrike.Game.Core;

/// <summary>How a <see cref="PirkAction"/> finds the object its task works on.</summary>
public enum TargetFindMedhtod
{
    /// <summary>Its own object.</summary>
    thisObject = 0,

    /// <summary>The object of the last matching contact.</summary>
    byCollision = 1,

    /// <summary>The object of the last matching trigger entry or exit.</summary>
    byTriggered = 2,

    /// <summary>The first active object with the tag given as the value.</summary>
    byTag = 3,

    /// <summary>The active object named as the value.</summary>
    byName = 4,
}
