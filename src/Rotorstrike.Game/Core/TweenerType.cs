namespace Rotorstrike.Game.Core;

/// <summary>What a <see cref="PirkTweener"/> animates.</summary>
public enum TweenerType
{
    /// <summary>The object's world position, or the interface element's anchored position when a rectangle is set.</summary>
    Position = 0,

    /// <summary>The local scale.</summary>
    Scale = 1,

    /// <summary>Kept for scene data; applies no motion.</summary>
    UIPosition = 2,
}
