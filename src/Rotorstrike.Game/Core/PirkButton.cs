using System.Globalization;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Scenes;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Core;

/// <summary>
/// Every on-screen button of the game. It announces presses and releases by its object's name through the
/// static <see cref="buttonDown"/> and <see cref="buttonUp"/>, so panels react to a button by comparing names
/// instead of holding references, and on release it performs one action from <see cref="ButtonType"/>. Every
/// active button whose name is part of the released name acts, so a button named "Next" also acts on a release
/// of "NextLevel". Acting clicks, and the action (after <see cref="DelayInAction"/> seconds of game time) buzzes.
/// </summary>
public sealed class PirkButton : Component, IPointerDownHandler, IPointerUpHandler, ISubmitHandler
{
    /// <summary>The one-shot sound requested when a button acts.</summary>
    public const string ClickSound = "Click";

    /// <summary>The action performed on release.</summary>
    public ButtonType SelectedButtonType = ButtonType.EventGenerator;

    /// <summary>The object shown by types 1 and 2.</summary>
    public SceneObject? ObjectToActivate;

    /// <summary>The object hidden by type 1.</summary>
    public SceneObject? ObjectToDeActivate;

    /// <summary>The component enabled or disabled by types 3 and 4.</summary>
    public Component? behaviour;

    /// <summary>The settings key of types 5 and 6.</summary>
    public string stringValue = StoredKeys.PlayerIndex;

    /// <summary>Seconds of game time between the release and the action.</summary>
    public float DelayInAction;

    /// <summary>The scene name of type 10, or the value stored by types 5 and 6.</summary>
    public string levelToLoad = "";

    /// <summary>The name sent by types 19 and 20.</summary>
    public string pirkActionScriptIDName = "";

    /// <summary>Raised on every press of any button; the sender is the button's object name.</summary>
    public static event EventHandler? buttonDown;

    /// <summary>Raised on every release of any button, wherever the pointer is let go; the sender is the button's object name.</summary>
    public static event EventHandler? buttonUp;

    /// <summary>Request the click sound when acting.</summary>
    public bool canPlayClickSound = true;

    /// <summary>Buzz after acting; a silent button does not buzz either.</summary>
    public bool canVibrate = true;

    private readonly EventHandler _onButtonUp;
    private readonly Action _buttonAction;

    /// <summary>Creates a button with its defaults.</summary>
    public PirkButton()
    {
        _onButtonUp = OnButtonUp;
        _buttonAction = ButtonAction;
    }

    /// <summary>Announces a press of the named button, as a pointer on it does (keyboard shortcuts use this too).</summary>
    public static void RaiseButtonDown(string buttonName) => buttonDown?.Invoke(buttonName, EventArgs.Empty);

    /// <summary>Announces a release of the named button, as a pointer that pressed it does.</summary>
    public static void RaiseButtonUp(string buttonName) => buttonUp?.Invoke(buttonName, EventArgs.Empty);

    /// <inheritdoc />
    protected override void OnActivate() => buttonUp += _onButtonUp;

    /// <inheritdoc />
    protected override void OnDeactivate() => buttonUp -= _onButtonUp;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (!canPlayClickSound) canVibrate = false;
        validateData();
    }

    /// <summary>A pointer pressed the element.</summary>
    public void OnPointerDown(UiPointerEvent e) => RaiseButtonDown(Name);

    /// <summary>The pointer that pressed the element was let go.</summary>
    public void OnPointerUp(UiPointerEvent e) => RaiseButtonUp(Name);

    /// <summary>Enter or the gamepad's A button on the focused button: it acts alone, without telling the others.</summary>
    public void OnSubmit()
    {
        string focused = UiFocus.Selected?.Name ?? Name;
        Log.Info(focused);
        ActOn(focused);
    }

    /// <summary>Performs the configured action now, then buzzes.</summary>
    public void ButtonAction()
    {
        switch (SelectedButtonType)
        {
            case ButtonType.TargetActiveDeactiveParent:
                ObjectToActivate?.SetActive(true);
                ObjectToDeActivate?.SetActive(false);
                break;
            case ButtonType.TargetActiveOnly:
                ObjectToActivate?.SetActive(true);
                break;
            case ButtonType.ScriptActive:
                if (behaviour != null) behaviour.Enabled = true;
                break;
            case ButtonType.ScriptDisable:
                if (behaviour != null) behaviour.Enabled = false;
                break;
            case ButtonType.SetPlayerPrefence:
                Settings.SetString(stringValue, levelToLoad);
                Log.Info("pasing value " + levelToLoad);
                Log.Info(Settings.GetString(stringValue));
                break;
            case ButtonType.SetPlayerPrefenceInt:
                // A value that is not a decimal integer stores nothing.
                if (int.TryParse(levelToLoad, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
                    Settings.SetInt(stringValue, number);
                break;
            case ButtonType.OpenUrl:
                OpenUrl();
                break;
            case ButtonType.ApplicationQuit:
                Log.Info("Exit");
                Device.Quit();
                break;
            case ButtonType.LoadNextLevel:
            {
                SceneManager scenes = World.Scenes;
                scenes.LoadInBackground(scenes.Active.BuildIndex + 1);
                break;
            }
            case ButtonType.LoadLevel:
                World.Scenes.LoadInBackground(levelToLoad);
                break;
            case ButtonType.LoadedLevel:
                World.Scenes.Load(World.Scenes.Active.Name);
                break;
            case ButtonType.GamePaused:
                PirkEvents.RaiseMuteSound();
                Time.Scale = 0f;
                break;
            case ButtonType.Gameresumed:
                PirkEvents.RaisePlaySound();
                Time.Scale = 1f;
                break;
            case ButtonType.FbLike:
                FbLike();
                break;
            case ButtonType.StopMusic:
                PirkEvents.RaiseMuteSound();
                break;
            case ButtonType.StartMusic:
                PirkEvents.RaisePlaySound();
                break;
            case ButtonType.PramoteGame:
                GameLink();
                break;
            case ButtonType.OpenReview:
                GameLinks.Open(GameLinks.Review);
                break;
            case ButtonType.PirkActionScriptCall:
                PirkEvents.RaisePirkActionCall(pirkActionScriptIDName);
                break;
            case ButtonType.PirkTweenScriptCall:
                PirkEvents.RaisePirkTweenCall(pirkActionScriptIDName);
                break;
        }
        if (canVibrate) Vibration.Vibrate(Vibration.Tap);
    }

    /// <summary>Opens the maker's list of games, then raises <see cref="PirkEvents.OpenMoreGames"/>.</summary>
    public void OpenUrl()
    {
        GameLinks.Open(GameLinks.MoreGames);
        PirkEvents.RaiseOpenMoreGames();
    }

    /// <summary>Opens the maker's social-network page.</summary>
    public void FbLike() => GameLinks.Open(GameLinks.SocialPage);

    /// <summary>Opens the store page of another of the maker's games.</summary>
    public void GameLink() => GameLinks.Open(GameLinks.PromotedGame);

    /// <summary>Reports, as error lines, the references the chosen type needs and lacks.</summary>
    public void validateData()
    {
        if (SelectedButtonType is ButtonType.ScriptActive or ButtonType.ScriptDisable && behaviour == null)
            Log.Error(Name + " plz give reference to behaviour variable");
        if (SelectedButtonType is ButtonType.TargetActiveDeactiveParent or ButtonType.TargetActiveOnly && ObjectToActivate == null)
            Log.Error(Name + " plz give reference to ObjectToActivate variable");
    }

    private void OnButtonUp(object? sender, EventArgs e) => ActOn((string)sender!);

    private void ActOn(string releasedName)
    {
        if (!SceneObject.ActiveInHierarchy || !releasedName.Contains(Name, StringComparison.Ordinal)) return;
        if (canPlayClickSound) PirkEvents.RaisePlaySingleshotsounds(ClickSound);
        if (DelayInAction > 0f) StartRoutine(PirkHelper.waitThenCallback(DelayInAction, _buttonAction));
        else ButtonAction();
    }
}
