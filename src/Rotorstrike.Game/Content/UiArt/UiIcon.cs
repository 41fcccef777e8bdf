namespace Rotorstrike.Game.Content.UiArt;

/// <summary>The interface's icons.</summary>
public enum UiIcon
{
    /// <summary>Machine gun.</summary>
    Gun,
    /// <summary>Missile.</summary>
    Missile,
    /// <summary>Bomb.</summary>
    Bomb,
    /// <summary>Pause bars.</summary>
    Pause,
    /// <summary>Play triangle.</summary>
    Play,
    /// <summary>Five-pointed star.</summary>
    Star,
    /// <summary>Padlock.</summary>
    Lock,
    /// <summary>Coin.</summary>
    Coin,
    /// <summary>Back arrow.</summary>
    Back,
    /// <summary>Gear.</summary>
    Settings,
    /// <summary>Speaker.</summary>
    Sound,
}
