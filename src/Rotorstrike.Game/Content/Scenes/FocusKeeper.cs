using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// Keeps a keyboard or gamepad player from losing the focus when the focused button goes away (a pop-up closed, an
/// advert card closed, a button swapped for another): the focus goes back to the newest button it was on that still
/// shows, or else to the first showing one of <see cref="Fallbacks"/>. A pointer pressed on nothing takes the focus
/// away on purpose, and a button covered for a while keeps it; both are left alone.
/// </summary>
public sealed class FocusKeeper : Component
{
    /// <summary>How many focused buttons are remembered.</summary>
    public const int HistoryLength = 8;

    /// <summary>Where the focus goes when none of the remembered buttons shows, checked in order.</summary>
    public SceneObject[] Fallbacks = Array.Empty<SceneObject>();

    private readonly SceneObject?[] _history = new SceneObject?[HistoryLength];
    private int _newest = -1;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        SceneObject? focused = UiFocus.Selected;
        if (Usable(focused))
        {
            Remember(focused!);
            return;
        }
        SceneObject? last = _newest >= 0 ? _history[_newest] : null;
        // Still showing: the focus was taken away (a press on the background) or the button is covered for a moment
        // (by the loading overlay, say), and the focus is not to wander off behind the cover.
        if (last == null || (!last.IsDestroyed && last.ActiveInHierarchy)) return;
        SceneObject? back = NewestUsable() ?? FirstUsable(Fallbacks);
        if (back == null) return;
        UiFocus.SetSelected(back);
        Remember(back);
    }

    private void Remember(SceneObject focused)
    {
        if (_newest >= 0 && _history[_newest] == focused) return;
        _newest = (_newest + 1) % HistoryLength;
        _history[_newest] = focused;
    }

    private SceneObject? NewestUsable()
    {
        for (int i = 1; i < HistoryLength; i++)
        {
            SceneObject? o = _history[(_newest - i + HistoryLength) % HistoryLength];
            if (Usable(o)) return o;
        }
        return null;
    }

    private static SceneObject? FirstUsable(SceneObject[] candidates)
    {
        foreach (SceneObject o in candidates)
            if (Usable(o)) return o;
        return null;
    }

    private static bool Usable(SceneObject? o)
    {
        if (o is not { IsDestroyed: false, ActiveInHierarchy: true }) return false;
        UiSelectable? s = o.GetComponent<UiSelectable>();
        return s == null || s.IsInteractable();
    }
}
