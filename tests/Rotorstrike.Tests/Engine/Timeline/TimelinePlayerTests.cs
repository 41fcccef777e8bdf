/*
 * Plays a TimelineSequence inside a cloned level and checks its move, its timed switch and the
 * object it deactivates at the end. The template is built inactive, cloned, and only then
 * activated, which starts the player; the host then advances the clock in steps of 0.1 s. The
 * sequence is written against the template's objects, so the clone passes only if those references
 * are redirected to its own children.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.Timeline;

namespace Rotorstrike.Tests.Engine.Timeline;

public sealed class TimelinePlayerTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void ASequenceMovesSwitchesAndDeactivatesItsEndObject_AlsoInAClonedLevel()
    {
        _world.Resources.RegisterTemplate("Level", () =>
        {
            var level = new SceneObject("Level");
            // Kept inactive so that PlayOnActivate does not start on the template.
            level.SetActive(false);
            var camera = new SceneObject("IntroCamera", level.Transform);
            var marker = new SceneObject("StartMarker", level.Transform);
            var banner = new SceneObject("Banner", level.Transform);
            banner.SetActive(false);
            var sequence = new TimelineSequence();
            sequence.Move(camera.Transform, (0f, new Vector3(0, 50, 0), Quaternion.Identity), (2f, new Vector3(0, 10, 100), Quaternion.Identity));
            sequence.Switch(1f, banner, true);
            sequence.DeactivateAtEnd = marker;
            level.AddComponent<TimelinePlayer>().PlayOnActivate = sequence;
            return level;
        });
        SceneObject level = _world.Clone(_world.Resources.Load("Level")!);
        level.SetActive(true);
        var host = new HeadlessHost(_world, 0.1f);
        Transform camera = level.Transform.Find("IntroCamera")!;
        SceneObject banner = level.Transform.Find("Banner")!.SceneObject;
        SceneObject marker = level.Transform.Find("StartMarker")!.SceneObject;

        host.Step(5); // 0.5 s
        Assert.InRange(camera.Position.Z, 1f, 50f);
        Assert.False(banner.ActiveSelf);
        host.Step(5); // 1.0 s
        Assert.True(banner.ActiveSelf);
        Assert.Equal(50f, camera.Position.Z, 1); // half way, and smooth steps are symmetric
        Assert.True(marker.ActiveSelf);

        _world.Clock.Scale = 0f;
        // Thirty steps would be 3 s at normal speed, past the end at 2 s, so an active marker
        // shows that the sequence follows the scaled clock.
        host.Step(30);
        Assert.True(marker.ActiveSelf);
        _world.Clock.Scale = 1f;

        host.Step(10);
        Assert.False(marker.ActiveSelf);
        Assert.Equal(new Vector3(0, 10, 100), camera.Position);
        Assert.False(level.GetComponent<TimelinePlayer>()!.IsPlaying);

        // The template's own objects never moved.
        SceneObject template = _world.Resources.Load("Level")!;
        Assert.Equal(Vector3.Zero, template.Transform.Find("IntroCamera")!.Position);
    }
}
