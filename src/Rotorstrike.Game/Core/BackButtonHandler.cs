using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Platform;

namespace Rotorstrike.Game.Core;

/// <summary>
/// Steps back through menus: each press finds the first listed menu that is showing and goes back from it to
/// the menu before. It hears presses of every button whose name contains <see cref="backButtoName"/>, and on
/// the desktop the Escape key, which stands in for the phone's back key.
/// </summary>
public sealed class BackButtonHandler : Component
{
    /// <summary>The desktop's back key.</summary>
    public const Key BackKey = Key.Escape;

    /// <summary>The gamepad's back button.</summary>
    public const Key PadBackKey = Key.GamepadB;

    /// <summary>The steps back, checked in order.</summary>
    public ActivateAndDeactivateMenu[] MenusCombinations = Array.Empty<ActivateAndDeactivateMenu>();

    /// <summary>The back button, hidden by a step that asks for it.</summary>
    public SceneObject? backButton;

    /// <summary>Presses of buttons whose names contain this go back.</summary>
    public string backButtoName = "Back";

    /// <summary>While this menu shows, going back quits the game.</summary>
    public SceneObject? QuitMenu;

    private readonly EventHandler _onButtonClick;

    /// <summary>Creates the handler with its defaults.</summary>
    public BackButtonHandler() => _onButtonClick = OnButtonClick;

    /// <inheritdoc />
    protected override void OnActivate() => PirkButton.buttonDown += _onButtonClick;

    /// <inheritdoc />
    protected override void OnDeactivate() => PirkButton.buttonDown -= _onButtonClick;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Input.GetKeyDown(BackKey) || Input.GetKeyDown(PadBackKey)) OnBackButtonPress();
    }

    /// <summary>Handler of <see cref="PirkButton.buttonDown"/>: goes back when the pressed button is a back button.</summary>
    public void OnButtonClick(object? sender, EventArgs e)
    {
        string pressed = (string)sender!;
        Log.Info(pressed);
        if (pressed.Contains(backButtoName, StringComparison.Ordinal)) OnBackButtonPress();
    }

    /// <summary>One step back: click, buzz, then leave the first listed menu that is showing.</summary>
    public void OnBackButtonPress()
    {
        PirkEvents.RaisePlaySingleshotsounds(PirkButton.ClickSound);
        Vibration.Vibrate(Vibration.Tap);
        foreach (ActivateAndDeactivateMenu step in MenusCombinations)
        {
            if (QuitMenu != null && QuitMenu.ActiveInHierarchy) Device.Quit();
            if (step.DeactivateMenu!.ActiveInHierarchy)
            {
                if (step.isDisable) backButton!.SetActive(false);
                step.ActivateMenu!.SetActive(true);
                step.DeactivateMenu.SetActive(false);
                return;
            }
        }
    }
}
