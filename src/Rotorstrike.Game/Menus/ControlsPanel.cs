using System.Globalization;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Menus;

/// <summary>
/// The controls panel: one row per action with its key and its gamepad button. Pressing a row's key or button
/// cell waits for the new key (a keyboard key for the key cell, a gamepad button for the other); a key that
/// another action had moves over, and the line under the rows says which action lost it. Escape or the gamepad's
/// Back cancels the wait (Escape binds when the pause is waiting). While it waits, the menu's back key and the
/// focus keys rest, so the arrows and Enter can be bound like any other key.
/// </summary>
public sealed class ControlsPanel : Component
{
    /// <summary>What the line says while nothing waits.</summary>
    public string HelpText = "PRESS A KEY OR BUTTON CELL, THEN THE NEW KEY. MENUS: ARROWS, TAB, ENTER / D-PAD, A";

    /// <summary>The key cells' labels, one per action in order.</summary>
    public UiText[] KeyLabels = Array.Empty<UiText>();

    /// <summary>The gamepad cells' labels, one per action in order.</summary>
    public UiText[] PadLabels = Array.Empty<UiText>();

    /// <summary>The cells themselves, key cells first then gamepad cells, each in action order; the waiting one keeps the focus.</summary>
    public UiButton[] Cells = Array.Empty<UiButton>();

    /// <summary>The line under the rows: help, the wait, or what a rebinding changed.</summary>
    public UiText? Message;

    /// <summary>The dead-zone slider (in steps of 0.05).</summary>
    public UiSlider? DeadZone;

    /// <summary>The dead zone's figure beside the slider.</summary>
    public UiText? DeadZoneValue;

    /// <summary>The tilt invert button.</summary>
    public OptionToggle? InvertTilt;

    /// <summary>The menu's back handler, rested while a key is awaited.</summary>
    public Component? BackHandler;

    /// <summary>Steps of the dead-zone slider.</summary>
    public const float DeadZoneStep = 0.05f;

    private int _waiting = -1;
    private bool _waitingPad;
    private long _armedFrame;
    private long _endedFrame = -1;
    private bool _resting;

    /// <summary>The action whose key or button is awaited, or null.</summary>
    public PlayerAction? Waiting => _waiting < 0 ? null : (PlayerAction)_waiting;

    /// <summary>True while a gamepad button (not a key) is awaited.</summary>
    public bool WaitingForPad => _waitingPad;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        SetMessage(HelpText);
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        EndWait();
        Wake();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // The key that ended a wait is still down in its frame: the back key and the focus keys wake a frame later.
        if (_resting && _waiting < 0 && World.Clock.FrameCount > _endedFrame) Wake();
        if (_waiting < 0 || World.Clock.FrameCount <= _armedFrame) return;
        var action = (PlayerAction)_waiting;
        for (Key k = Key.None + 1; k < Key.MouseLeft; k++)
        {
            if (!Input.GetKeyDown(k)) continue;
            bool cancel = k == Key.GamepadBack || (k == Key.Escape && action != PlayerAction.Pause);
            if (cancel)
            {
                EndWait();
                SetMessage(HelpText);
                return;
            }
            if (Bindings.IsPadButton(k) != _waitingPad || !Bindings.CanBind(k)) continue;
            Take(action, k);
            return;
        }
    }

    /// <summary>Waits for a new key for the action with the given number.</summary>
    public void BeginKey(int action) => Begin(action, pad: false);

    /// <summary>Waits for a new gamepad button for the action with the given number.</summary>
    public void BeginPad(int action) => Begin(action, pad: true);

    /// <summary>Binds a key to an action as a press would, and says on the line what changed.</summary>
    public void Take(PlayerAction action, Key key)
    {
        PlayerAction? loser = Bindings.Bind(action, key, out bool bound);
        EndWait();
        if (!bound) return;
        string name = Bindings.KeyName(key);
        SetMessage(loser is PlayerAction lost
            ? name + " MOVED FROM " + Bindings.NameOf(lost) + " TO " + Bindings.NameOf(action) + ": " + Bindings.NameOf(lost) + " IS NOW UNBOUND"
            : Bindings.NameOf(action) + ": " + name);
        Refresh();
    }

    /// <summary>Every key and button back to its default, the tilt and the dead zone too.</summary>
    public void RestoreDefaults()
    {
        EndWait();
        Bindings.RestoreDefaults();
        SetMessage("DEFAULT CONTROLS RESTORED");
        Refresh();
    }

    /// <summary>The dead-zone slider moved (in steps).</summary>
    public void OnDeadZone(float steps)
    {
        Bindings.StickDeadZone = steps * DeadZoneStep;
        ShowDeadZone();
    }

    /// <summary>Shows every binding on its cell.</summary>
    public void Refresh()
    {
        for (int i = 0; i < KeyLabels.Length && i < Bindings.Count; i++) KeyLabels[i].Text = Bindings.KeyName(Bindings.KeyFor((PlayerAction)i));
        for (int i = 0; i < PadLabels.Length && i < Bindings.Count; i++)
        {
            var action = (PlayerAction)i;
            Key pad = Bindings.PadFor(action);
            string fixedPad = Bindings.PadFixedOf(action);
            PadLabels[i].Text = pad == Key.None ? fixedPad.Length > 0 ? fixedPad : "-"
                : fixedPad.Length > 0 ? Bindings.KeyName(pad) + " / " + fixedPad : Bindings.KeyName(pad);
        }
        if (DeadZone != null) DeadZone.SetValueWithoutNotify(MathF.Round(Bindings.StickDeadZone / DeadZoneStep));
        ShowDeadZone();
        InvertTilt?.Refresh();
    }

    private void Begin(int action, bool pad)
    {
        // A press that ends a wait also submits the focused cell; it must not start the wait over.
        if (action < 0 || action >= Bindings.Count || _waiting >= 0 || World.Clock.FrameCount == _endedFrame) return;
        _waiting = action;
        _waitingPad = pad;
        _armedFrame = World.Clock.FrameCount;
        _resting = true;
        if (BackHandler != null) BackHandler.Enabled = false;
        UiSystem.For(World).NavigationEnabled = false;
        int cell = (pad ? Bindings.Count : 0) + action;
        if (cell < Cells.Length) UiFocus.SetSelected(Cells[cell].SceneObject);
        UiText[] labels = pad ? PadLabels : KeyLabels;
        if (action < labels.Length) labels[action].Text = "...";
        SetMessage(pad
            ? "PRESS A GAMEPAD BUTTON FOR " + Bindings.NameOf((PlayerAction)action) + " (BACK CANCELS)"
            : "PRESS A KEY FOR " + Bindings.NameOf((PlayerAction)action) + ((PlayerAction)action == PlayerAction.Pause ? "" : " (ESCAPE CANCELS)"));
    }

    private void EndWait()
    {
        if (_waiting < 0) return;
        _waiting = -1;
        _endedFrame = World.Clock.FrameCount;
        Refresh();
    }

    private void Wake()
    {
        if (!_resting) return;
        _resting = false;
        if (BackHandler != null) BackHandler.Enabled = true;
        UiSystem.For(World).NavigationEnabled = true;
    }

    private void SetMessage(string text)
    {
        if (Message != null) Message.Text = text;
    }

    private void ShowDeadZone()
    {
        if (DeadZoneValue != null) DeadZoneValue.Text = Bindings.StickDeadZone.ToString("0.00", CultureInfo.InvariantCulture);
    }
}
