using System.Globalization;
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Combat;

/// <summary>
/// Health of the player's helicopter and of every target. Health is a plain float, 1 full, at or below 0 dead,
/// never clamped. Hits arrive as contacts (player missiles and bombs), trigger entries (enemy bullets and
/// missiles, pickups) and character-controller touches (scraping the ground). A target at or below zero is
/// removed and replaced by its wreck, and counted as a kill when its object goes; the player at or below zero
/// ends the game.
/// </summary>
public sealed class HealthController : Component
{
    /// <summary>Shortest time between two accepted contacts, in seconds.</summary>
    public const float MinHitInterval = 0.001f;

    /// <summary>Reach of a bomb blast around the bombing area.</summary>
    public const float BlastRadius = 200f;

    /// <summary>Height above a destroyed target at which its health pickup appears.</summary>
    public const float PickUpHeight = 45f;

    /// <summary>Seconds a wreck stays after its target was destroyed (less if no camera sees it).</summary>
    public const float WreckLifetime = 10f;

    /// <summary>Shortest time between two pickup drops in the whole level, and before the first one.</summary>
    public const float PickUpInterval = 60f;

    /// <summary>Seconds a dropped health crate stays before it goes.</summary>
    public const float CrateLifetime = 30f;

    /// <summary>Offset of a health pickup's gain: a pickup adds this + 5. Editor; default 0.</summary>
    public float HealthCountIncrement;

    /// <summary>Current health, 1 = full. Default 1.</summary>
    public float health = 1f;

    /// <summary>Health pickup dropped on destruction; none = never drops. Editor; default none.</summary>
    public SceneObject? pickUp;

    /// <summary>Wreck cloned in the object's place on destruction; cleared after the first use. Editor; default none.</summary>
    public SceneObject? DestroyedObj;

    /// <summary>Health bar; its fill amount shows the health. Editor; default none.</summary>
    public UiImage? healthBar;

    /// <summary>The object's kind. Editor; default <see cref="HealthStates.player"/>.</summary>
    public HealthStates presentState;

    /// <summary>This is the player's helicopter. Editor; default false.</summary>
    public bool isPlayer;

    /// <summary>Raised with the boxed world position of every destruction and of the player's death.</summary>
    public static event EventHandler? OnDestructableExplosion;

    /// <summary>The last pickup cloned by this component.</summary>
    public SceneObject? PickUpobject;

    /// <summary>Time since scene load of the last accepted physics contact. Default 0.</summary>
    public float lastHitTime;

    /// <summary>Time since scene load of the last pickup drop, shared by all components. Default 0.</summary>
    public static float lastHealthPickUpTime;

    /// <summary>Name fragment that identifies a health pickup object. Editor; default empty (no pickups).</summary>
    public string HealthPickUps = "";

    // The contact gate is measured on a float clock: two contacts one gate apart must both count, even when the
    // subtraction comes out a hair short of it.
    private const float GateSlack = 1e-5f;

    // A blast's colliders, copied out of the query buffer: the evaluations and hit reports inside the loop run
    // other components, and any query they make would overwrite the engine's own buffer.
    private static readonly List<Collider> BlastHits = new(256);

    private readonly EventHandler _healthFull;

    // Set when the player's death has ended the game; cleared once the health is above zero again (respawn), so
    // a dead helicopter still scraping the ground cannot end the game a second time.
    private bool _gameEnded;

    /// <summary>Creates the component with its defaults.</summary>
    public HealthController() => _healthFull = HealthIncrementForPlayer;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        PirkEvents.HealthFullFillForPlayer += _healthFull;
        // The pickup clock outlives scenes; whatever starts in a fresh level restarts it.
        if (Time.SinceSceneLoad < 10f) lastHealthPickUpTime = 0f;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        PirkEvents.HealthFullFillForPlayer -= _healthFull;
        KillReport();
    }

    /// <inheritdoc />
    protected override void OnContactBegin(Collision collision)
    {
        if (health <= 0f) return;
        float now = Time.SinceSceneLoad;
        if (now - lastHitTime < MinHitInterval - GateSlack) return;
        lastHitTime = now;

        string other = collision.Collider.Name;
        if (!isPlayer && CompareTag("BombArea") && other.Contains("PlayerBomb", StringComparison.Ordinal)) BombBlast(other);
        if (!isPlayer && other.Contains("PlayerMissile", StringComparison.Ordinal))
        {
            TakeMissile();
            SendHitCount();
        }
        // Every accepted contact evaluates, also one that did no damage: on the player it shows the damage overlay.
        CaliculateHealthForPlayer();
        CaliculateHealthForEnimes();
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (health <= 0f) return;
        Log.Info(health, "health of player");

        string name = other.Name;
        // An empty fragment would make every trigger volume a pickup.
        if (isPlayer && HealthPickUps.Length > 0 && name.Contains(HealthPickUps, StringComparison.Ordinal))
        {
            if (other.SceneObject.GetComponent<Remnant>() is { } kept) kept.PutAway();
            else other.SceneObject.Destroy();
            health += HealthCountIncrement + 5f;
            GameController.PlayerRemainingHealth = health;
            PirkEvents.RaiseOnPlayerHealthPickup();
        }
        // Once the level is won (or lost) the fight is over: the helicopter is stopped by the game a moment later,
        // and a shot or missile still on its way from before must not take away the stars it won with.
        if (isPlayer && !GlobalScript.is_gameOver)
        {
            if (name.Contains("EnemyBullet", StringComparison.Ordinal))
            {
                health -= 0.2f;
                PirkEvents.RaiseShakeCameraSmall();
            }
            else if (name.Contains("EnemyMissile", StringComparison.Ordinal))
            {
                TakeEnemyMissile(name);
            }
        }
        CaliculateHealthForPlayer();
    }

    /// <inheritdoc />
    protected override void OnControllerTouch(ControllerHit hit)
    {
        Collider touched = hit.Collider;
        if (touched.Name.Contains("Terrain", StringComparison.Ordinal) || (touched.CompareTag("Buildings") && isPlayer))
        {
            health -= 0.001f;
            CaliculateHealthForPlayer();
        }
    }

    /// <summary>The target evaluation: removal, wreck and pickup at or below zero; the bar shows the health.</summary>
    public void CaliculateHealthForEnimes()
    {
        if (isPlayer) return;
        if (health <= 0f)
        {
            SceneObject.Destroy(0.1f);
            if (DestroyedObj != null)
            {
                Vector3 at = Transform.Position;
                // Wrecks of a kind are shown again for later kills: a copy put away comes back here, starting over.
                Remnant.Place(DestroyedObj, at, Transform.Rotation, WreckLifetime);
                DestroyedObj = null;
                OnDestructableExplosion?.Invoke(PirkPayload.Point(at), EventArgs.Empty);
            }
            float now = Time.SinceSceneLoad;
            if (pickUp != null && now - lastHealthPickUpTime > PickUpInterval)
            {
                // Crates are kept for reuse like wrecks: one collected or gone after its 30 s waits for the next drop.
                PickUpobject = Remnant.Place(pickUp, Transform.Position + new Vector3(0f, PickUpHeight, 0f), Quaternion.Identity, CrateLifetime);
                lastHealthPickUpTime = now;
            }
        }
        if (healthBar != null) healthBar.FillAmount = health;
    }

    /// <summary>The player evaluation: the game ends at or below zero; the HUD's health follows.</summary>
    public void CaliculateHealthForPlayer()
    {
        if (!isPlayer) return;
        if (health <= 0f)
        {
            if (!_gameEnded)
            {
                _gameEnded = true;
                lateGameEnd();
                CapsuleCollider? capsule = GetComponent<CapsuleCollider>();
                if (capsule != null) capsule.Enabled = false;
                PirkEvents.RaiseStoploopsounds("GunLoop");
            }
        }
        else
        {
            _gameEnded = false;
        }
        GameController.PlayerRemainingHealth = health;
        PirkEvents.RaiseOnDamageForPlayer(0.5f);
    }

    /// <summary>A player bullet's hit: 0.1 off, then the target evaluation. No contact gate applies.</summary>
    public void DecreaseHealthForPlayerBullet()
    {
        health -= 0.1f;
        CaliculateHealthForEnimes();
    }

    /// <summary>Explosion at the own position, then the game's end.</summary>
    public void lateGameEnd()
    {
        OnDestructableExplosion?.Invoke(PirkPayload.Point(Transform.Position), EventArgs.Empty);
        PirkEvents.RaiseOnGameEnd();
    }

    /// <summary>Tells the trigger actions about a hit, or notes that nobody counts hits.</summary>
    public void SendHitCount()
    {
        if (PirkEvents.PirkActionCallHeard) PirkEvents.RaisePirkActionCall("HitCount");
        else Log.Info("NO SUBSCRIBER FOUND FOR HITCOUNT");
    }

    /// <summary>Fills the player's health and its bar.</summary>
    public void HealthIncrementForPlayer(object? sender, EventArgs e)
    {
        if (!isPlayer) return;
        health = 1f;
        if (healthBar != null) healthBar.FillAmount = 1f;
    }

    /// <summary>The missile damage of a kind; a bombing area tagged as such is immune to missiles.</summary>
    internal static float MissileDamage(HealthStates kind, bool taggedBombArea) => kind switch
    {
        HealthStates.Turret or HealthStates.Ships or HealthStates.Tanker or HealthStates.HeliCopter => 0.21f,
        HealthStates.WatchTowers or HealthStates.terrorist => 0.41f,
        HealthStates.Boss => 0.035f,
        HealthStates.DestroyedObjects => 0.63f,
        _ => taggedBombArea ? 0f : 0.43f, // BombArea and player
    };

    private void TakeMissile()
    {
        if (presentState == HealthStates.Pedistrions) health = -1f;
        else health -= MissileDamage(presentState, CompareTag("BombArea"));
    }

    private void TakeEnemyMissile(string name)
    {
        // The missile's damage is the digit its pool puts last in its name. A name without one is a missile this
        // rule cannot size: it does nothing, not even the shake, so a misnamed pool shows up as harmless missiles
        // instead of a hidden damage value.
        int d = name[^1] - '0';
        if ((uint)d > 9u) return;
        if (d != 0) health -= 0.02f * d;
        PirkEvents.RaiseShakeCameraBig();
    }

    private void BombBlast(string bombName)
    {
        Log.Info(BombLine(bombName));
        Physics.OverlapSphere(Transform.Position, BlastRadius, BlastHits, Physics.AllLayers);
        // The blast plays where the area's second child marks it.
        if (Transform.ChildCount > 1) LevelManager.Instance?.PlayParticls(Transform.GetChild(1).Position);

        for (int i = 0; i < BlastHits.Count; i++)
        {
            Collider found = BlastHits[i];
            if (found.CompareTag("Enemy"))
            {
                HealthController? target = found.GetComponent<HealthController>();
                if (target != null)
                {
                    target.health -= 1f;
                    // Ground targets die at once; anything tougher keeps standing until its next evaluation.
                    if (DiesInBlast(target.presentState)) target.CaliculateHealthForEnimes();
                    SendHitCount();
                }
            }
            // The first run destroys the area; later ones find the wreck gone and the pickup clock blocking.
            health = -2f;
            CaliculateHealthForEnimes();
        }
        BlastHits.Clear();
    }

    // The few bomb names there are get their log line once, not at every blast.
    private static readonly Dictionary<string, string> BombLines = new(StringComparer.Ordinal);

    private static string BombLine(string bombName)
    {
        if (!BombLines.TryGetValue(bombName, out string? line)) BombLines[bombName] = line = bombName + "hit collider name";
        return line;
    }

    private static bool DiesInBlast(HealthStates kind) => kind is HealthStates.Turret or HealthStates.WatchTowers or
        HealthStates.Ships or HealthStates.terrorist or HealthStates.Tanker;

    // The tanker count's log lines are written once, as the game starts: a kill in the fight puts nothing together.
    private static readonly string[] TankerLines = Enumerable.Range(0, 64)
        .Select(n => "Destroued tanker" + n.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static string TankerLine(int count) =>
        (uint)count < (uint)TankerLines.Length ? TankerLines[count] : "Destroued tanker" + count.ToString(CultureInfo.InvariantCulture);

    private void KillReport()
    {
        GameController? referee = GameController.Static;
        if (referee == null || isPlayer) return;
        switch (presentState)
        {
            case HealthStates.Turret:
                referee.DestroyedTurretCount++;
                break;
            case HealthStates.WatchTowers:
                referee.DestroyedTowerCount++;
                break;
            case HealthStates.Ships:
                referee.DestroyedShipCount++;
                break;
            case HealthStates.Tanker:
                referee.DestroyedTankerCount++;
                Log.Info(TankerLine(referee.DestroyedTankerCount));
                break;
            case HealthStates.Boss:
                referee.DestroyedBossCount++;
                break;
            case HealthStates.HeliCopter:
                referee.DestroyedHeliCount++;
                break;
        }
        if (presentState != HealthStates.DestroyedObjects) PirkEvents.RaiseOnEnemyDestroyed();
        Pirk_InGameUiController.BulletHitCount = 0;
    }
}
