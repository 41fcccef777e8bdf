namespace Rotorstrike.Game.Core;

/// <summary>Which colliders a <see cref="PirkAction"/> answers to in its trigger and contact states.</summary>
public enum OtherObject
{
    /// <summary>Any collider.</summary>
    AnyOne = 0,

    /// <summary>Colliders whose object name contains the filter text.</summary>
    SpecifiedName = 1,

    /// <summary>Colliders whose object tag contains the filter text.</summary>
    SpecifiedTag = 2,
}
