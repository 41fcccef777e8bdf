using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Player;

/// <summary>
/// The player's homing missile and bomb, each a physics body. A missile is pushed forward, waits its fuse, picks
/// one target near its nose by tag and steers toward it every physics step; a bomb is pushed sideways and falls.
/// Both end on an enemy, the ground, a building or a bombing area, or when their lifetime runs out, and say where.
/// </summary>
public sealed class PlayerMissileController : Component
{
    /// <summary>Raised with the contact point (a boxed 3-vector) when a missile or bomb ends on an enemy.</summary>
    public static event EventHandler? OnPlayerMissileHit;

    /// <summary>Raised with the projectile's position (a boxed 3-vector) when it ends any other way.</summary>
    public static event EventHandler? OnPlayerMissileSelfExplode;

    /// <summary>Speed while homing, units per second.</summary>
    public float missileVelocity = 100f;

    /// <summary>Largest turn toward the target per physics step, degrees.</summary>
    public float turn = 20f;

    /// <summary>The projectile's physics body.</summary>
    public Rigidbody? homingMissile;

    /// <summary>Seconds from launch to the target search.</summary>
    public float fuseDelay;

    /// <summary>Launch push.</summary>
    public float startForce = 100f;

    /// <summary>The chosen target.</summary>
    public Transform? target;

    /// <summary>Tag text of first-choice targets.</summary>
    public string TargetTagName = "Enemy";

    /// <summary>Tag text of second-choice targets.</summary>
    public string SecondTargetName = "DestructibleObjects";

    /// <summary>Seconds until the projectile resets itself.</summary>
    public float lifeTime = 5f;

    /// <summary>Own transform, taken on activation if unset.</summary>
    public Transform? thisTransform;

    /// <summary>Radius of the target search sphere, and its distance ahead of the nose.</summary>
    public float radius = 45f;

    /// <summary>The projectile's transforms, collected on activation.</summary>
    public List<Transform> children = new(16);

    /// <summary>The contact that ended the flight on an enemy, or none.</summary>
    public Collision? infoCollision;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (homingMissile != null) homingMissile.IsKinematic = true;
        children.Clear();
        Collect(Transform, children);
        thisTransform ??= Transform;
    }

    /// <summary>Launches as a homing missile.</summary>
    public void StartMissile()
    {
        Launch();
        // A delayed call rather than a routine: a shot fired in the middle of a fight makes nothing.
        Schedule(nameof(TargetSearch), fuseDelay);
        Push(Transform.Forward * startForce);
    }

    /// <summary>Launches as a bomb: pushed sideways, then physics alone.</summary>
    public void StartBombing()
    {
        Launch();
        Push(Transform.Right * startForce);
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (homingMissile == null || target == null) return;
        // A destroyed target is gone; one that is only switched off is still chased to where it stands.
        if (target.SceneObject.IsDestroyed)
        {
            target = null;
            return;
        }
        Transform self = Transform;
        homingMissile.Velocity = self.Forward * missileVelocity;
        Quaternion aim = MathX.LookRotation(target.Position - self.Position);
        homingMissile.MoveRotation(MathX.RotateTowards(self.Rotation, aim, turn));
    }

    /// <inheritdoc />
    protected override void OnContactBegin(Collision collision)
    {
        SceneObject other = collision.Collider.SceneObject;
        string tag = other.Tag;
        Log.Info(ContactLine(tag, other.Name));
        if (tag.Contains("Enemy", StringComparison.Ordinal))
        {
            PirkEvents.RaiseAddScore(3);
            PirkEvents.RaiseAddCoins(1);
            PirkEvents.RaisePirkActionCall("HitCount");
            infoCollision = collision;
            ResetMissile();
        }
        else if (tag.Contains("Terrain", StringComparison.Ordinal) || tag.Contains("Buildings", StringComparison.Ordinal) ||
                 tag.Contains("BombArea", StringComparison.Ordinal))
        {
            infoCollision = null;
            ResetMissile();
        }
    }

    // A level has only so many tags and names a missile can strike: each line is put together the first time.
    private static readonly Dictionary<(string Tag, string Name), string> ContactLines = new();

    private static string ContactLine(string tag, string name)
    {
        if (!ContactLines.TryGetValue((tag, name), out string? line))
            ContactLines[(tag, name)] = line = tag + "Incominggggg tag " + name;
        return line;
    }

    /// <summary>Ends the flight: announces where, parks at the origin and returns to the pool.</summary>
    public void ResetMissile()
    {
        CancelScheduled(nameof(ResetMissile));
        EventHandler? hit = OnPlayerMissileHit;
        if (hit != null)
        {
            if (infoCollision is { } contact)
            {
                Vector3 point = contact.ContactCount > 0 ? contact.GetContact(0).Point : Transform.Position;
                hit(PirkPayload.Point(point), EventArgs.Empty);
            }
            else
            {
                OnPlayerMissileSelfExplode?.Invoke(PirkPayload.Point(Transform.Position), EventArgs.Empty);
            }
        }
        Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        SceneObject.SetActive(false);
    }

    /// <summary>Shows or hides every part of the projectile.</summary>
    public void SetChildrenVisiblity(bool state)
    {
        foreach (Transform t in children) t.SceneObject.SetActive(state);
    }

    private void Launch()
    {
        target = null;
        infoCollision = null;
        // A projectile taken back out of its pool mid-flight starts over: its old search ends with the old flight.
        StopAllRoutines();
        CancelScheduled(nameof(TargetSearch));
        if (homingMissile != null)
        {
            homingMissile.IsKinematic = false;
            // A parked body keeps the speed it had when it was last put away; a new launch starts from rest.
            homingMissile.Velocity = Vector3.Zero;
            homingMissile.AngularVelocity = Vector3.Zero;
            homingMissile.ResetInertiaTensor();
        }
        CancelScheduled(nameof(ResetMissile));
        Schedule(nameof(ResetMissile), lifeTime);
    }

    private void Push(Vector3 force) => homingMissile?.AddForce(force);

    /// <summary>The fuse has burnt: the first target found ahead, by tag, becomes the one to chase; with none the missile speeds on.</summary>
    public void TargetSearch()
    {
        // A missile given back to its pool before its fuse burnt searches nothing.
        if (!SceneObject.ActiveInHierarchy) return;
        Transform self = Transform;
        ReadOnlySpan<Collider> near = Physics.OverlapSphere(self.Position + self.Forward * radius, radius, Physics.AllLayers);
        Collider? first = null, second = null;
        foreach (Collider c in near)
        {
            string tag = c.SceneObject.Tag;
            if (first == null && tag.Contains(TargetTagName, StringComparison.Ordinal)) first = c;
            else if (second == null && tag.Contains(SecondTargetName, StringComparison.Ordinal)) second = c;
        }
        Collider? chosen = first ?? second;
        if (chosen != null) target = chosen.Transform;
        else Push(self.Forward * startForce * 5f);
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }
}
