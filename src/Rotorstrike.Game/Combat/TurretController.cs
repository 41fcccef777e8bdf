using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Combat;

/// <summary>
/// Decides when an enemy that shoots attacks, turns its aiming part toward the player's aim point and fires its
/// gun every frame of an attack (the gun's own interval decides what leaves). A turret wakes when the player
/// enters its trigger volume and rests again at the game's end, at mission completion, or, for missile turrets,
/// 2 s after the player has left. An enemy helicopter sleeps, mover and all, until the player first comes near.
/// </summary>
public sealed class TurretController : Component
{
    /// <summary>Name of the enemy helicopter, whose turret and mover sleep until the player first comes near.</summary>
    public const string HeliCopterName = "HeliCopter";

    /// <summary>Beyond this distance from the target the aim follows it; at or within it the aim holds still.</summary>
    public const float HoldAimDistance = 30f;

    /// <summary>The part that turns toward the target (turret head, soldier, gun mount).</summary>
    public Transform? RotateObject;

    /// <summary>Turn rate of the aim direction in radians per second, also its change of length per second.</summary>
    public float rotationSpeed;

    /// <summary>Aim level, at the aiming part's own height + 2, instead of at the target's height; forces bullets. Default false.</summary>
    public bool ApplyYLimits;

    /// <summary>Current state; normally idle in the editor.</summary>
    public TurretStates PresentState;

    /// <summary>The point aimed at: the player's aim point, taken once on the first frame.</summary>
    public Transform? target;

    /// <summary>Rate factor of the return to rest while idle.</summary>
    public float damping = 6f;

    /// <summary>Current aim direction in world space; zero until the first attack.</summary>
    public Vector3 lastDirection;

    /// <summary>The object whose trigger volume detects the player.</summary>
    public SceneObject? AttackTrigger;

    /// <summary>The gun fired while attacking.</summary>
    public GunController? gunScript;

    /// <summary>The gun fires bullets; otherwise missiles. Default false.</summary>
    public bool isbullet;

    // The game-over flag followed by its marker, written on every entry into the volume.
    private const string GameOverLine = "Trueisgameover";
    private const string NotGameOverLine = "Falseisgameover";

    private readonly EventHandler _stopShooting;
    private readonly EventHandler _gameStart;
    private readonly EventHandler _playerRespawn;
    private readonly EventHandler _gameEnd;

    /// <summary>Creates the turret with its defaults.</summary>
    public TurretController()
    {
        _stopShooting = Stop_Shooting;
        _gameStart = GameStart;
        _playerRespawn = OnPlayerRespawn;
        _gameEnd = OnGameEnd;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        PirkEvents.StopShooting += _stopShooting;
        PirkEvents.OnGameStart += _gameStart;
        PirkEvents.OnPlayerRespawn += _playerRespawn;
        PirkEvents.OnGameEnd += _gameEnd;
        PirkEvents.OnMissionComplete += _gameEnd;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        PirkEvents.StopShooting -= _stopShooting;
        PirkEvents.OnGameStart -= _gameStart;
        PirkEvents.OnPlayerRespawn -= _playerRespawn;
        PirkEvents.OnGameEnd -= _gameEnd;
        PirkEvents.OnMissionComplete -= _gameEnd;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        // Taken once: a turret that starts before the player's aim point exists never aims or fires.
        target = GameController.EnemyTarget;
        if (gunScript != null) gunScript.PlayerTransfrom = target;
        if (ApplyYLimits) isbullet = true;
        if (Name.Contains("terrorist", StringComparison.Ordinal))
        {
            // Soldiers stay upright and shoot bullets.
            ApplyYLimits = true;
            isbullet = true;
        }
        if (Name == HeliCopterName)
        {
            // Trigger entries still reach the disabled turret; that is how the helicopter wakes up.
            Enabled = false;
            EnemyMover? mover = GetComponent<EnemyMover>();
            if (mover != null) mover.Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        switch (PresentState)
        {
            case TurretStates.attack:
                TurretAttack();
                break;
            case TurretStates.idle:
                if (RotateObject != null)
                    RotateObject.Rotation = MathX.Slerp(RotateObject.Rotation, Quaternion.Identity, Time.DeltaTime * damping * 2f);
                break;
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        bool gameOver = GlobalScript.is_gameOver;
        Log.Info(gameOver ? GameOverLine : NotGameOverLine);
        if (!other.SceneObject.Tag.Contains("Player", StringComparison.Ordinal))
        {
            if (gameOver) PresentState = TurretStates.idle;
            return;
        }
        if (gameOver)
        {
            PresentState = TurretStates.idle;
            return;
        }
        Log.Info("incomingtage player");
        if (Name == HeliCopterName)
        {
            Log.Info("this game object name heliicopter");
            Enabled = true;
            EnemyMover? mover = GetComponent<EnemyMover>();
            if (mover != null) mover.Enabled = true;
        }
        PresentState = TurretStates.attack;
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        // Bullet turrets keep attacking once woken; missile turrets give up a little after the player has gone.
        if (!isbullet && other.SceneObject.Tag.Contains("Player", StringComparison.Ordinal)) Schedule(nameof(LateSetToIdle), 2f);
    }

    /// <summary>Collapses the trigger volume so that it no longer notices the player; the state stays as it is.</summary>
    public void Stop_Shooting(object? sender, EventArgs e)
    {
        if (AttackTrigger != null) AttackTrigger.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>The game's start changes nothing for a turret.</summary>
    public void GameStart(object? sender, EventArgs e)
    {
    }

    /// <summary>After a respawn every turret of the level attacks, wherever the player is.</summary>
    public void OnPlayerRespawn(object? sender, EventArgs e) => PresentState = TurretStates.attack;

    /// <summary>At the game's end or the mission's completion the turret rests.</summary>
    public void OnGameEnd(object? sender, EventArgs e) => PresentState = TurretStates.idle;

    /// <summary>Rests; called by name 2 s after the player left a missile turret's volume.</summary>
    public void LateSetToIdle() => PresentState = TurretStates.idle;

    /// <summary>One attack frame: follow the target beyond close range, face the aim direction, fire.</summary>
    public void TurretAttack()
    {
        if (target == null) return;
        if (!CompareTag("Padistrions") && RotateObject != null)
        {
            Vector3 targetPosition = target.Position;
            if (Vector3.Distance(Transform.Position, targetPosition) > HoldAimDistance)
            {
                Vector3 from = RotateObject.Position;
                float height = ApplyYLimits ? from.Y + 2f : targetPosition.Y;
                Vector3 desired = new Vector3(targetPosition.X, height, targetPosition.Z) - from;
                float step = rotationSpeed * Time.DeltaTime;
                lastDirection = MathX.RotateTowards(lastDirection, desired, step, step);
            }
            RotateObject.Rotation = MathX.LookRotation(lastDirection);
        }
        if (gunScript == null) return;
        if (isbullet) gunScript.FireBullets();
        else gunScript.FireMissile();
    }
}
