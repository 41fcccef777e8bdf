using System.Numerics;
using Rotorstrike.Game.Content.Terrain;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// Where the combat range puts its targets, laid out along the mountain valley for a player who takes off at the
/// south end of the lake and flies north: the two ships on the lake first, then a hamlet with its people and a
/// health crate on the north shore, soldiers on foot and on a tower, a tank circling a level stretch, the gun
/// and missile turrets, an enemy helicopter and, last, the refinery to bomb, more than the blast's 200 m from
/// every enemy so that one bomb takes only the refinery. Each group stands a little over 100 m from the next, so
/// they come one at a time. Positions are map x and z; heights come from the ground (or
/// the water, or the given height above ground for things that hover).
/// </summary>
public static class CombatRangeLayout
{
    /// <summary>What stands on a spot.</summary>
    public enum Kind
    {
        /// <summary>A twin-barrel gun turret.</summary>
        GunTurret,

        /// <summary>A missile launcher.</summary>
        MissileTurret,

        /// <summary>A soldier posted on a watch tower.</summary>
        WatchTower,

        /// <summary>A soldier on foot.</summary>
        Soldier,

        /// <summary>A tank driving its loop.</summary>
        Tank,

        /// <summary>A patrol ship sailing its loop.</summary>
        PatrolShip,

        /// <summary>A gunboat sailing its loop.</summary>
        Gunboat,

        /// <summary>An enemy helicopter, asleep until the player comes near, then flying its loop.</summary>
        Helicopter,

        /// <summary>A civilian.</summary>
        Pedestrian,

        /// <summary>A house that can be shot to pieces.</summary>
        Prop,

        /// <summary>The refinery, destroyed only by a bomb.</summary>
        BombArea,

        /// <summary>A floating health crate.</summary>
        HealthPickup,
    }

    /// <summary>One placed thing.</summary>
    /// <param name="What">Its kind.</param>
    /// <param name="X">Map x.</param>
    /// <param name="Z">Map z.</param>
    /// <param name="Yaw">Heading in degrees, 0 north.</param>
    /// <param name="Lift">Height above the ground (hovering things and crates).</param>
    /// <param name="Loop">Waypoints of its round, map x and z, for the kinds that move.</param>
    public sealed record Spot(Kind What, float X, float Z, float Yaw = 0f, float Lift = 0f, Vector2[]? Loop = null);

    /// <summary>Where the player takes off: over the valley floor south of the lake.</summary>
    public static readonly Vector3 Spawn = new(MountainTerrain.ValleyX(-420f), 70f, -420f);

    /// <summary>Heading at take-off: up the valley, which bears a little east of north, with the lake dead ahead.</summary>
    public const float SpawnYaw = 15f;

    /// <summary>Centre of the mission bounds.</summary>
    public static readonly Vector3 BoundsCentre = new(10f, 150f, 120f);

    /// <summary>Size of the inner mission bound (leaving it starts the countdown).</summary>
    public static readonly Vector3 InnerBound = new(600f, 300f, 1200f);

    /// <summary>Size of the outer mission bound (leaving it ends the run).</summary>
    public static readonly Vector3 OuterBound = new(800f, 500f, 1400f);

    /// <summary>Size of the bombing zone round the refinery, in which the bomb button pulses.</summary>
    public static readonly Vector3 BombZoneSize = new(120f, 140f, 120f);

    /// <summary>Every spot, in the order the player meets them.</summary>
    public static readonly Spot[] Spots =
    {
        // The lake: the patrol ship rounds the middle, the gunboat a smaller loop off the north-east shore.
        new(Kind.PatrolShip, -65f, -230f, Yaw: 270f, Loop: Circle(-65f, -175f, 55f, 8, startDeg: 180f)),
        new(Kind.Gunboat, -30f, -102f, Yaw: 270f, Loop: Circle(-30f, -80f, 22f, 6, startDeg: 180f)),

        // The hamlet on the west bank north of the lake, with two people about; a crate hangs at flying height on the
        // way up the valley.
        new(Kind.Prop, -52f, 12f, Yaw: 20f),
        new(Kind.Prop, -30f, 38f, Yaw: 110f),
        new(Kind.Prop, -62f, 52f, Yaw: 200f),
        new(Kind.Pedestrian, -40f, 24f, Yaw: 60f),
        new(Kind.Pedestrian, -47f, 40f, Yaw: 230f),
        new(Kind.HealthPickup, -24f, 30f, Lift: 32f),

        // Soldiers on the west bank: one on foot, one up a tower; a crate on the way across to the tank.
        new(Kind.Soldier, 9f, 100f, Yaw: 180f),
        new(Kind.WatchTower, 17f, 165f, Yaw: 180f),
        new(Kind.HealthPickup, 40f, 141f, Lift: 30f),

        // The tank circles the level stretch east of the river, setting off from just south of its round (a
        // waypoint dropped onto the tank itself would stay up there).
        new(Kind.Tank, 122f, 118f, Yaw: 0f, Loop: new Vector2[] { new(122f, 134f), new(122f, 182f), new(160f, 182f), new(160f, 134f) }),

        // The turrets either side of the valley, with a crate on the way from one to the other.
        new(Kind.GunTurret, 52f, 255f, Yaw: 180f),
        new(Kind.HealthPickup, 100f, 300f, Lift: 28f),
        new(Kind.MissileTurret, 165f, 305f, Yaw: 200f),

        // The helicopter waits over the valley and flies a round there once woken.
        new(Kind.Helicopter, 125f, 440f, Yaw: 180f, Lift: 55f, Loop: Circle(125f, 395f, 45f, 6, startDeg: 0f)),

        // The refinery on the west bank at the north end.
        new(Kind.BombArea, 80f, 650f, Yaw: 90f),
    };

    /// <summary>Points on a circle round a centre, clockwise seen from above, starting at a bearing.</summary>
    public static Vector2[] Circle(float x, float z, float radius, int points, float startDeg)
    {
        var loop = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = (startDeg + i * 360f / points) * MathF.PI / 180f;
            loop[i] = new Vector2(x + MathF.Sin(a) * radius, z + MathF.Cos(a) * radius);
        }
        return loop;
    }
}
