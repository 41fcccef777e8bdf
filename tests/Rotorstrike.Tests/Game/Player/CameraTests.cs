/*
 * Checks the camera rig that follows the helicopter and the shake laid over the camera's local
 * position. The rig tests call LateCamUpdate by hand after each Host.Step, while the shake tests
 * raise PirkEvents and let the stepped frames play the effect. PlayerWorld's clock runs at 30
 * frames per second, so frame counts stand for times: 30 steps are one second.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Tests.Game.Player;

[Collection("World")]
public sealed class CameraTests : PlayerWorld
{
    /// <summary>
    /// The target is off the origin and turned by 40 degrees, so a rig that confused world axes
    /// with the target's own would miss its goal.
    /// </summary>
    private (CameraController Rig, Transform Target) Rig(float smoothStepPos)
    {
        var target = new SceneObject("CamTarget");
        target.Transform.Position = new Vector3(5f, 20f, 7f);
        target.Transform.Rotation = MathX.Euler(0f, 40f, 0f);
        var rigObj = new SceneObject("Rig");
        CameraController rig = rigObj.AddComponent<CameraController>();
        rig.smoothStepPos = smoothStepPos;
        rig.smoothStepRot = 5f;
        rig.target = target.Transform;
        return (rig, target.Transform);
    }

    [Fact]
    public void WithoutATargetTheRigStaysPut()
    {
        (CameraController rig, _) = Rig(3f);
        rig.target = null;
        rig.Transform.Position = new Vector3(1f, 2f, 3f);
        Host.Step();
        rig.LateCamUpdate();
        Assert.Equal(new Vector3(1f, 2f, 3f), rig.Transform.Position);
    }

    /// <summary>
    /// The negative row shows that the sign is dropped: -3 must read back as 3 and converge just as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(-3f)]
    public void TheSpringConvergesAboveAndBehindTheTargetWithoutOvershoot(float smoothStepPos)
    {
        (CameraController rig, Transform target) = Rig(smoothStepPos);
        Host.Step();
        // Five up and ten back from the target. With a target at height 20 and no pitch, the goal
        // lies at height 25.
        Vector3 desired = target.Position + Vector3.UnitY * 5f - target.Forward * 10f;
        // The line from here to the goal is the axis of the overshoot check: a positive dot
        // product would mean the rig had passed the goal.
        Vector3 start = rig.Transform.Position;
        float last = Vector3.Distance(start, desired);
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            rig.LateCamUpdate();
            Vector3 p = rig.Transform.Position;
            float d = Vector3.Distance(p, desired);
            Assert.True(d <= last + 1e-4f, $"frame {i}: the gap grew");
            // Never beyond the goal on the far side from where it started.
            Assert.True(Vector3.Dot(desired - start, p - desired) <= 1e-3f, $"frame {i}: overshoot");
            last = d;
        }
        Assert.True(last < 0.01f, $"gap {last}");
        Assert.Equal(3f, rig.smoothStepPos);
        Assert.True(MathX.Angle(rig.Transform.Rotation, target.Rotation) < 1f);
    }

    [Fact]
    public void WhileShakingTheCameraIsOnlyAtRestOrBehindAndSettlesBackAfterwards()
    {
        var camObj = new SceneObject("Cam");
        camObj.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var overlay = new SceneObject("Damage");
        overlay.SetActive(false);
        CameraShake shake = camObj.AddComponent<CameraShake>();
        shake.DamageEffect = overlay;
        Host.Step();
        // A big shake moves the camera 0.7 back along local z, to z = -0.7, and nowhere else.
        Vector3 rest = new(0f, 2f, 0f), back = rest - 0.7f * Vector3.UnitZ;

        PirkEvents.RaiseShakeCameraBig();
        var seen = new HashSet<Vector3>();
        // 58 frames stay just inside the two-second shake, which would end at frame 60.
        for (int i = 0; i < 58; i++)
        {
            Host.Step();
            Vector3 p = camObj.Transform.LocalPosition;
            Assert.True(p == rest || Vector3.Distance(p, back) < 1e-5f, $"{p}");
            // Positions near the back point are folded into one value, so rounding cannot make the
            // set hold more than two entries.
            seen.Add(p == rest ? rest : back);
            if (i == 25) Assert.True(overlay.ActiveSelf);
            if (i == 35) Assert.False(overlay.ActiveSelf); // the overlay goes after one unit, the shake goes on
        }
        Assert.Equal(2, seen.Count);
        Host.Step(3);
        Assert.False(shake.canShake);
        // Displace the camera by hand once the shake is over: one frame then pulls it home by 10 /
        // 30, leaving about 0.367 of the 0.7.
        camObj.Transform.LocalPosition = back;
        Host.Step();
        Assert.Equal(0.7f - 10f / 30f, Vector3.Distance(camObj.Transform.LocalPosition, rest), 4);
    }

    [Fact]
    public void ASmallShakeDuringABigOneEndsItAtTheSmallOnesEnd()
    {
        var camObj = new SceneObject("Cam");
        CameraShake shake = camObj.AddComponent<CameraShake>();
        List<object?> buzz = Count(h => PirkEvents.Vibrate += h, h => PirkEvents.Vibrate -= h);
        Host.Step();
        PirkEvents.RaiseShakeCameraBig();
        Host.Step(15);
        PirkEvents.RaiseShakeCameraSmall();
        // The small shake came at frame 15 and lasts 30 frames. 25 frames on it still runs, and 35
        // frames on it has ended, at frame 50 of the big one's 60.
        Host.Step(25);
        Assert.True(shake.canShake);
        Host.Step(10);
        Assert.False(shake.canShake); // 1 s after the small one, well before the big one's 2 s
        Assert.Equal(2, buzz.Count);
    }

    [Fact]
    public void ReducedShakeMovesTheCameraAQuarterAsFar()
    {
        PlayerOptions.ReducedShake = true;
        var camObj = new SceneObject("Cam");
        camObj.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        camObj.AddComponent<CameraShake>();
        Host.Step();
        PirkEvents.RaiseShakeCameraBig();
        // The camera jumps between rest and back, so only the largest distance seen tells the
        // strength of the shake.
        float furthest = 0f;
        for (int i = 0; i < 40; i++)
        {
            Host.Step();
            furthest = MathF.Max(furthest, Vector3.Distance(camObj.Transform.LocalPosition, new Vector3(0f, 2f, 0f)));
        }
        Assert.Equal(0.7f * PlayerOptions.ReducedShakeScale, furthest, 4);
    }
}
