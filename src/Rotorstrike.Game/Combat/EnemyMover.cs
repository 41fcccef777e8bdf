using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Combat;

/// <summary>
/// Drives a moving enemy (tank, helicopter, other vehicle) round a closed loop of waypoints: it turns smoothly
/// toward the current waypoint, moves along its own facing at a constant speed and takes the next waypoint when
/// near enough, the first again after the last. A tank first lets physics drop its waypoints onto the ground, so
/// that a path laid out roughly follows the terrain; every mover waits 5 s before it sets off.
/// </summary>
public sealed class EnemyMover : Component
{
    /// <summary>Seconds from set-up until the mover sets off (and a tank's waypoints stop falling).</summary>
    public const float SettleTime = 5f;

    /// <summary>Seconds from set-up until a tank's body is frozen for good.</summary>
    public const float TankFreezeTime = 2f;

    /// <summary>Downward acceleration that presses a tank onto the ground at set-up.</summary>
    public const float TankPress = 5000f;

    /// <summary>The mover's own transform, taken on the first frame.</summary>
    public Transform? thisTrans;

    /// <summary>Forward speed, units per second.</summary>
    public float speed;

    /// <summary>Rate factor of the turn toward the waypoint, per second.</summary>
    public float turningSpeed;

    /// <summary>The loop, in order; at least one.</summary>
    public List<Transform> wayPoints = new();

    /// <summary>Index of the current waypoint; 0 unless the editor sets a start.</summary>
    public int ArrayCount;

    /// <summary>The waypoints get temporary physics bodies; set for tanks. Default false.</summary>
    public bool canAddRigidBodies;

    /// <summary>Distance to the current waypoint, measured each movement step.</summary>
    public float distance;

    /// <summary>Arrival radius: at this distance or closer the next waypoint becomes current.</summary>
    public float nearDistance;

    /// <summary>Movement enabled; set 5 s after set-up. Default false.</summary>
    public bool canUpdate;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        thisTrans = Transform;
        if (Name.Contains("tank", StringComparison.Ordinal)) SetUpTank();
        for (int i = 0; i < wayPoints.Count; i++)
        {
            Transform point = wayPoints[i];
            Vector3 local = point.LocalPosition;
            // Every waypoint goes onto its parent's level: for a tank, 3 units above it, to fall from there.
            point.LocalPosition = new Vector3(local.X, 0f, local.Z);
            SceneObject obj = point.SceneObject;
            obj.Name = WayPointName(i);
            if (!canAddRigidBodies) continue;
            obj.AddComponent<BoxCollider>().Size = Vector3.One;
            Rigidbody body = obj.AddComponent<Rigidbody>();
            body.UseGravity = true;
            body.FreezeRotation = true;
            obj.Layer = GameLayers.IgnoreRaycast;
        }
        StartRoutine(PirkHelper.waitThenCallback(SettleTime, Settle));
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (!canUpdate) return;
        Transform t = thisTrans ??= Transform;
        Vector3 position = t.Position;
        distance = Vector3.Distance(position, wayPoints[ArrayCount].Position);
        if (distance <= nearDistance) ArrayCount++;
        if (ArrayCount >= wayPoints.Count) ArrayCount = 0;
        Quaternion look = MathX.LookRotation(wayPoints[ArrayCount].Position - position);
        float dt = Time.DeltaTime;
        t.Rotation = Quaternion.Lerp(t.Rotation, look, MathX.Clamp01(dt * turningSpeed));
        t.Translate(new Vector3(0f, 0f, speed * dt));
    }

    private void SetUpTank()
    {
        canAddRigidBodies = true;
        Transform.LocalScale = new Vector3(1.2f);
        Rigidbody? body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.UseGravity = true;
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            body.AddForce(Vector3.UnitY * -TankPress, ForceMode.Acceleration);
        }
        StartRoutine(PirkHelper.waitThenCallback(TankFreezeTime, FreezeTank));
        Transform? parent = wayPoints.Count > 0 ? wayPoints[0].Parent : null;
        if (parent != null)
        {
            Vector3 p = parent.LocalPosition;
            parent.LocalPosition = new Vector3(p.X, Transform.LocalPosition.Y + 3f, p.Z);
        }
    }

    /// <summary>From now on the tank moves only by its movement step; collisions no longer push it.</summary>
    private void FreezeTank()
    {
        Rigidbody? body = GetComponent<Rigidbody>();
        if (body != null) body.Constraints = RigidbodyConstraints.FreezeAll;
    }

    // The waypoints' names are written once for the whole game: an enemy setting off in a fight puts none together.
    private static readonly string[] WayPointNames = Enumerable.Range(0, 64).Select(i => "wayPoint_" + i).ToArray();

    private static string WayPointName(int i) => (uint)i < (uint)WayPointNames.Length ? WayPointNames[i] : "wayPoint_" + i;

    /// <summary>Sets off; a tank's waypoints lose their bodies and stay where they came to rest.</summary>
    private void Settle()
    {
        canUpdate = true;
        for (int i = 0; i < wayPoints.Count; i++)
        {
            SceneObject obj = wayPoints[i].SceneObject;
            obj.Name = WayPointName(i);
            if (!canAddRigidBodies) continue;
            obj.GetComponent<BoxCollider>()?.DestroySelf();
            obj.GetComponent<Rigidbody>()?.DestroySelf();
        }
    }
}
