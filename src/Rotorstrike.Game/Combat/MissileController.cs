using System.Collections;
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Combat;

/// <summary>
/// A pooled projectile that flies a precomputed ballistic arc to a point and parks on arrival. The enemy's
/// variant lobs itself at the player's aim point; the player's variant takes its point from an aiming ray and
/// waits near it, then flies on and spins. No weapon launches it yet; it parks itself 5 s after any launch.
/// </summary>
public sealed class MissileController : Component
{
    /// <summary>Seconds after a launch when the missile parks whatever it is doing.</summary>
    public const float FlightTime = 5f;

    /// <summary>The aim point.</summary>
    public Vector3 Target;

    /// <summary>Launch angle of the arc, degrees.</summary>
    public float firingAngle = 45f;

    /// <summary>Downward acceleration of the arc, units per second squared.</summary>
    public float gravity = 9.8f;

    /// <summary>The player's variant; otherwise the enemy's. Default false.</summary>
    public bool isPlayer;

    /// <summary>Own transform, taken on creation.</summary>
    public Transform? myTransform;

    /// <summary>Flight state.</summary>
    public BulletStates currentBulletState;

    /// <summary>Layers the player's aiming ray may hit.</summary>
    public int mask = GameLayers.AimMask;

    /// <summary>Origin of the player's aiming ray.</summary>
    public Vector3 rayOrigin;

    /// <summary>Direction of the player's aiming ray.</summary>
    public Vector3 rayDirection;

    /// <summary>The missile has come near its point (latched until it parks).</summary>
    public bool isNearToPlayer;

    /// <summary>Position of the last frame.</summary>
    public Vector3 MyTrnasPosition;

    /// <summary>Seconds of flight along the arc.</summary>
    public float elapse_time;

    /// <summary>Distance to the aim point when the arc began.</summary>
    public float target_Distance;

    // Both events carry the boxed world position of the contact's first contact point (the missile's own
    // position for a contact without points), not the collision record: their listeners read a position.

    /// <summary>Raised with the boxed contact position where a player's ballistic missile ends.</summary>
    public static event EventHandler? OnCollisionForMissile;

    /// <summary>Raised with the boxed contact position where the enemy's variant strikes the player.</summary>
    public static event EventHandler? OnCollisionPlayerMissile;

    internal static void RaiseForMissile(object position) => OnCollisionForMissile?.Invoke(position, EventArgs.Empty);

    internal static void RaisePlayerMissile(object position) => OnCollisionPlayerMissile?.Invoke(position, EventArgs.Empty);

    /// <inheritdoc />
    protected override void OnCreate() => myTransform = Transform;

    /// <summary>Launches the enemy's variant from a pose along an arc to the player's aim point.</summary>
    public void GoEnemyMissile(Vector3 position, Quaternion rotation)
    {
        Launch(position, rotation);
        StartRoutine(SimulateProjectile());
    }

    /// <summary>Launches the player's variant from a pose, aiming where the ray meets something.</summary>
    public void GoPlayerMissile(Vector3 position, Quaternion rotation, Vector3 rayOrigin, Vector3 rayDirection)
    {
        this.rayOrigin = rayOrigin;
        this.rayDirection = rayDirection;
        Launch(position, rotation);
    }

    /// <summary>Chooses the aim point and schedules the parking.</summary>
    public void findTarget()
    {
        currentBulletState = BulletStates.movement;
        if (isPlayer)
        {
            // Without a hit the missile aims 500 units ahead along its facing.
            Transform t = Self;
            Target = Physics.Raycast(rayOrigin, rayDirection, out RaycastHit hit, float.PositiveInfinity, mask)
                ? hit.Point
                : t.Position + t.Forward * 500f;
        }
        else
        {
            SceneObject? aim = World.FindWithTag("EnemyShootTarget");
            if (aim != null) Target = aim.Transform.Position;
        }
        Schedule(nameof(ResetBullet), FlightTime);
    }

    /// <summary>Parks the missile at the origin and gives it back to its pool.</summary>
    public void ResetBullet()
    {
        Self.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        SceneObject.SetActive(false);
        elapse_time = 0f;
        isNearToPlayer = false;
    }

    /// <summary>The arc: launch speed from distance, angle and gravity, then one step of it each frame.</summary>
    public IEnumerator SimulateProjectile()
    {
        Transform t = Self;
        float d = Vector3.Distance(t.Position, Target);
        target_Distance = d;
        float theta = firingAngle * MathF.PI / 180f;
        float speed = MathF.Sqrt(d / (MathF.Sin(2f * theta) / gravity));
        float vx = speed * MathF.Cos(theta);
        float vy = speed * MathF.Sin(theta);
        float duration = d / vx;
        t.LookAt(Target);
        while (elapse_time < duration)
        {
            float dt = Time.DeltaTime;
            t.Translate(new Vector3(0f, (vy - gravity * elapse_time) * dt, vx * dt));
            elapse_time += dt;
            yield return null;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        Transform t = Self;
        MyTrnasPosition = t.Position;
        float toTarget = Vector3.Distance(MyTrnasPosition, Target);
        if (isPlayer)
        {
            if (toTarget <= 3f) isNearToPlayer = true;
            if (!isNearToPlayer) return;
            t.Translate(new Vector3(0f, 0f, 50f * Time.DeltaTime));
            Quaternion q = t.Rotation;
            t.Rotate(new Vector3(q.X + 0.5f, q.Y, q.Z));
        }
        else if (!isNearToPlayer && toTarget <= 5f)
        {
            isNearToPlayer = true;
            SceneObject.SetActive(false);
            ResetBullet();
        }
    }

    /// <inheritdoc />
    protected override void OnContactBegin(Collision collision)
    {
        SceneObject other = collision.Collider.SceneObject;
        if (isPlayer)
        {
            string tag = other.Tag;
            if (tag.Contains("Enemy", StringComparison.Ordinal))
            {
                if (OnCollisionForMissile != null) RaiseForMissile(PirkPayload.Point(ContactPosition(collision)));
                SceneObject.SetActive(false);
                ResetBullet();
                PirkEvents.RaiseAddScore(3);
                PirkEvents.RaiseAddCoins(1);
            }
            if (tag.Contains("Terrain", StringComparison.Ordinal) || tag.Contains("Water", StringComparison.Ordinal) ||
                tag.Contains("DestructibleObjects", StringComparison.Ordinal))
            {
                if (OnCollisionForMissile != null) RaiseForMissile(PirkPayload.Point(ContactPosition(collision)));
                SceneObject.SetActive(false);
                ResetBullet();
            }
        }
        else if (other.Name.Contains("Player", StringComparison.Ordinal))
        {
            SceneObject.SetActive(false);
            if (OnCollisionPlayerMissile != null) RaisePlayerMissile(PirkPayload.Point(ContactPosition(collision)));
            ResetBullet();
            currentBulletState = BulletStates.Reset;
        }
    }

    private Transform Self => myTransform ??= Transform;

    private void Launch(Vector3 position, Quaternion rotation)
    {
        CancelAllScheduled();
        ResetBullet();
        SceneObject.SetActive(true);
        Self.SetPositionAndRotation(position, rotation);
        findTarget();
        currentBulletState = BulletStates.movement;
    }

    private Vector3 ContactPosition(in Collision collision) =>
        collision.ContactCount > 0 ? collision.GetContact(0).Point : Self.Position;
}
