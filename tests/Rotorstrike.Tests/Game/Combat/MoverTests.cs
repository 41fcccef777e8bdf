/*
 * Checks how EnemyMover follows its waypoints, how a tank and its waypoints settle on the ground,
 * and how playerTankAi chooses a target. Each test builds the scene, steps the world in frames of
 * 1/30 s and reads the component's public fields. A mover stands still until SettleTime has
 * passed, so tests of its driving run that long first. The target picker starts looking on its
 * first frame and needs only tagged objects.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Tests.Game.Combat;

/// <summary>Movers round their waypoint loops, tanks settling onto the ground, and the tank's target picker.</summary>
[Collection("World")]
public sealed class MoverTests : CombatWorldB
{
    /// <summary>
    /// Builds a mover and its waypoints under a separate Path object, so the points do not move
    /// along with the mover. They are added in argument order, which makes ArrayCount an index into
    /// the points passed in. This has to be finished before the first frame, when the mover begins
    /// to work on its list.
    /// </summary>
    private static EnemyMover Mover(string name, Vector3 at, params Vector3[] points)
    {
        var path = new SceneObject("Path");
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        EnemyMover mover = obj.AddComponent<EnemyMover>();
        for (int i = 0; i < points.Length; i++)
        {
            var point = new SceneObject("Point" + i, path.Transform);
            point.Transform.LocalPosition = points[i];
            mover.wayPoints.Add(point.Transform);
        }
        return mover;
    }

    /// <summary>
    /// Arrival includes the radius itself: with nearDistance 5, a waypoint 5.0 away is passed and
    /// one 5.01 away is not. The third row starts at the last of three points and must go on to
    /// index 0.
    /// </summary>
    [Theory]
    [InlineData(0, 5.0f, 1)]
    [InlineData(0, 5.01f, 0)]
    [InlineData(2, 5.0f, 0)]
    public void TheNextWaypointIsTakenAtTheArrivalRadiusAndTheLoopCloses(int start, float away, int expected)
    {
        var points = new[] { new Vector3(0f, 0f, 100f), new Vector3(100f, 0f, 0f), new Vector3(-100f, 0f, 0f) };
        // Only the current waypoint is moved to the tested distance; the other two stay 100 units
        // away and cannot count as reached.
        points[start] = new Vector3(0f, 0f, away);
        EnemyMover mover = Mover("Jeep", Vector3.Zero, points);
        mover.ArrayCount = start;
        mover.nearDistance = 5f;
        mover.turningSpeed = 30f; // at 1/30 s frames the mover faces its waypoint at once
        // After exactly SettleTime the mover is still waiting; the next frame is the first in
        // which it may move.
        Host.Run(EnemyMover.SettleTime);
        Assert.False(mover.canUpdate);
        Host.Step();

        Assert.True(mover.canUpdate);
        Assert.Equal(expected, mover.ArrayCount);
        // The distance is that to the waypoint held when the frame began, even if the index has
        // since moved on to one much farther away.
        Assert.Equal(away, mover.distance, 4);
        // The new waypoint is aimed at in the same frame.
        Vector3 toward = Vector3.Normalize(points[expected] - mover.Transform.Position);
        Assert.True(Vector3.Dot(mover.Transform.Forward, toward) > 0.9999f);
        Assert.Equal("wayPoint_" + start, mover.wayPoints[start].Name);
    }

    [Fact]
    public void AMoverWaitsFiveSecondsThenDrivesAlongItsFacingAtItsSpeed()
    {
        EnemyMover mover = Mover("Jeep", Vector3.Zero, new Vector3(0f, 0f, 100f));
        mover.speed = 6f;
        mover.turningSpeed = 30f;
        mover.nearDistance = 1f;
        Host.Run(EnemyMover.SettleTime);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);

        Host.Run(1f);

        Assert.Equal(6f, mover.Transform.Position.Z, 1);
        Assert.Equal(0f, mover.Transform.Position.X, 3);
    }

    /// <summary>
    /// The object's name decides. Both rows get the same box and body, but only enemy_tank_2 is
    /// scaled up, frozen and given falling waypoints.
    /// </summary>
    [Theory]
    [InlineData("enemy_tank_2", true)]
    [InlineData("Tank_2", false)]
    public void ATanksWaypointsFallFromAboveItOntoTheGroundAndLoseTheirBodies(string name, bool tank)
    {
        // Centred at -1 and 2 units thick, the ground has its top at height 0, from which the
        // resting heights below follow.
        Block("Ground", "Terrain", new Vector3(0f, -1f, 0f), new Vector3(400f, 2f, 400f), GameLayers.Ground);
        // Waypoints laid out at assorted heights, away from the tank.
        EnemyMover mover = Mover(name, new Vector3(0f, 1f, 0f),
            new Vector3(20f, 7f, 0f), new Vector3(0f, -3f, 20f), new Vector3(-20f, 12f, 0f));
        mover.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(2f);
        Rigidbody tankBody = mover.SceneObject.AddComponent<Rigidbody>();
        Transform path = mover.wayPoints[0].Parent!;
        Host.Step();

        Assert.Equal(tank, mover.canAddRigidBodies);
        Assert.Equal(new Vector3(tank ? 1.2f : 1f), mover.Transform.LocalScale);
        for (int i = 0; i < 3; i++)
        {
            SceneObject point = mover.wayPoints[i].SceneObject;
            Assert.Equal("wayPoint_" + i, point.Name);
            Assert.Equal(tank, point.GetComponent<Rigidbody>() != null);
            Assert.Equal(tank ? GameLayers.IgnoreRaycast : GameLayers.Default, point.Layer);
            // The tank stands at height 1: its waypoints start at 4, the others on their parent's level.
            Assert.Equal(tank ? 4f : 0f, mover.wayPoints[i].Position.Y, 1);
        }
        // The parent itself is lifted to height 4 for a tank, 3 above it, and the points lie level
        // with their parent. The assorted heights 7, -3 and 12 are lost in both rows.
        Assert.Equal(tank ? 4f : 0f, path.LocalPosition.Y);
        if (!tank) return;
        // While it settles, the tank may fall but not tip over. About two seconds in, its position
        // is frozen as well.
        Assert.Equal(RigidbodyConstraints.FreezeRotation, tankBody.Constraints);

        Host.Run(2.1f);
        Assert.Equal(RigidbodyConstraints.FreezeAll, tankBody.Constraints);
        Host.Run(3f);

        Assert.True(mover.canUpdate);
        for (int i = 0; i < 3; i++)
        {
            SceneObject point = mover.wayPoints[i].SceneObject;
            // With 5.1 s gone the settling is over, so the temporary body and box have been taken
            // off each waypoint again.
            Assert.Null(point.GetComponent<Rigidbody>());
            Assert.Null(point.GetComponent<BoxCollider>());
            // Resting on the ground: half of the one-unit box above its top.
            Assert.Equal(0.5f, mover.wayPoints[i].Position.Y, 1);
        }
        // With its body gone nothing pulls on the waypoint any more, so the height must stay
        // exactly equal, without a tolerance.
        float rested = mover.wayPoints[0].Position.Y;
        Host.Run(1f);
        Assert.Equal(rested, mover.wayPoints[0].Position.Y);
    }
}

/// <summary>The tank's target picker.</summary>
[Collection("World")]
public sealed class TankAiTests : CombatWorldB
{
    private static SceneObject Tagged(string tag, Vector3 at)
    {
        var obj = new SceneObject("Target") { Tag = tag };
        obj.Transform.Position = at;
        return obj;
    }

    [Fact]
    public void WithNothingTaggedThePickerKeepsNoTargetAndLooksAgainEveryFrame()
    {
        // The tank carries the tag it searches for, so this also shows that it does not pick
        // itself, though it is the nearest match.
        var self = new SceneObject("Tank") { Tag = "Enemy" };
        playerTankAi ai = self.AddComponent<playerTankAi>();
        Assert.Same(ai, playerTankAi.instance);
        Host.Step(5);
        Assert.Null(ai.currentTarget);

        Tagged("Enemy", new Vector3(0f, 0f, 80f));
        SceneObject near = Tagged("Enemy", new Vector3(0f, 0f, 30f));
        Host.Step();
        Assert.Same(near, ai.currentTarget);

        // With several tags, the nearest of the last tag that has any wins, however near the others are.
        ai.TargetTag = new[] { "Enemy", "Boss" };
        SceneObject boss = Tagged("Boss", new Vector3(0f, 0f, 150f));
        // The picker searches only while it has no target, so the old one is cleared to make it
        // use the new tag list.
        ai.currentTarget = null;
        Host.Step();
        Assert.Same(boss, ai.currentTarget);
    }

    [Fact]
    public void TheTargetIsDroppedEverySecondAndPickedAgainNextFrame()
    {
        playerTankAi ai = new SceneObject("Tank").AddComponent<playerTankAi>();
        SceneObject target = Tagged("Enemy", new Vector3(0f, 0f, 30f));
        var dropped = new List<long>();
        // 95 frames take in three drops but not a fourth, which would fall on frame 121. Each drop
        // shows for one frame only, because the next frame picks the target again.
        for (int i = 0; i < 95; i++)
        {
            Host.Step();
            if (ai.currentTarget == null) dropped.Add(World.FrameCount);
            else Assert.Same(target, ai.currentTarget);
        }

        // Scheduled on the first frame, then every 30 frames of 1/30 s.
        Assert.Equal(new long[] { 31, 61, 91 }, dropped);
    }
}
