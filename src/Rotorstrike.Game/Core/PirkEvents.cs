namespace Rotorstrike.Game.Core;

/// <summary>
/// The game's event hub: every component talks through these slots instead of holding references to one
/// another. A listener adds its handler on activation (<c>+=</c>) and removes it on deactivation (<c>-=</c>);
/// removing takes out the most recent equal entry, and a handler added twice is called twice. The payload
/// travels in the sender slot as a boxed value and the arguments are always <see cref="EventArgs.Empty"/>.
/// A raise calls the handlers as they stood when it began: handlers added or removed meanwhile count from the
/// next raise on. Raising a slot nobody hears does nothing. The slots live for the whole run and are never
/// reset; slots with no raiser or no listener stay, because other components are written against the full set.
/// Each slot keeps its handlers in a <see cref="HubSlot"/>, changed in place, so that enemies adding and removing
/// theirs all through a fight make no garbage.
/// </summary>
public static class PirkEvents
{
    /// <summary>An action name (text): trigger actions answering to it run, "HitCount" punches the hit counter.</summary>
    public static event EventHandler? PirkActionCall
    {
        add => PirkActionCallSlot.Add(value);
        remove => PirkActionCallSlot.Remove(value);
    }

    private static readonly HubSlot PirkActionCallSlot = new();

    /// <summary>A tween name (text): every active tween of that name starts.</summary>
    public static event EventHandler? PirkTweenCall
    {
        add => PirkTweenCallSlot.Add(value);
        remove => PirkTweenCallSlot.Remove(value);
    }

    private static readonly HubSlot PirkTweenCallSlot = new();

    /// <summary>Play begins; the tilt mode 30 or 70 (32-bit integer) from the control chooser, none otherwise.</summary>
    public static event EventHandler? OnGameStart
    {
        add => OnGameStartSlot.Add(value);
        remove => OnGameStartSlot.Remove(value);
    }

    private static readonly HubSlot OnGameStartSlot = new();

    /// <summary>The level is lost (helicopter destroyed or out of the mission area); no payload.</summary>
    public static event EventHandler? OnGameEnd
    {
        add => OnGameEndSlot.Add(value);
        remove => OnGameEndSlot.Remove(value);
    }

    private static readonly HubSlot OnGameEndSlot = new();

    /// <summary>The level's mission is accomplished; no payload.</summary>
    public static event EventHandler? OnMissionComplete
    {
        add => OnMissionCompleteSlot.Add(value);
        remove => OnMissionCompleteSlot.Remove(value);
    }

    private static readonly HubSlot OnMissionCompleteSlot = new();

    /// <summary>The result screen is up: turrets stop shooting; no payload.</summary>
    public static event EventHandler? StopShooting
    {
        add => StopShootingSlot.Add(value);
        remove => StopShootingSlot.Remove(value);
    }

    private static readonly HubSlot StopShootingSlot = new();

    /// <summary>The player continues after a video: full health, alive again; no payload.</summary>
    public static event EventHandler? OnPlayerRespawn
    {
        add => OnPlayerRespawnSlot.Add(value);
        remove => OnPlayerRespawnSlot.Remove(value);
    }

    private static readonly HubSlot OnPlayerRespawnSlot = new();

    /// <summary>The player collected a health pickup; no payload.</summary>
    public static event EventHandler? OnPlayerHealthPickup
    {
        add => OnPlayerHealthPickupSlot.Add(value);
        remove => OnPlayerHealthPickupSlot.Remove(value);
    }

    private static readonly HubSlot OnPlayerHealthPickupSlot = new();

    /// <summary>The player took damage; the float 0.5.</summary>
    public static event EventHandler? OnDamageForPlayer
    {
        add => OnDamageForPlayerSlot.Add(value);
        remove => OnDamageForPlayerSlot.Remove(value);
    }

    private static readonly HubSlot OnDamageForPlayerSlot = new();

    /// <summary>An area object was destroyed; its area name (text).</summary>
    public static event EventHandler? OnAreaObjDestroyed
    {
        add => OnAreaObjDestroyedSlot.Add(value);
        remove => OnAreaObjDestroyedSlot.Remove(value);
    }

    private static readonly HubSlot OnAreaObjDestroyedSlot = new();

    /// <summary>Score units earned (32-bit integer); the HUD counts a hundred per unit.</summary>
    public static event EventHandler? AddScore
    {
        add => AddScoreSlot.Add(value);
        remove => AddScoreSlot.Remove(value);
    }

    private static readonly HubSlot AddScoreSlot = new();

    /// <summary>Coin units earned (32-bit integer); the HUD counts a hundred per unit.</summary>
    public static event EventHandler? AddCoins
    {
        add => AddCoinsSlot.Add(value);
        remove => AddCoinsSlot.Remove(value);
    }

    private static readonly HubSlot AddCoinsSlot = new();

    /// <summary>A target was destroyed and counted; no payload.</summary>
    public static event EventHandler? OnEnemyDestroyed
    {
        add => OnEnemyDestroyedSlot.Add(value);
        remove => OnEnemyDestroyedSlot.Remove(value);
    }

    private static readonly HubSlot OnEnemyDestroyedSlot = new();

    /// <summary>The helicopter left the inner mission bound; no payload.</summary>
    public static event EventHandler? MissionInfoEnable
    {
        add => MissionInfoEnableSlot.Add(value);
        remove => MissionInfoEnableSlot.Remove(value);
    }

    private static readonly HubSlot MissionInfoEnableSlot = new();

    /// <summary>The helicopter is back inside the inner mission bound; no payload.</summary>
    public static event EventHandler? MissionInfoDisable
    {
        add => MissionInfoDisableSlot.Add(value);
        remove => MissionInfoDisableSlot.Remove(value);
    }

    private static readonly HubSlot MissionInfoDisableSlot = new();

    /// <summary>Seconds left outside the mission area (float), each frame while outside.</summary>
    public static event EventHandler? MisionInfoTimeSet
    {
        add => MisionInfoTimeSetSlot.Add(value);
        remove => MisionInfoTimeSetSlot.Remove(value);
    }

    private static readonly HubSlot MisionInfoTimeSetSlot = new();

    /// <summary>Whether an enemy is under the crosshair (bool), each frame while alive.</summary>
    public static event EventHandler? isEnemyOnSight
    {
        add => isEnemyOnSightSlot.Add(value);
        remove => isEnemyOnSightSlot.Remove(value);
    }

    private static readonly HubSlot isEnemyOnSightSlot = new();

    /// <summary>The camera point's height (float), each flight frame.</summary>
    public static event EventHandler? UpdateHeightUi
    {
        add => UpdateHeightUiSlot.Add(value);
        remove => UpdateHeightUiSlot.Remove(value);
    }

    private static readonly HubSlot UpdateHeightUiSlot = new();

    /// <summary>Sound on: master volume 1; no payload.</summary>
    public static event EventHandler? playSound
    {
        add => playSoundSlot.Add(value);
        remove => playSoundSlot.Remove(value);
    }

    private static readonly HubSlot playSoundSlot = new();

    /// <summary>Sound off: master volume 0; no payload.</summary>
    public static event EventHandler? MuteSound
    {
        add => MuteSoundSlot.Add(value);
        remove => MuteSoundSlot.Remove(value);
    }

    private static readonly HubSlot MuteSoundSlot = new();

    /// <summary>A one-shot sound name (text) to play.</summary>
    public static event EventHandler? playSingleshotsounds
    {
        add => playSingleshotsoundsSlot.Add(value);
        remove => playSingleshotsoundsSlot.Remove(value);
    }

    private static readonly HubSlot playSingleshotsoundsSlot = new();

    /// <summary>A looping sound name (text) to start.</summary>
    public static event EventHandler? playloopsounds
    {
        add => playloopsoundsSlot.Add(value);
        remove => playloopsoundsSlot.Remove(value);
    }

    private static readonly HubSlot playloopsoundsSlot = new();

    /// <summary>A looping sound name (text) to stop.</summary>
    public static event EventHandler? stoploopsounds
    {
        add => stoploopsoundsSlot.Add(value);
        remove => stoploopsoundsSlot.Remove(value);
    }

    private static readonly HubSlot stoploopsoundsSlot = new();

    /// <summary>An enemy bullet struck the player: small camera shake; no payload.</summary>
    public static event EventHandler? ShakeCameraSmall
    {
        add => ShakeCameraSmallSlot.Add(value);
        remove => ShakeCameraSmallSlot.Remove(value);
    }

    private static readonly HubSlot ShakeCameraSmallSlot = new();

    /// <summary>An enemy missile struck the player: big camera shake; no payload.</summary>
    public static event EventHandler? ShakeCameraBig
    {
        add => ShakeCameraBigSlot.Add(value);
        remove => ShakeCameraBigSlot.Remove(value);
    }

    private static readonly HubSlot ShakeCameraBigSlot = new();

    /// <summary>A praise line (text) to queue for display.</summary>
    public static event EventHandler? GratificationText
    {
        add => GratificationTextSlot.Add(value);
        remove => GratificationTextSlot.Remove(value);
    }

    private static readonly HubSlot GratificationTextSlot = new();

    /// <summary>The more-games link was opened; no payload, no listener.</summary>
    public static event EventHandler? OpenMoreGames
    {
        add => OpenMoreGamesSlot.Add(value);
        remove => OpenMoreGamesSlot.Remove(value);
    }

    private static readonly HubSlot OpenMoreGamesSlot = new();

    /// <summary>A request for an interstitial advert; no payload, no listener.</summary>
    public static event EventHandler? showAdd
    {
        add => showAddSlot.Add(value);
        remove => showAddSlot.Remove(value);
    }

    private static readonly HubSlot showAddSlot = new();

    /// <summary>A request for a rewarded video; no payload, no listener.</summary>
    public static event EventHandler? showVideo
    {
        add => showVideoSlot.Add(value);
        remove => showVideoSlot.Remove(value);
    }

    private static readonly HubSlot showVideoSlot = new();

    /// <summary>A question whether a rewarded video is ready; no payload, no listener.</summary>
    public static event EventHandler? CheckIfVideoAvailable
    {
        add => CheckIfVideoAvailableSlot.Add(value);
        remove => CheckIfVideoAvailableSlot.Remove(value);
    }

    private static readonly HubSlot CheckIfVideoAvailableSlot = new();

    /// <summary>Restart the radar; no payload, never raised by the game.</summary>
    public static event EventHandler? RestartRadar
    {
        add => RestartRadarSlot.Add(value);
        remove => RestartRadarSlot.Remove(value);
    }

    private static readonly HubSlot RestartRadarSlot = new();

    /// <summary>Fill the player's health; no payload, never raised by the game.</summary>
    public static event EventHandler? HealthFullFillForPlayer
    {
        add => HealthFullFillForPlayerSlot.Add(value);
        remove => HealthFullFillForPlayerSlot.Remove(value);
    }

    private static readonly HubSlot HealthFullFillForPlayerSlot = new();

    /// <summary>A gun shot used up this much of the gun gauge (the float 0.01).</summary>
    public static event EventHandler? BulletsLoad
    {
        add => BulletsLoadSlot.Add(value);
        remove => BulletsLoadSlot.Remove(value);
    }

    private static readonly HubSlot BulletsLoadSlot = new();

    /// <summary>A missile launch used up this much of the missile gauge (the float 0.01).</summary>
    public static event EventHandler? MissileLoad
    {
        add => MissileLoadSlot.Add(value);
        remove => MissileLoadSlot.Remove(value);
    }

    private static readonly HubSlot MissileLoadSlot = new();

    /// <summary>A bomb drop used up this much of the bomb gauge (the float 0.01).</summary>
    public static event EventHandler? BombLoad
    {
        add => BombLoadSlot.Add(value);
        remove => BombLoadSlot.Remove(value);
    }

    private static readonly HubSlot BombLoadSlot = new();

    /// <summary>A bullet hit; no payload, never raised by the game.</summary>
    public static event EventHandler? OnBulletHitCount
    {
        add => OnBulletHitCountSlot.Add(value);
        remove => OnBulletHitCountSlot.Remove(value);
    }

    private static readonly HubSlot OnBulletHitCountSlot = new();

    /// <summary>The device vibrated for this many milliseconds (64-bit integer); no listener.</summary>
    public static event EventHandler? Vibrate
    {
        add => VibrateSlot.Add(value);
        remove => VibrateSlot.Remove(value);
    }

    private static readonly HubSlot VibrateSlot = new();

    // Raising. Each raise reads its slot once, boxes its payload only when someone listens, and takes the box
    // from PirkPayload so repeated values cost nothing.

    /// <summary>True while anyone listens to <see cref="PirkActionCall"/> (some senders log instead of raising).</summary>
    public static bool PirkActionCallHeard => PirkActionCallSlot.Count > 0;

    /// <summary>Raises <see cref="PirkActionCall"/> with an action name.</summary>
    public static void RaisePirkActionCall(string actionName) => PirkActionCallSlot.Raise(actionName);

    /// <summary>Raises <see cref="PirkTweenCall"/> with a tween name.</summary>
    public static void RaisePirkTweenCall(string tweenName) => PirkTweenCallSlot.Raise(tweenName);

    /// <summary>Raises <see cref="OnGameStart"/> without a payload (countdown, tutorial hint).</summary>
    public static void RaiseOnGameStart() => OnGameStartSlot.Raise(null);

    /// <summary>Raises <see cref="OnGameStart"/> with the chosen tilt mode.</summary>
    public static void RaiseOnGameStart(int tiltMode)
    {
        if (OnGameStartSlot.Count > 0) OnGameStartSlot.Raise(PirkPayload.Int(tiltMode));
    }

    /// <summary>Raises <see cref="OnGameEnd"/>.</summary>
    public static void RaiseOnGameEnd() => OnGameEndSlot.Raise(null);

    /// <summary>Raises <see cref="OnMissionComplete"/>.</summary>
    public static void RaiseOnMissionComplete() => OnMissionCompleteSlot.Raise(null);

    /// <summary>Raises <see cref="StopShooting"/>.</summary>
    public static void RaiseStopShooting() => StopShootingSlot.Raise(null);

    /// <summary>Raises <see cref="OnPlayerRespawn"/>.</summary>
    public static void RaiseOnPlayerRespawn() => OnPlayerRespawnSlot.Raise(null);

    /// <summary>Raises <see cref="OnPlayerHealthPickup"/>.</summary>
    public static void RaiseOnPlayerHealthPickup() => OnPlayerHealthPickupSlot.Raise(null);

    /// <summary>Raises <see cref="OnDamageForPlayer"/> with the damage shown.</summary>
    public static void RaiseOnDamageForPlayer(float amount)
    {
        if (OnDamageForPlayerSlot.Count > 0) OnDamageForPlayerSlot.Raise(PirkPayload.Float(amount));
    }

    /// <summary>Raises <see cref="OnAreaObjDestroyed"/> with the area name.</summary>
    public static void RaiseOnAreaObjDestroyed(string areaName) => OnAreaObjDestroyedSlot.Raise(areaName);

    /// <summary>Raises <see cref="AddScore"/> with score units.</summary>
    public static void RaiseAddScore(int units)
    {
        if (AddScoreSlot.Count > 0) AddScoreSlot.Raise(PirkPayload.Int(units));
    }

    /// <summary>Raises <see cref="AddCoins"/> with coin units.</summary>
    public static void RaiseAddCoins(int units)
    {
        if (AddCoinsSlot.Count > 0) AddCoinsSlot.Raise(PirkPayload.Int(units));
    }

    /// <summary>Raises <see cref="OnEnemyDestroyed"/>.</summary>
    public static void RaiseOnEnemyDestroyed() => OnEnemyDestroyedSlot.Raise(null);

    /// <summary>Raises <see cref="MissionInfoEnable"/>.</summary>
    public static void RaiseMissionInfoEnable() => MissionInfoEnableSlot.Raise(null);

    /// <summary>Raises <see cref="MissionInfoDisable"/>.</summary>
    public static void RaiseMissionInfoDisable() => MissionInfoDisableSlot.Raise(null);

    /// <summary>Raises <see cref="MisionInfoTimeSet"/> with the seconds left.</summary>
    public static void RaiseMisionInfoTimeSet(float secondsLeft)
    {
        if (MisionInfoTimeSetSlot.Count > 0) MisionInfoTimeSetSlot.Raise(PirkPayload.Stepped(PirkPayload.TimeBoxes, secondsLeft, PirkPayload.TimeSteps));
    }

    /// <summary>Raises <see cref="isEnemyOnSight"/>.</summary>
    public static void RaiseIsEnemyOnSight(bool onSight)
    {
        if (isEnemyOnSightSlot.Count > 0) isEnemyOnSightSlot.Raise(PirkPayload.Bool(onSight));
    }

    /// <summary>Raises <see cref="UpdateHeightUi"/> with the camera point's height.</summary>
    public static void RaiseUpdateHeightUi(float height)
    {
        if (UpdateHeightUiSlot.Count > 0) UpdateHeightUiSlot.Raise(PirkPayload.Stepped(PirkPayload.HeightBoxes, height, PirkPayload.HeightSteps));
    }

    /// <summary>Raises <see cref="playSound"/>.</summary>
    public static void RaisePlaySound() => playSoundSlot.Raise(null);

    /// <summary>Raises <see cref="MuteSound"/>.</summary>
    public static void RaiseMuteSound() => MuteSoundSlot.Raise(null);

    /// <summary>Raises <see cref="playSingleshotsounds"/> with a sound name.</summary>
    public static void RaisePlaySingleshotsounds(string soundName) => playSingleshotsoundsSlot.Raise(soundName);

    /// <summary>Raises <see cref="playloopsounds"/> with a loop name.</summary>
    public static void RaisePlayloopsounds(string loopName) => playloopsoundsSlot.Raise(loopName);

    /// <summary>Raises <see cref="stoploopsounds"/> with a loop name.</summary>
    public static void RaiseStoploopsounds(string loopName) => stoploopsoundsSlot.Raise(loopName);

    /// <summary>Raises <see cref="ShakeCameraSmall"/>.</summary>
    public static void RaiseShakeCameraSmall() => ShakeCameraSmallSlot.Raise(null);

    /// <summary>Raises <see cref="ShakeCameraBig"/>.</summary>
    public static void RaiseShakeCameraBig() => ShakeCameraBigSlot.Raise(null);

    /// <summary>Raises <see cref="GratificationText"/> with a praise line.</summary>
    public static void RaiseGratificationText(string line) => GratificationTextSlot.Raise(line);

    /// <summary>Raises <see cref="OpenMoreGames"/>.</summary>
    public static void RaiseOpenMoreGames() => OpenMoreGamesSlot.Raise(null);

    /// <summary>Raises <see cref="showAdd"/>.</summary>
    public static void RaiseShowAdd() => showAddSlot.Raise(null);

    /// <summary>Raises <see cref="showVideo"/>.</summary>
    public static void RaiseShowVideo() => showVideoSlot.Raise(null);

    /// <summary>Raises <see cref="CheckIfVideoAvailable"/>.</summary>
    public static void RaiseCheckIfVideoAvailable() => CheckIfVideoAvailableSlot.Raise(null);

    /// <summary>Raises <see cref="RestartRadar"/>.</summary>
    public static void RaiseRestartRadar() => RestartRadarSlot.Raise(null);

    /// <summary>Raises <see cref="HealthFullFillForPlayer"/>.</summary>
    public static void RaiseHealthFullFillForPlayer() => HealthFullFillForPlayerSlot.Raise(null);

    /// <summary>Raises <see cref="BulletsLoad"/> with the gauge step.</summary>
    public static void RaiseBulletsLoad(float step)
    {
        if (BulletsLoadSlot.Count > 0) BulletsLoadSlot.Raise(PirkPayload.Float(step));
    }

    /// <summary>Raises <see cref="MissileLoad"/> with the gauge step.</summary>
    public static void RaiseMissileLoad(float step)
    {
        if (MissileLoadSlot.Count > 0) MissileLoadSlot.Raise(PirkPayload.Float(step));
    }

    /// <summary>Raises <see cref="BombLoad"/> with the gauge step.</summary>
    public static void RaiseBombLoad(float step)
    {
        if (BombLoadSlot.Count > 0) BombLoadSlot.Raise(PirkPayload.Float(step));
    }

    /// <summary>Raises <see cref="OnBulletHitCount"/>.</summary>
    public static void RaiseOnBulletHitCount() => OnBulletHitCountSlot.Raise(null);

    /// <summary>Raises <see cref="Vibrate"/> with the vibration length in milliseconds.</summary>
    public static void RaiseVibrate(long milliseconds)
    {
        if (VibrateSlot.Count > 0) VibrateSlot.Raise(PirkPayload.Long(milliseconds));
    }
}
