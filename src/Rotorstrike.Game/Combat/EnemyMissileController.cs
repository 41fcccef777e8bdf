using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Scenes;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Combat;

/// <summary>
/// An enemy homing missile, driven by physics. Pushed off at launch, it coasts for its fuse delay, then picks the
/// nearest visible player in front of it and steers toward it at a limited turn rate, or, with nothing to chase,
/// flies straight on under thrust. It ends on the player, terrain, water or destructible objects, or after a
/// random lifetime, and says where once per flight. It does no damage itself: the player's health recognises it
/// by name.
/// </summary>
public sealed class EnemyMissileController : Component
{
    /// <summary>Thrust of a missile flying straight on with nothing to chase.</summary>
    public const float CruiseThrust = 1000f;

    /// <summary>Raised with the boxed point where a flight ended on a recorded contact.</summary>
    public static event EventHandler? OnEnemyMissileHit;

    /// <summary>Raised with the boxed missile position where a flight ended without a recorded contact.</summary>
    public static event EventHandler? OnEnemyMissileSelfExplode;

    /// <summary>Speed while chasing a target, units per second.</summary>
    public float missileVelocity = 100f;

    /// <summary>Largest turn toward the target per physics step, degrees.</summary>
    public float turn = 20f;

    /// <summary>The missile's rigid body.</summary>
    public Rigidbody? homingMissile;

    /// <summary>Seconds from launch to the target search.</summary>
    public float fuseDelay;

    /// <summary>Force applied once along the facing at launch.</summary>
    public float startForce = 100f;

    /// <summary>The object chased; none until the search finds one.</summary>
    public Transform? target;

    /// <summary>Tag of the objects that may be chased.</summary>
    public string TargetTagName = "Player";

    /// <summary>Shortest flight time before the missile ends by itself; it ends up to 2 s later.</summary>
    public float lifeTime = 5f;

    /// <summary>Aim offset above the target: world up × 2, set on activation.</summary>
    public Vector3 offset;

    /// <summary>Best squared distance during the search.</summary>
    public float distance;

    /// <summary>Flies straight on under thrust, having nothing to chase. True until a launch clears it.</summary>
    public bool autoTarget = true;

    /// <summary>This flight's end event has been raised.</summary>
    public bool isParticlePalyed;

    /// <summary>The contact that may end the flight; none at launch.</summary>
    public Collision? infoCollision;

    // The search and the visibility test run on the main thread one at a time, so the buffers are shared.
    private static readonly List<SceneObject> Candidates = new(256);
    private static readonly List<MeshRenderer> Renderers = new(64);

    // The fuse is kept as a due time on the game clock rather than as a routine, so that a launch (up to one a
    // frame while a missile turret attacks) allocates nothing. Like a routine it waits on scaled time and ends
    // with the object's deactivation.
    private double _searchDue;
    private bool _searchPending;

    internal static bool HitHeard => OnEnemyMissileHit != null;

    internal static void RaiseHit(object position) => OnEnemyMissileHit?.Invoke(position, EventArgs.Empty);

    internal static void RaiseSelfExplode(object position) => OnEnemyMissileSelfExplode?.Invoke(position, EventArgs.Empty);

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (homingMissile != null) homingMissile.IsKinematic = true;
        offset = Vector3.UnitY * 2f;
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => _searchPending = false;

    /// <summary>Launches the missile from where the gun placed it.</summary>
    public void StartMissile()
    {
        autoTarget = false;
        infoCollision = null;
        target = null;
        if (homingMissile != null)
        {
            homingMissile.IsKinematic = false;
            // A missile taken back from its pool mid-flight starts over from rest.
            homingMissile.Velocity = Vector3.Zero;
            homingMissile.AngularVelocity = Vector3.Zero;
            homingMissile.ResetInertiaTensor();
        }
        // A new flight replaces the search and the lifetime of an earlier one.
        _searchDue = World.Clock.GameClock + fuseDelay;
        _searchPending = true;
        CancelScheduled(nameof(ResetMissile));
        Schedule(nameof(ResetMissile), lifeTime + World.Random.NextSingle() * 2f);
        homingMissile?.AddForce(Transform.Forward * startForce);
        isParticlePalyed = false;
    }

    /// <summary>
    /// The target search, run once per flight when the fuse delay has passed: the nearest visible object tagged
    /// <see cref="TargetTagName"/> in the half-space in front of the missile. The argument is not used.
    /// </summary>
    public void FindTarget(string targetName)
    {
        distance = float.PositiveInfinity;
        Transform self = Transform;
        Vector3 position = self.Position;
        Vector3 forward = self.Forward;
        World.FindAllWithTag(TargetTagName, Candidates);
        for (int i = 0; i < Candidates.Count; i++)
        {
            SceneObject candidate = Candidates[i];
            Vector3 candidatePosition = candidate.Transform.Position;
            // The angle to the vector from the candidate back to the missile exceeds 90° only for one ahead.
            if (!(MathX.Angle(forward, position - candidatePosition) > 90f)) continue;
            float squared = Vector3.DistanceSquared(position, candidatePosition);
            if (squared < distance && getVisiblity(candidate))
            {
                distance = squared;
                target = candidate.Transform;
            }
        }
        Candidates.Clear();
        if (target == null) autoTarget = true;
    }

    /// <summary>True when a renderer of the object or of its descendants was seen by some camera in the last frame.</summary>
    public bool getVisiblity(SceneObject obj)
    {
        Renderers.Clear();
        obj.CollectInChildren(Renderers);
        bool seen = false;
        for (int i = 0; i < Renderers.Count && !seen; i++) seen = Renderers[i].IsVisible;
        Renderers.Clear();
        return seen;
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (_searchPending && World.Clock.GameClock + Clock.TimeSlack >= _searchDue)
        {
            _searchPending = false;
            FindTarget(TargetTagName);
        }
        if (homingMissile == null) return;
        Transform self = Transform;
        if (target != null)
        {
            homingMissile.Velocity = self.Forward * missileVelocity;
            Quaternion aim = MathX.LookRotation(target.Position + offset - self.Position);
            homingMissile.MoveRotation(MathX.RotateTowards(self.Rotation, aim, turn));
        }
        else if (autoTarget)
        {
            homingMissile.AddForce(self.Forward * CruiseThrust);
        }
    }

    /// <inheritdoc />
    protected override void OnContactBegin(Collision collision)
    {
        infoCollision = collision;
        string tag = collision.Collider.SceneObject.Tag;
        if (tag.Contains("Player", StringComparison.Ordinal))
        {
            ResetMissile();
        }
        else if (tag.Contains("Terrain", StringComparison.Ordinal) || tag.Contains("Water", StringComparison.Ordinal) ||
                 tag.Contains("DestructibleObjects", StringComparison.Ordinal))
        {
            // The ground and props blow the missile up where it is, not at the contact.
            infoCollision = null;
            ResetMissile();
        }
    }

    /// <summary>
    /// Ends the flight: says where, once per flight, then parks at the origin and goes back to the pool. Also
    /// called by name when the lifetime runs out.
    /// </summary>
    public void ResetMissile()
    {
        if (IsScheduled(nameof(ResetMissile))) CancelScheduled(nameof(ResetMissile));
        // Without the effects manager nothing is said, self-explosions included.
        if (OnEnemyMissileHit != null && !isParticlePalyed)
        {
            if (infoCollision is { } contact)
            {
                Vector3 point = contact.ContactCount > 0 ? contact.GetContact(0).Point : Transform.Position;
                RaiseHit(PirkPayload.Point(point));
            }
            else if (OnEnemyMissileSelfExplode != null)
            {
                RaiseSelfExplode(PirkPayload.Point(Transform.Position));
            }
            isParticlePalyed = true;
        }
        Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        SceneObject.SetActive(false);
    }
}
