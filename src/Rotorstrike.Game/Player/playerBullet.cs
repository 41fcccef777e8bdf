using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Player;

/// <summary>
/// A machine-gun shot: flies straight at constant speed to its aim point and only there looks for what it hit,
/// with a short sphere cast; then it reports where it ended and goes back to its pool. A shot that cannot reach
/// its point within 1.5 s ends in mid-air.
/// </summary>
public sealed class playerBullet : Component
{
    /// <summary>How long a shot may fly before it ends where it is.</summary>
    public const float MaxFlightTime = 1.5f;

    /// <summary>Declared for effects that want bullet impacts; never raised.</summary>
#pragma warning disable CS0067
    public static event EventHandler? OnCollisionBullet;
#pragma warning restore CS0067

    /// <summary>Raised with the bullet's position (a boxed 3-vector) whenever it ends.</summary>
    public static event EventHandler? OnReachPoint;

    /// <summary>Layers the arrival sphere cast hits.</summary>
    public int mask = Physics.DefaultRaycastLayers;

    /// <summary>The bullet is flying.</summary>
    public bool canUpdate;

    /// <summary>The aim point.</summary>
    public Vector3 targetPos;

    /// <summary>Speed in units per second.</summary>
    public float BulletSpeed = 2f;

    /// <summary>Own transform, taken on activation.</summary>
    public Transform? thisTrans;

    /// <summary>Radius and length of the arrival sphere cast.</summary>
    public float radius;

    /// <summary>The trail effect: the first child, taken on activation.</summary>
    public SceneObject? ChildParticle;

    // Shared: bullets arrive one at a time on the main thread, and the hit rule casts nothing itself.
    private static readonly List<RaycastHit> Hits = new(64);

    /// <inheritdoc />
    protected override void OnActivate()
    {
        thisTrans = Transform;
        ChildParticle = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
    }

    /// <summary>Starts a flight toward the point.</summary>
    public void FireBullet(Vector3 target)
    {
        targetPos = target;
        Transform.LookAt(target);
        ChildParticle?.SetActive(true);
        CancelScheduled(nameof(Reset));
        Schedule(nameof(Reset), MaxFlightTime);
        canUpdate = true;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!canUpdate) return;
        Transform t = thisTrans ??= Transform;
        Vector3 position = MathX.MoveTowards(t.Position, targetPos, BulletSpeed * Time.DeltaTime);
        t.Position = position;
        if (Vector3.Distance(position, targetPos) > 0.1f) return;

        Vector3 forward = t.Forward;
        Physics.SphereCastAll(position + forward * radius, radius, forward, Hits, radius, mask);
        for (int i = 0; i < Hits.Count; i++) Hit(Hits[i].Transform);
        Hits.Clear();
        Reset();
    }

    /// <summary>Ends the flight: reports the place, parks the bullet at the origin and returns it to the pool.</summary>
    public void Reset()
    {
        CancelScheduled(nameof(Reset));
        EventHandler? reached = OnReachPoint;
        reached?.Invoke(PirkPayload.Point(Transform.Position), EventArgs.Empty);
        canUpdate = false;
        Transform.Position = Vector3.Zero;
        SceneObject.SetActive(false);
    }

    private static void Hit(Transform struck)
    {
        string tag = struck.SceneObject.Tag;
        if (!tag.Contains("Enemy", StringComparison.Ordinal) && !tag.Contains("DestructibleObjects", StringComparison.Ordinal)) return;
        // A tagged object without health cannot be damaged, and a hit that does no damage earns nothing.
        HealthController? health = struck.SceneObject.GetComponent<HealthController>();
        if (health == null) return;
        health.DecreaseHealthForPlayerBullet();
        PirkEvents.RaiseAddScore(1);
        PirkEvents.RaiseAddCoins(1);
        health.SendHitCount();
    }
}
