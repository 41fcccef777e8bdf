using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// The desktop's back key on the game scene's panels, as the phone's back key: the pause binding (Escape and the
/// gamepad's Start unless rebound) or the gamepad's Back pauses the flight and resumes it from the pause panel, declines the continue offer, and leaves a finished
/// level for the main menu once its buttons show. It presses the panels' own buttons, so the keys do exactly what
/// a click does.
/// </summary>
public sealed class DesktopKeys : Component
{
    /// <summary>The flight panel's pause button.</summary>
    public UiButton? pauseButton;

    /// <summary>The pause panel's resume button.</summary>
    public UiButton? resumeButton;

    /// <summary>The level-complete panel's buttons, shown when its count-up ends.</summary>
    public SceneObject? levelButtons;

    /// <summary>The continue offer of the game-over panel.</summary>
    public SceneObject? offer;

    /// <summary>The mission-failed card of the game-over panel.</summary>
    public SceneObject? failedCard;

    /// <summary>The loading panel; no key works while it shows.</summary>
    public SceneObject? loading;

    /// <summary>Name of the button that leaves a finished level.</summary>
    public string HomeButtonName = "home";

    private bool _wasFocused = true;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // A window that loses the focus mid-flight pauses, as the pause key does.
        bool focused = Device.WindowFocused;
        bool lostFocus = _wasFocused && !focused;
        _wasFocused = focused;
        if (lostFocus && loading is not { ActiveInHierarchy: true } && pauseButton is { SceneObject.ActiveInHierarchy: true }
            && !GlobalScript.is_gameOver)
        {
            Press(pauseButton);
            return;
        }
        if (!Bindings.Pressed(PlayerAction.Pause) && !Input.GetKeyDown(Key.GamepadBack)) return;
        if (loading is { ActiveInHierarchy: true }) return;
        if (resumeButton is { SceneObject.ActiveInHierarchy: true })
        {
            Press(resumeButton);
        }
        else if (pauseButton is { SceneObject.ActiveInHierarchy: true } && !GlobalScript.is_gameOver)
        {
            Press(pauseButton);
        }
        else if (offer is { ActiveInHierarchy: true })
        {
            offer.SetActive(false);
            failedCard?.SetActive(true);
        }
        else if (failedCard is { ActiveInHierarchy: true } || levelButtons is { ActiveInHierarchy: true })
        {
            PirkButton.RaiseButtonDown(HomeButtonName);
            PirkButton.RaiseButtonUp(HomeButtonName);
        }
    }

    /// <summary>A press and release of a button, then its click.</summary>
    private static void Press(UiButton button)
    {
        PirkButton.RaiseButtonDown(button.Name);
        PirkButton.RaiseButtonUp(button.Name);
        button.OnClick.Invoke();
    }
}
