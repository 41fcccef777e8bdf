namespace Rotorstrike.Engine.UI;

/// <summary>Whether keyboard and gamepad focus can reach a selectable.</summary>
public enum UiNavigation
{
    /// <summary>Reached by arrows, d-pad and Tab, choosing the nearest element in the direction.</summary>
    Automatic,

    /// <summary>Never focused by navigation or by a press (in-game controls held with several fingers).</summary>
    None,
}
