/*
 * Checks PlayerControl in flight: how stick, tilt and keys become motion, and how bounds,
 * detection areas and game events change its state. Most tests build a helicopter, step once so it
 * settles, call Start to raise the game start, then write JoystickMobile.delta directly and step
 * frames. Time is counted in frames of a thirtieth of a second. The bound tests place trigger
 * boxes by name, move the helicopter by hand and record hub events with Count.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Tests.Game.Player;

[Collection("World")]
public sealed class FlightTests : PlayerWorld
{
    /// <summary>
    /// The smoothed input closes a third of its remaining gap each frame: 0.333, then 0.556, and
    /// 0.992 after twelve. The distance per frame is twice that value, rising from about 0.67 to
    /// 1.98.
    /// </summary>
    [Fact]
    public void FullForwardStickApproachesTwoUnitsPerFrameAsTheSmoothingConverges()
    {
        PlayerControl heli = Helicopter(new Vector3(0f, 50f, 0f));
        Host.Step();
        Start(heli);
        JoystickMobile.delta = new Vector2(0f, 1f);

        var steps = new List<float>();
        Vector3 last = heli.Transform.Position;
        for (int k = 1; k <= 12; k++)
        {
            Host.Step();
            Vector3 now = heli.Transform.Position;
            steps.Add(Vector3.Distance(now, last));
            last = now;
            Assert.Equal(1f - MathF.Pow(2f / 3f, k), heli.smoothVertical1Value, 3);
        }

        Assert.Equal(2f * (1f - 2f / 3f), steps[0], 2);
        Assert.Equal(2f * (1f - MathF.Pow(2f / 3f, 12)), steps[^1], 2);
        Assert.Equal(30, Time.TargetFrameRate);
        // Level nose, so the flight stays at its height.
        Assert.Equal(50f, heli.Transform.Position.Y, 2);
    }

    /// <summary>
    /// The limit itself counts as input: 0.05 passes and 0.049 does not. What passes is then
    /// smoothed, so one frame shows a third of it, as in -0.5 giving about -0.167.
    /// </summary>
    [Theory]
    [InlineData(0.049f, 0f)]
    [InlineData(-0.049f, 0f)]
    [InlineData(0.05f, 0.05f / 3f)]
    [InlineData(-0.5f, -0.5f / 3f)]
    public void YawInputBelowTheDeadZoneIsTreatedAsZero(float yaw, float smoothedAfterOneFrame)
    {
        PlayerControl heli = Helicopter(new Vector3(0f, 50f, 0f));
        Host.Step();
        Start(heli);
        JoystickMobile.delta = new Vector2(-yaw, 0f); // the joystick's x is left-positive
        float yawBefore = heli.Transform.EulerAngles.Y;
        Host.Step();

        Assert.Equal(smoothedAfterOneFrame, heli.SmoothHorizontal2Value, 5);
        // The yaw of the frame is twice the smoothed half-value, in degrees, about the world up axis.
        float turned = MathX.DeltaAngle(yawBefore, heli.Transform.EulerAngles.Y);
        Assert.Equal(smoothedAfterOneFrame, turned, 3);
    }

    /// <summary>
    /// Each mode has its own neutral angle, -0.85 for 30 and -0.75 for 70, at which the lever is 0.
    /// In mode 30 a reading of -0.6 lies 0.25 above neutral and -1.2 lies 0.35 below, and both run
    /// into the clamp at 1 and -1.
    /// </summary>
    [Theory]
    [InlineData(30, -0.85f, 0f)]
    [InlineData(30, -0.6f, 1f)]     // 1.67 before the clamp
    [InlineData(30, -1.2f, -1f)]
    [InlineData(70, -0.75f, 0f)]
    [InlineData(70, -0.6f, 1f)]
    public void TiltMapsTheAccelerometerOntoTheLeverByMode(int mode, float accelY, float lever)
    {
        PlayerControl heli = Helicopter(new Vector3(0f, 50f, 0f));
        Host.Step();
        Start(heli, mode);
        heli.tiltOn = true;
        Pad.SetAccelerometer(new Vector3(0f, accelY, 0f));
        Host.Step();

        Assert.Equal(lever, heli.Vertical2, 4);
    }

    [Fact]
    public void TheVertical2AxisNudgesTheLeverAtTwoUnitsPerSecondAndClamps()
    {
        PlayerControl heli = Helicopter(new Vector3(0f, 50f, 0f));
        Host.Step();
        Start(heli);
        // The game start leaves the lever at 1, so the key has the full range to travel down.
        Assert.Equal(1f, heli.Vertical2);
        Pad.Press(Rotorstrike.Engine.InputSystem.Key.ArrowUp);
        // Half a second at two units per second takes the lever from 1 to 0. The next full second
        // would reach -2 without the clamp.
        Host.Step(15);
        Assert.Equal(0f, heli.Vertical2, 3);
        Host.Step(30);
        Assert.Equal(-1f, heli.Vertical2);
    }

    [Fact]
    public void TheAltitudeIsClampedAfterTheMoveSoAClimbEndsExactlyOnTheBandEdge()
    {
        // Starting one unit below the edge at ten times the default speed, the climb passes 10
        // quickly. The exact equality at the end holds only if the height is clamped after the
        // move.
        PlayerControl heli = Helicopter(new Vector3(0f, 9f, 0f), verticalSpeed: 20f, bendAngle: 30f);
        heli.SetHightHeli(2f, 10f);
        Host.Step();
        Start(heli); // lever 1: nose up, so forward flight climbs
        JoystickMobile.delta = new Vector2(0f, 1f);
        Host.Step(20);

        // A raised nose may be reported as an angle just under 360 or as a negative one, so both
        // forms are accepted.
        Assert.True(heli.Transform.EulerAngles.X is > 300f or < -1f, "nose is up");
        Assert.Equal(10f, heli.Transform.Position.Y);
    }

    [Fact]
    public void TheSpeedEffectTurnsOnAtSevenTenthsAndOffOnlyBelowSixTenths()
    {
        PlayerControl heli = Helicopter(new Vector3(0f, 50f, 0f));
        var speedLines = new SceneObject("SpeedLines");
        speedLines.SetActive(false);
        heli.SpeedParticle = speedLines;
        var smoke = new SceneObject("Smoke").AddComponent<Rotorstrike.Engine.Particles.ParticleSystem>();
        smoke.StartSize = 2f;
        heli.engineSmokeParticles.Add(smoke);
        heli.engineSmokActiveColor = Rotorstrike.Engine.Rendering.Color.Red;
        // The emitters' base size is read on activation.
        heli.SceneObject.SetActive(false);
        heli.SceneObject.SetActive(true);
        Host.Step();
        // Idle smoke is 0.9 of the base size, 2 * 0.9 = 1.8. At speed it is 1.2 of it, 2.4.
        Assert.Equal(1.8f, smoke.StartSize, 4);
        Start(heli);

        var shown = new List<bool>();
        // 0.65 appears twice with different results: off on the way up, still on after 0.7. 0.6
        // keeps the effect, 0.59 ends it, and 0.69 cannot bring it back. The raw stick decides,
        // since the smoothed value would still be far below 0.7 in the second frame.
        foreach (float forward in new[] { 0.65f, 0.7f, 0.65f, 0.6f, 0.59f, 0.69f })
        {
            JoystickMobile.delta = new Vector2(0f, forward);
            Host.Step();
            shown.Add(speedLines.ActiveSelf);
            if (forward == 0.7f)
            {
                Assert.Equal(2.4f, smoke.StartSize, 4);
                Assert.Equal(0f, smoke.GravityModifier);
            }
        }

        Assert.Equal(new[] { false, true, true, true, false, false }, shown);
        Assert.Equal(1.8f, smoke.StartSize, 4);
        Assert.Equal(0.1f, smoke.GravityModifier, 4);
    }

    [Fact]
    public void TwentySecondsOutsideTheInnerBoundEndTheGameOnceAndLeaveTheStateNone()
    {
        PlayerControl heli = Helicopter(new Vector3(0f, 50f, 0f));
        BoxCollider inner = Block("MissionBoundIn", "Untagged", new Vector3(0f, 50f, 0f), new Vector3(20f));
        inner.IsTrigger = true;
        List<object?> ends = Count(h => PirkEvents.OnGameEnd += h, h => PirkEvents.OnGameEnd -= h);
        List<object?> warnings = Count(h => PirkEvents.MissionInfoEnable += h, h => PirkEvents.MissionInfoEnable -= h);
        // Physics needs frames to notice the overlap before the allowance is granted.
        Host.Step(2);
        Assert.Equal(10f, heli.PlayerisOutOfMission); // the entry gave the allowance
        // The event is raised directly because the Start helper would set the allowance itself and
        // hide where it came from.
        PirkEvents.RaiseOnGameStart(30);

        heli.Transform.Position = new Vector3(100f, 50f, 0f);
        Host.Step(2);
        Assert.True(heli.IsPlayerInDanger);
        Assert.Single(warnings);

        // Back in before the time is up: the allowance is whole again and the countdown stops.
        Host.Step(150); // 5 s out
        // Five seconds cost 2.5, a drain of 0.5 per second, so the full 10 lasts twenty seconds.
        Assert.Equal(7.5f, heli.PlayerisOutOfMission, 1);
        heli.Transform.Position = new Vector3(0f, 50f, 0f);
        Host.Step(2);
        Assert.False(heli.IsPlayerInDanger);
        Assert.Equal(10f, heli.PlayerisOutOfMission);
        Host.Step(60);
        Assert.Equal(10f, heli.PlayerisOutOfMission);

        heli.Transform.Position = new Vector3(100f, 50f, 0f);
        // 595 frames are 19.8 seconds, just short of the limit. The 20 that follow carry it past
        // 600.
        Host.Step(595);
        Assert.Equal(playerStates.alive, heli.currenPlayerState);
        Assert.Empty(ends);
        Host.Step(20);

        // The state ends as none, although a game end raised on its own leaves the helicopter
        // idle.
        Assert.Equal(playerStates.none, heli.currenPlayerState);
        Assert.Single(ends);
        Assert.False(heli.SceneObject.Transform.GetChild(0).SceneObject.ActiveSelf); // the game end hid the body
        Host.Step(30);
        Assert.Single(ends);
    }

    [Fact]
    public void LeavingTheOuterBoundEndsTheGameAfterThreeTenthsOfASecond()
    {
        PlayerControl heli = Helicopter(new Vector3(0f, 50f, 0f));
        BoxCollider outer = Block("MissionBoundOut", "Untagged", new Vector3(0f, 50f, 0f), new Vector3(40f));
        outer.IsTrigger = true;
        List<object?> ends = Count(h => PirkEvents.OnGameEnd += h, h => PirkEvents.OnGameEnd -= h);
        Host.Step(2);
        // Start fills the allowance, so running out of it cannot be what ends the game within
        // these few frames.
        Start(heli);
        heli.Transform.Position = new Vector3(200f, 50f, 0f);
        Host.Step(2);
        Assert.Empty(ends);
        // Two frames outside were too few. Twelve make 0.4 seconds, past the 0.3-second delay of
        // nine frames.
        Host.Step(10);
        Assert.Single(ends);
    }

    [Fact]
    public void EachDetectionAreaCountsOnceAndIsRemoved()
    {
        // The count is kept on the referee, so one has to exist before an area is entered.
        var referee = new SceneObject("GameController").AddComponent<GameController>();
        PlayerControl heli = Helicopter(new Vector3(0f, 50f, 0f));
        BoxCollider area = Block("Area1", "Untagged", new Vector3(30f, 50f, 0f), new Vector3(6f));
        area.IsTrigger = true;
        BoxCollider both = Block("MissionBoundInArea", "Untagged", new Vector3(-30f, 50f, 0f), new Vector3(6f));
        both.IsTrigger = true;
        List<object?> recounts = Count(h => PirkEvents.OnEnemyDestroyed += h, h => PirkEvents.OnEnemyDestroyed -= h);
        Host.Step(2);

        // The second pass flies through the same place again to show that a detected area no
        // longer counts.
        for (int pass = 0; pass < 2; pass++)
        {
            heli.Transform.Position = new Vector3(30f, 50f, 0f);
            Host.Step(2);
            heli.Transform.Position = new Vector3(0f, 50f, 0f);
            Host.Step(2);
        }
        // A name holding both fragments is only the inner bound.
        heli.Transform.Position = new Vector3(-30f, 50f, 0f);
        Host.Step(2);

        Assert.Equal(1, referee.DetectAreaCount);
        Assert.Single(recounts);
        Assert.Equal("detected", area.SceneObject.Name);
        Assert.False(area.SceneObject.ActiveSelf);
        Assert.Equal(10f, heli.PlayerisOutOfMission);
        Assert.True(both.SceneObject.ActiveSelf);
        // Removal has two stages: the area is renamed and switched off at once, and the object is
        // destroyed within the next two seconds.
        Host.Step(60);
        Assert.True(area.SceneObject.IsDestroyed);
    }

    [Fact]
    public void GameEndHidesTheChildrenAndRespawnShowsThemWithFullHealth()
    {
        PlayerControl heli = Helicopter(new Vector3(0f, 50f, 0f));
        Host.Step();
        Start(heli);
        PirkEvents.RaiseOnGameEnd();
        Assert.Equal(playerStates.idle, heli.currenPlayerState);
        // The root's own transform is left out because the helicopter object itself has to stay
        // active.
        Assert.All(heli.Children.Where(c => c != heli.Transform), c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.True(heli.SceneObject.ActiveSelf);

        var health = heli.GetComponent<Rotorstrike.Game.Combat.HealthController>()!;
        // Lower the health first so the refill shows. Respawn must restore both the component's
        // value and the static copy on GameController.
        health.health = 0.2f;
        PirkEvents.RaiseOnPlayerRespawn();
        Assert.Equal(playerStates.alive, heli.currenPlayerState);
        Assert.Equal(1f, health.health);
        Assert.Equal(1f, GameController.PlayerRemainingHealth);
        Assert.All(heli.Children, c => Assert.True(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void MissionCompleteStopsTheHelicopterFourSecondsLater()
    {
        PlayerControl heli = Helicopter(new Vector3(0f, 50f, 0f));
        Host.Step();
        Start(heli);
        PirkEvents.RaiseOnMissionComplete();
        // Four seconds are 120 frames, and the checks at 118 and 122 leave two frames of slack on
        // either side.
        Host.Step(118);
        Assert.Equal(playerStates.alive, heli.currenPlayerState);
        Host.Step(4);
        Assert.Equal(playerStates.idle, heli.currenPlayerState);
    }

    [Fact]
    public void PausedPlayFreezesTheFlightButNotTheState()
    {
        PlayerControl heli = Helicopter(new Vector3(0f, 50f, 0f));
        Host.Step();
        Start(heli);
        JoystickMobile.delta = new Vector2(0f, 1f);
        // Half speed rather than zero: even then, ten frames of full forward stick must not move
        // the helicopter.
        Time.Scale = 0.5f;
        try
        {
            Host.Step(10);
            Assert.Equal(Vector3.Zero with { Y = 50f }, heli.Transform.Position);
        }
        finally
        {
            // The time scale is static and PlayerWorld does not reset it, so it is restored even
            // if the assertion throws. Otherwise later tests would run at half speed.
            Time.Scale = 1f;
        }
    }
}
