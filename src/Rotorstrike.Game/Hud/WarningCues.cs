using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Game.Hud;

/// <summary>
/// The flight's warning sounds: an alarm while an enemy missile homes on the helicopter and a heartbeat while its
/// health is low, each looping for as long as the danger lasts and stopping when the flight pauses or ends. With
/// subtitles chosen in the settings, a short line on screen says what each cue means while it plays.
/// </summary>
public sealed class WarningCues : Component
{
    /// <summary>Loop sound of the missile alarm.</summary>
    public string MissileSound = "MissileAlarm";

    /// <summary>Loop sound of the low-health heartbeat.</summary>
    public string LowHealthSound = "LowHealthPulse";

    /// <summary>Share of the full health below which the heartbeat sounds.</summary>
    public float LowHealthShare = 0.25f;

    /// <summary>The subtitle of the missile alarm.</summary>
    public string MissileLine = "[ALARM] MISSILE INCOMING";

    /// <summary>The subtitle of the heartbeat.</summary>
    public string LowHealthLine = "[HEARTBEAT] LOW HEALTH";

    /// <summary>The subtitle line; hidden while no cue plays or subtitles are off.</summary>
    public UiText? subtitle;

    /// <summary>The backing of the subtitle line, shown with it.</summary>
    public SceneObject? subtitleBack;

    private readonly MissileWatch _missiles = new();
    private string _bothLines = "";
    private bool _missileOn;
    private bool _lowHealthOn;
    private bool _shown = true;

    /// <summary>Whether the missile alarm plays.</summary>
    public bool MissileAlarmOn => _missileOn;

    /// <summary>Whether the low-health heartbeat plays.</summary>
    public bool LowHealthOn => _lowHealthOn;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        _bothLines = MissileLine + "\n" + LowHealthLine;
        // The subtitle gets room for its longest line now, so that the first warning in a fight builds nothing.
        if (subtitle != null) subtitle.Text = _bothLines;
        ShowLine();
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        SetMissile(false);
        SetLowHealth(false);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _missiles.FindPools(World);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        PlayerControl? heli = PlayerControl.instance;
        bool flying = heli is { currenPlayerState: playerStates.alive } && Time.Scale > 0f && !GlobalScript.is_gameOver;
        float full = GameController.playerhealth;
        bool low = flying && full > 0f && GameController.PlayerRemainingHealth < full * LowHealthShare;
        bool chased = flying && _missiles.Chases(heli!.Transform);
        if (chased != _missileOn || low != _lowHealthOn)
        {
            SetMissile(chased);
            SetLowHealth(low);
            ShowLine();
        }
        else if (_shown != (PlayerOptions.Subtitles && (_missileOn || _lowHealthOn)))
        {
            ShowLine();
        }
    }

    private void SetMissile(bool on)
    {
        if (on == _missileOn) return;
        _missileOn = on;
        if (on) PirkEvents.RaisePlayloopsounds(MissileSound);
        else PirkEvents.RaiseStoploopsounds(MissileSound);
    }

    private void SetLowHealth(bool on)
    {
        if (on == _lowHealthOn) return;
        _lowHealthOn = on;
        if (on) PirkEvents.RaisePlayloopsounds(LowHealthSound);
        else PirkEvents.RaiseStoploopsounds(LowHealthSound);
    }

    private void ShowLine()
    {
        _shown = PlayerOptions.Subtitles && (_missileOn || _lowHealthOn);
        if (subtitle != null)
        {
            subtitle.Text = _missileOn && _lowHealthOn ? _bothLines : _missileOn ? MissileLine : _lowHealthOn ? LowHealthLine : "";
            subtitle.SceneObject.SetActive(_shown);
        }
        subtitleBack?.SetActive(_shown);
    }
}
