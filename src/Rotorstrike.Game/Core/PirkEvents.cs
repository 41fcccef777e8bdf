namespace Rotorstrike.Game.Core;

/// <summary>
/// The game's event hub: every component talks through these slots instead of holding references to one
/// another. A listener adds its handler on activation (<c>+=</c>) and removes it on deactivation (<c>-=</c>);
/// removing takes out the most recent equal entry, and a handler added twice is called twice. The payload
/// travels in the sender slot as a boxed value and the arguments are always <see cref="EventArgs.Empty"/>.
/// A raise calls the handlers as they stood when it began: handlers added or removed meanwhile count from the
/// next raise on. Raising a slot nobody hears does nothing. The slots live for the whole run and are never
/// reset; slots with no raiser or no listener stay, because other components are written against the full set.
/// </summary>
public static class PirkEvents
{
    /// <summary>An action name (text): trigger actions answering to it run, "HitCount" punches the hit counter.</summary>
    public static event EventHandler? PirkActionCall;

    /// <summary>A tween name (text): every active tween of that name starts.</summary>
    public static event EventHandler? PirkTweenCall;

    /// <summary>Play begins; the tilt mode 30 or 70 (32-bit integer) from the control chooser, none otherwise.</summary>
    public static event EventHandler? OnGameStart;

    /// <summary>The level is lost (helicopter destroyed or out of the mission area); no payload.</summary>
    public static event EventHandler? OnGameEnd;

    /// <summary>The level's mission is accomplished; no payload.</summary>
    public static event EventHandler? OnMissionComplete;

    /// <summary>The result screen is up: turrets stop shooting; no payload.</summary>
    public static event EventHandler? StopShooting;

    /// <summary>The player continues after a video: full health, alive again; no payload.</summary>
    public static event EventHandler? OnPlayerRespawn;

    /// <summary>The player collected a health pickup; no payload.</summary>
    public static event EventHandler? OnPlayerHealthPickup;

    /// <summary>The player took damage; the float 0.5.</summary>
    public static event EventHandler? OnDamageForPlayer;

    /// <summary>An area object was destroyed; its area name (text).</summary>
    public static event EventHandler? OnAreaObjDestroyed;

    /// <summary>Score units earned (32-bit integer); the HUD counts a hundred per unit.</summary>
    public static event EventHandler? AddScore;

    /// <summary>Coin units earned (32-bit integer); the HUD counts a hundred per unit.</summary>
    public static event EventHandler? AddCoins;

    /// <summary>A target was destroyed and counted; no payload.</summary>
    public static event EventHandler? OnEnemyDestroyed;

    /// <summary>The helicopter left the inner mission bound; no payload.</summary>
    public static event EventHandler? MissionInfoEnable;

    /// <summary>The helicopter is back inside the inner mission bound; no payload.</summary>
    public static event EventHandler? MissionInfoDisable;

    /// <summary>Seconds left outside the mission area (float), each frame while outside.</summary>
    public static event EventHandler? MisionInfoTimeSet;

    /// <summary>Whether an enemy is under the crosshair (bool), each frame while alive.</summary>
    public static event EventHandler? isEnemyOnSight;

    /// <summary>The camera point's height (float), each flight frame.</summary>
    public static event EventHandler? UpdateHeightUi;

    /// <summary>Sound on: master volume 1; no payload.</summary>
    public static event EventHandler? playSound;

    /// <summary>Sound off: master volume 0; no payload.</summary>
    public static event EventHandler? MuteSound;

    /// <summary>A one-shot sound name (text) to play.</summary>
    public static event EventHandler? playSingleshotsounds;

    /// <summary>A looping sound name (text) to start.</summary>
    public static event EventHandler? playloopsounds;

    /// <summary>A looping sound name (text) to stop.</summary>
    public static event EventHandler? stoploopsounds;

    /// <summary>An enemy bullet struck the player: small camera shake; no payload.</summary>
    public static event EventHandler? ShakeCameraSmall;

    /// <summary>An enemy missile struck the player: big camera shake; no payload.</summary>
    public static event EventHandler? ShakeCameraBig;

    /// <summary>A praise line (text) to queue for display.</summary>
    public static event EventHandler? GratificationText;

    /// <summary>The more-games link was opened; no payload, no listener.</summary>
    public static event EventHandler? OpenMoreGames;

    /// <summary>A request for an interstitial advert; no payload, no listener.</summary>
    public static event EventHandler? showAdd;

    /// <summary>A request for a rewarded video; no payload, no listener.</summary>
    public static event EventHandler? showVideo;

    /// <summary>A question whether a rewarded video is ready; no payload, no listener.</summary>
    public static event EventHandler? CheckIfVideoAvailable;

    /// <summary>Restart the radar; no payload, never raised by the game.</summary>
    public static event EventHandler? RestartRadar;

    /// <summary>Fill the player's health; no payload, never raised by the game.</summary>
    public static event EventHandler? HealthFullFillForPlayer;

    /// <summary>A gun shot used up this much of the gun gauge (the float 0.01).</summary>
    public static event EventHandler? BulletsLoad;

    /// <summary>A missile launch used up this much of the missile gauge (the float 0.01).</summary>
    public static event EventHandler? MissileLoad;

    /// <summary>A bomb drop used up this much of the bomb gauge (the float 0.01).</summary>
    public static event EventHandler? BombLoad;

    /// <summary>A bullet hit; no payload, never raised by the game.</summary>
    public static event EventHandler? OnBulletHitCount;

    /// <summary>The device vibrated for this many milliseconds (64-bit integer); no listener.</summary>
    public static event EventHandler? Vibrate;

    // Raising. Each raise reads its slot once, boxes its payload only when someone listens, and takes the box
    // from PirkPayload so repeated values cost nothing.

    /// <summary>True while anyone listens to <see cref="PirkActionCall"/> (some senders log instead of raising).</summary>
    public static bool PirkActionCallHeard => PirkActionCall != null;

    /// <summary>Raises <see cref="PirkActionCall"/> with an action name.</summary>
    public static void RaisePirkActionCall(string actionName) => PirkActionCall?.Invoke(actionName, EventArgs.Empty);

    /// <summary>Raises <see cref="PirkTweenCall"/> with a tween name.</summary>
    public static void RaisePirkTweenCall(string tweenName) => PirkTweenCall?.Invoke(tweenName, EventArgs.Empty);

    /// <summary>Raises <see cref="OnGameStart"/> without a payload (countdown, tutorial hint).</summary>
    public static void RaiseOnGameStart() => OnGameStart?.Invoke(null, EventArgs.Empty);

    /// <summary>Raises <see cref="OnGameStart"/> with the chosen tilt mode.</summary>
    public static void RaiseOnGameStart(int tiltMode)
    {
        EventHandler? h = OnGameStart;
        h?.Invoke(PirkPayload.Int(tiltMode), EventArgs.Empty);
    }

    /// <summary>Raises <see cref="OnGameEnd"/>.</summary>
    public static void RaiseOnGameEnd() => OnGameEnd?.Invoke(null, EventArgs.Empty);

    /// <summary>Raises <see cref="OnMissionComplete"/>.</summary>
    public static void RaiseOnMissionComplete() => OnMissionComplete?.Invoke(null, EventArgs.Empty);

    /// <summary>Raises <see cref="StopShooting"/>.</summary>
    public static void RaiseStopShooting() => StopShooting?.Invoke(null, EventArgs.Empty);

    /// <summary>Raises <see cref="OnPlayerRespawn"/>.</summary>
    public static void RaiseOnPlayerRespawn() => OnPlayerRespawn?.Invoke(null, EventArgs.Empty);

    /// <summary>Raises <see cref="OnPlayerHealthPickup"/>.</summary>
    public static void RaiseOnPlayerHealthPickup() => OnPlayerHealthPickup?.Invoke(null, EventArgs.Empty);

    /// <summary>Raises <see cref="OnDamageForPlayer"/> with the damage shown.</summary>
    public static void RaiseOnDamageForPlayer(float amount)
    {
        EventHandler? h = OnDamageForPlayer;
        h?.Invoke(PirkPayload.Float(amount), EventArgs.Empty);
    }

    /// <summary>Raises <see cref="OnAreaObjDestroyed"/> with the area name.</summary>
    public static void RaiseOnAreaObjDestroyed(string areaName) => OnAreaObjDestroyed?.Invoke(areaName, EventArgs.Empty);

    /// <summary>Raises <see cref="AddScore"/> with score units.</summary>
    public static void RaiseAddScore(int units)
    {
        EventHandler? h = AddScore;
        h?.Invoke(PirkPayload.Int(units), EventArgs.Empty);
    }

    /// <summary>Raises <see cref="AddCoins"/> with coin units.</summary>
    public static void RaiseAddCoins(int units)
    {
        EventHandler? h = AddCoins;
        h?.Invoke(PirkPayload.Int(units), EventArgs.Empty);
    }

    /// <summary>Raises <see cref="OnEnemyDestroyed"/>.</summary>
    public static void RaiseOnEnemyDestroyed() => OnEnemyDestroyed?.Invoke(null, EventArgs.Empty);

    /// <summary>Raises <see cref="MissionInfoEnable"/>.</summary>
    public static void RaiseMissionInfoEnable() => MissionInfoEnable?.Invoke(null, EventArgs.Empty);

    /// <summary>Raises <see cref="MissionInfoDisable"/>.</summary>
    public static void RaiseMissionInfoDisable() => MissionInfoDisable?.Invoke(null, EventArgs.Empty);

    /// <summary>Raises <see cref="MisionInfoTimeSet"/> with the seconds left.</summary>
    public static void RaiseMisionInfoTimeSet(float secondsLeft)
    {
        EventHandler? h = MisionInfoTimeSet;
        h?.Invoke(PirkPayload.Stepped(PirkPayload.TimeBoxes, secondsLeft, PirkPayload.TimeSteps), EventArgs.Empty);
    }

    /// <summary>Raises <see cref="isEnemyOnSight"/>.</summary>
    public static void RaiseIsEnemyOnSight(bool onSight)
    {
        EventHandler? h = isEnemyOnSight;
        h?.Invoke(PirkPayload.Bool(onSight), EventArgs.Empty);
    }

    /// <summary>Raises <see cref="UpdateHeightUi"/> with the camera point's height.</summary>
    public static void RaiseUpdateHeightUi(float height)
    {
        EventHandler? h = UpdateHeightUi;
        h?.Invoke(PirkPayload.Stepped(PirkPayload.HeightBoxes, height, PirkPayload.HeightSteps), EventArgs.Empty);
    }

    /// <summary>Raises <see cref="playSound"/>.</summary>
    public static void RaisePlaySound() => playSound?.Invoke(null, EventArgs.Empty);

    /// <summary>Raises <see cref="MuteSound"/>.</summary>
    public static void RaiseMuteSound() => MuteSound?.Invoke(null, EventArgs.Empty);

    /// <summary>Raises <see cref="playSingleshotsounds"/> with a sound name.</summary>
    public static void RaisePlaySingleshotsounds(string soundName) => playSingleshotsounds?.Invoke(soundName, EventArgs.Empty);

    /// <summary>Raises <see cref="playloopsounds"/> with a loop name.</summary>
    public static void RaisePlayloopsounds(string loopName) => playloopsounds?.Invoke(loopName, EventArgs.Empty);

    /// <summary>Raises <see cref="stoploopsounds"/> with a loop name.</summary>
    public static void RaiseStoploopsounds(string loopName) => stoploopsounds?.Invoke(loopName, EventArgs.Empty);

    /// <summary>Raises <see cref="ShakeCameraSmall"/>.</summary>
    public static void RaiseShakeCameraSmall() => ShakeCameraSmall?.Invoke(null, EventArgs.Empty);

    /// <summary>Raises <see cref="ShakeCameraBig"/>.</summary>
    public static void RaiseShakeCameraBig() => ShakeCameraBig?.Invoke(null, EventArgs.Empty);

    /// <summary>Raises <see cref="GratificationText"/> with a praise line.</summary>
    public static void RaiseGratificationText(string line) => GratificationText?.Invoke(line, EventArgs.Empty);

    /// <summary>Raises <see cref="OpenMoreGames"/>.</summary>
    public static void RaiseOpenMoreGames() => OpenMoreGames?.Invoke(null, EventArgs.Empty);

    /// <summary>Raises <see cref="showAdd"/>.</summary>
    public static void RaiseShowAdd() => showAdd?.Invoke(null, EventArgs.Empty);

    /// <summary>Raises <see cref="showVideo"/>.</summary>
    public static void RaiseShowVideo() => showVideo?.Invoke(null, EventArgs.Empty);

    /// <summary>Raises <see cref="CheckIfVideoAvailable"/>.</summary>
    public static void RaiseCheckIfVideoAvailable() => CheckIfVideoAvailable?.Invoke(null, EventArgs.Empty);

    /// <summary>Raises <see cref="RestartRadar"/>.</summary>
    public static void RaiseRestartRadar() => RestartRadar?.Invoke(null, EventArgs.Empty);

    /// <summary>Raises <see cref="HealthFullFillForPlayer"/>.</summary>
    public static void RaiseHealthFullFillForPlayer() => HealthFullFillForPlayer?.Invoke(null, EventArgs.Empty);

    /// <summary>Raises <see cref="BulletsLoad"/> with the gauge step.</summary>
    public static void RaiseBulletsLoad(float step)
    {
        EventHandler? h = BulletsLoad;
        h?.Invoke(PirkPayload.Float(step), EventArgs.Empty);
    }

    /// <summary>Raises <see cref="MissileLoad"/> with the gauge step.</summary>
    public static void RaiseMissileLoad(float step)
    {
        EventHandler? h = MissileLoad;
        h?.Invoke(PirkPayload.Float(step), EventArgs.Empty);
    }

    /// <summary>Raises <see cref="BombLoad"/> with the gauge step.</summary>
    public static void RaiseBombLoad(float step)
    {
        EventHandler? h = BombLoad;
        h?.Invoke(PirkPayload.Float(step), EventArgs.Empty);
    }

    /// <summary>Raises <see cref="OnBulletHitCount"/>.</summary>
    public static void RaiseOnBulletHitCount() => OnBulletHitCount?.Invoke(null, EventArgs.Empty);

    /// <summary>Raises <see cref="Vibrate"/> with the vibration length in milliseconds.</summary>
    public static void RaiseVibrate(long milliseconds)
    {
        EventHandler? h = Vibrate;
        h?.Invoke(PirkPayload.Long(milliseconds), EventArgs.Empty);
    }
}
