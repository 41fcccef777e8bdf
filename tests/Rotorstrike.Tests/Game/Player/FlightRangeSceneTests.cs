/*
 * Builds the flight range scene through the scene registry, checks that the helicopter holds the
 * tagged main camera, then flies full forward for 150 frames, five seconds, by which time the
 * field of view must have eased to between 48.5 and 50.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Tests.Game.Player;

[Collection("World")]
public sealed class FlightRangeSceneTests : PlayerWorld
{
    [Fact]
    public void TheHelicopterFindsTheCameraBuiltAfterItAndEasesTheViewUnderFullForward()
    {
        // The helicopter is built before the camera rig; it looks the camera up while it activates.
        World.Scenes.Register(FlightRangeScene.Name, FlightRangeScene.Build);
        World.Scenes.LoadNow(FlightRangeScene.Name);
        Host.Step();
        PlayerControl heli = PlayerControl.instance!;
        Assert.NotNull(heli.playerCam);
        Camera cam = World.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;
        Assert.Same(cam, heli.playerCam);

        Start(heli);
        JoystickMobile.delta = new Vector2(0f, 1f);
        Host.Step(150);

        Assert.InRange(cam.FieldOfView, 48.5f, 50f);
    }
}
