using System.Globalization;
using System.Numerics;
using System.Text;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Tests.Game.Scenes;

/// <summary>
/// A level played through the window's scheduler with drawing between frames and without: the simulation runs
/// the same frames and comes out the same, object for object, kill for kill.
/// </summary>
[Collection("World")]
public sealed class SmoothMotionLevelTests
{
    private const int Frames = 450;

    /// <summary>Reads what a window backend reads when it draws, in the frame and in between.</summary>
    private sealed class ReadingRenderer : IWorldRenderer
    {
        public int PlacedBetween;

        public void Draw(World world)
        {
            Read(world);
            world.RunOverlayPass();
        }

        public void Redraw(World world)
        {
            Read(world);
            UiSystem.For(world).BuildOverlayDrawList();
        }

        private void Read(World world)
        {
            RenderRegistry registry = RenderRegistry.Of(world);
            for (int i = 0; i < registry.RendererCount; i++)
                if (registry.GetDrawMatrix(i) != registry.GetRenderer(i).Transform.LocalToWorld) PlacedBetween++;
            for (int c = 0; c < registry.CameraCount; c++) registry.GetDrawView(registry.GetCamera(c), out _, out _);
            UiSystem.For(world).BuildDrawList();
        }
    }

    private sealed class Level : SceneWorld
    {
        public Level() : base(null)
        {
            Settings.SetString(StoredKeys.Mode, StoredKeys.ModeCity);
            Settings.SetInt(StoredKeys.CurrentLevel, 3);
            World.Renderer = Renderer;
            Load("GamePlay");
            StartFlying();
        }

        public ReadingRenderer Renderer { get; } = new();

        /// <summary>Flies forward with the gun held, a missile now and then, through the scheduler; returns the scheduler.</summary>
        public FrameScheduler Play(bool smooth)
        {
            var scheduler = new FrameScheduler(World, 1f / 30f) { Smooth = smooth };
            Pad.Press(Key.W);
            Pad.Press(Key.Space);
            // A 144 Hz display's turns; without smoothing every turn is a frame.
            for (int turn = 0; scheduler.Frames < Frames; turn++)
            {
                if (scheduler.Turn(turn / 144.0) && scheduler.Frames % 45 == 0) Pad.Tap(Key.C);
            }
            return scheduler;
        }

        /// <summary>Every object's state and the referee's counts, written out.</summary>
        public string Outcome()
        {
            var text = new StringBuilder();
            GameController referee = GameController.Static!;
            text.Append(CultureInfo.InvariantCulture,
                $"kills {referee.DestroyedEnemiesCount} tanks {referee.DestroyedTankerCount} towers {referee.DestroyedTowerCount} ");
            text.Append(CultureInfo.InvariantCulture,
                $"ships {referee.DestroyedShipCount} helicopters {referee.DestroyedHeliCount} health {PlayerControl.instance!.GetComponent<HealthController>()!.health:R}\n");
            var objects = new List<SceneObject>();
            World.CollectAll(objects, includeInactive: true);
            foreach (SceneObject o in objects)
            {
                Vector3 p = o.Transform.Position;
                Quaternion q = o.Transform.Rotation;
                text.Append(CultureInfo.InvariantCulture, $"{o.Name} {o.ActiveSelf} {p.X:R} {p.Y:R} {p.Z:R} {q.X:R} {q.Y:R} {q.Z:R} {q.W:R}\n");
            }
            return text.ToString();
        }
    }

    [Fact]
    public void A_level_comes_out_the_same_with_drawing_between_frames_as_without()
    {
        string plain, smooth;
        long redraws;
        int placedBetween;
        Vector3 start, end;
        using (var level = new Level())
        {
            start = PlayerControl.instance!.Transform.Position;
            level.Play(smooth: false);
            end = PlayerControl.instance!.Transform.Position;
            plain = level.Outcome();
        }
        using (var level = new Level())
        {
            FrameScheduler scheduler = level.Play(smooth: true);
            redraws = scheduler.Redraws;
            placedBetween = level.Renderer.PlacedBetween;
            smooth = level.Outcome();
        }

        // The run did something worth comparing: the helicopter flew, and the draws in between placed things between frames.
        Assert.True(Vector3.Distance(start, end) > 20f, $"the helicopter stayed at {start}");
        Assert.True(redraws >= 3 * Frames, $"{redraws} draws between {Frames} frames");
        Assert.True(placedBetween > redraws, $"{placedBetween} renderers placed between frames in {redraws} draws");
        Assert.Equal(plain, smooth);
    }
}
