/*
 * Checks the flight range scene after the base class has loaded it and stepped it once. xUnit
 * builds a new instance, and so a new world, for each test. The first test only inspects the
 * freshly loaded scene. The other two drive it through PressStart or StartFlying, then step the
 * host frame by frame and sample a transform, so motion is judged from a list of samples and not
 * from one end state.
 */
using System.Numerics;
using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Tests.Game.Scenes;

/// <summary>The flight range as built: its layers, its chooser's slide, the bomb button's pulse and its sounds.</summary>
[Collection("World")]
public sealed class FlightRangeTests : SceneWorld
{
    public FlightRangeTests() : base(FlightRangeScene.Name)
    {
    }

    [Fact]
    public void Volumes_lie_on_the_ignore_layer_and_ground_helicopter_and_shots_on_their_own()
    {
        // The search includes switched-off objects and pool templates, so the count of four covers
        // inactive volumes as well.
        List<Collider> colliders = All<Collider>();
        List<Collider> triggers = colliders.FindAll(c => c.IsTrigger);
        Assert.Equal(4, triggers.Count);
        foreach (Collider t in triggers)
            Assert.True(t.SceneObject.Layer == GameLayers.IgnoreRaycast, $"{t.SceneObject.Name} is on layer {t.SceneObject.Layer}");

        SceneObject ground = Named(LevelGround.ObjectName);
        Assert.Equal((GameLayers.Ground, "Terrain"), (ground.Layer, ground.Tag));
        SceneObject heli = PlayerControl.instance!.SceneObject;
        Assert.Equal((GameLayers.Player, "Player"), (heli.Layer, heli.Tag));
        // A pool is recognised by what its template carries; pools whose template has no missile
        // controller are passed over.
        foreach (PoolManager pool in All<PoolManager>())
            if (pool.Template!.GetComponent<PlayerMissileController>() != null)
                Assert.Equal(GameLayers.PlayerProjectiles, pool.Template.Layer);
        Assert.Equal(GameLayers.AimMask, PlayerGunController.instance!.mask);

        // The volumes must not be drawn as boxes: no renderer of a volume's subtree may carry a box.
        foreach (Collider t in triggers)
            foreach (MeshRenderer r in t.SceneObject.GetComponentsInChildren<MeshRenderer>(true))
                Assert.DoesNotContain("Box", r.Mesh!.Name);
    }

    [Fact]
    public void The_chooser_slides_off_to_the_right_and_the_game_starts_with_its_music()
    {
        AccelerationUI chooser = PressStart();
        UiRect contents = chooser.Accelui!.GetComponent<UiRect>()!;
        var xs = new List<float>();
        // PressStart returns straight after the press, so xs[0] is the first frame that follows
        // it.
        for (int i = 0; i < 24; i++)
        {
            Host.Step();
            xs.Add(contents.AnchoredPosition.X);
        }
        // Eased in over 0.8 s: still on screen after a few frames, well on its way by the middle, never going back.
        Assert.True(xs[2] > 0f && xs[2] < xs[12] && xs[12] < xs[23], string.Join(" ", xs));
        // Equal neighbours pass, so a frame without movement is allowed, but one step back to the
        // left fails.
        for (int i = 1; i < xs.Count; i++) Assert.True(xs[i] >= xs[i - 1]);

        // The game starts a second after the press and the sampled frames used up part of that;
        // this covers the rest.
        Host.Run(0.5f);
        Assert.Equal(playerStates.alive, PlayerControl.instance!.currenPlayerState);
        AudioSource music = Named("BG_MUSIC").GetComponent<AudioSource>()!;
        Assert.True(music.Enabled && music.IsPlaying);
    }

    [Fact]
    public void The_bomb_button_swells_over_a_bombing_zone_and_holds_still_after()
    {
        StartFlying();
        Pirk_InGameUiController hud = Pirk_InGameUiController.instance!;
        Transform button = hud.bomb_button!.Transform;
        Assert.Equal(Vector3.One, button.LocalScale);

        hud.BombTweener(true);
        var sizes = new List<float>();
        for (int i = 0; i < 45; i++)
        {
            Host.Step();
            sizes.Add(button.LocalScale.X);
        }
        // Each half second it pops up to a quarter larger and shrinks back.
        Assert.InRange(sizes.Max(), 1.2f, GameHud.BombPulseScale + 1e-4f);
        Assert.InRange(sizes.Min(), 1f - 1e-4f, 1.02f);
        Assert.True(sizes.Count(s => s > 1.2f) >= 2, "it pulses more than once: " + string.Join(" ", sizes));

        // The size is read after the stop, so the check holds at whatever scale the pulse was
        // halted; it need not be one.
        hud.BombTweener(false);
        Vector3 held = button.LocalScale;
        Host.Run(0.5f);
        Assert.Equal(held, button.LocalScale);
    }
}
