using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Combat;

/// <summary>
/// Health of the player's helicopter and of every target. Health is a plain float, 1 full, at or below 0 dead,
/// never clamped. A target at or below zero is removed and replaced by its wreck; the player at or below zero
/// ends the game.
/// </summary>
public sealed class HealthController : Component
{
    /// <summary>Offset of a health pickup's gain: a pickup adds this + 5.</summary>
    public float HealthCountIncrement;

    /// <summary>Current health, 1 = full.</summary>
    public float health = 1f;

    /// <summary>Health pickup dropped on destruction; none = never drops.</summary>
    public SceneObject? pickUp;

    /// <summary>Wreck cloned in the object's place on destruction; cleared after the first use.</summary>
    public SceneObject? DestroyedObj;

    /// <summary>Health bar; its fill amount shows the health.</summary>
    public UiImage? healthBar;

    /// <summary>The object's kind.</summary>
    public HealthStates presentState;

    /// <summary>This is the player's helicopter.</summary>
    public bool isPlayer;

    /// <summary>Raised with the boxed world position of every destruction and of the player's death.</summary>
    public static event EventHandler? OnDestructableExplosion;

    /// <summary>The last pickup cloned by this component.</summary>
    public SceneObject? PickUpobject;

    /// <summary>Time since scene load of the last accepted physics contact.</summary>
    public float lastHitTime;

    /// <summary>Time since scene load of the last pickup drop, shared by all components.</summary>
    public static float lastHealthPickUpTime;

    /// <summary>Name fragment that identifies a health pickup object.</summary>
    public string HealthPickUps = "";

    /// <inheritdoc />
    protected override void OnActivate()
    {
        // The pickup clock outlives scenes; whatever starts in a fresh level restarts it.
        if (Time.SinceSceneLoad < 10f) lastHealthPickUpTime = 0f;
    }

    /// <inheritdoc />
    protected override void OnContactBegin(Collision collision)
    {
        if (health <= 0f) return;
        float now = Time.SinceSceneLoad;
        if (now - lastHitTime < 0.001f) return;
        lastHitTime = now;
        if (!isPlayer && collision.Collider.SceneObject.Name.Contains("PlayerMissile", StringComparison.Ordinal))
        {
            health -= MissileDamage();
            SendHitCount();
        }
        CaliculateHealthForPlayer();
        CaliculateHealthForEnimes();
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
                SceneObject wreck = World.Clone(DestroyedObj, Transform.Position, Transform.Rotation);
                DestroyedObj = null;
                OnDestructableExplosion?.Invoke(Transform.Position, EventArgs.Empty);
                wreck.Destroy(10f);
            }
            float now = Time.SinceSceneLoad;
            if (pickUp != null && now - lastHealthPickUpTime > 60f)
            {
                PickUpobject = World.Clone(pickUp, Transform.Position + new Vector3(0f, 45f, 0f), Quaternion.Identity);
                PickUpobject.Destroy(30f);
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
            lateGameEnd();
            CapsuleCollider? capsule = GetComponent<CapsuleCollider>();
            if (capsule != null) capsule.Enabled = false;
            PirkEvents.RaiseStoploopsounds("GunLoop");
        }
        GameController.PlayerRemainingHealth = health;
        PirkEvents.RaiseOnDamageForPlayer(0.5f);
    }

    /// <summary>A player bullet's hit: 0.1 off, then the target evaluation.</summary>
    public void DecreaseHealthForPlayerBullet()
    {
        health -= 0.1f;
        CaliculateHealthForEnimes();
    }

    /// <summary>Explosion at the own position, then the game's end.</summary>
    public void lateGameEnd()
    {
        OnDestructableExplosion?.Invoke(Transform.Position, EventArgs.Empty);
        PirkEvents.RaiseOnGameEnd();
    }

    /// <summary>Tells the trigger actions about a hit, or notes that nobody counts hits.</summary>
    public void SendHitCount()
    {
        if (PirkEvents.PirkActionCallHeard) PirkEvents.RaisePirkActionCall("HitCount");
        else Log.Info("NO SUBSCRIBER FOUND FOR HITCOUNT");
    }

    private float MissileDamage() => presentState switch
    {
        HealthStates.Turret or HealthStates.Ships or HealthStates.Tanker or HealthStates.HeliCopter => 0.21f,
        HealthStates.WatchTowers or HealthStates.terrorist => 0.41f,
        HealthStates.Boss => 0.035f,
        HealthStates.DestroyedObjects => 0.63f,
        HealthStates.Pedistrions => health + 1f, // always lethal: leaves −1
        _ => SceneObject.Tag == "BombArea" ? 0f : 0.43f,
    };
}
