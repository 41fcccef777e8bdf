using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;
using Xunit;

namespace Rotorstrike.Tests.Engine.Rendering;

/// <summary>
/// Drawing between frames: where the render registry places renderers and cameras part way between the last two
/// frames, and how the frame scheduler shares a window's turns between frames and draws in between.
/// </summary>
public sealed class SmoothMotionTests : IDisposable
{
    private readonly World _world = new();
    private readonly RenderRegistry _registry;

    public SmoothMotionTests()
    {
        _registry = RenderRegistry.Of(_world);
        _registry.Smoothing = true;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Counts the frames it draws and the draws in between, as a window backend would get them.</summary>
    private sealed class CountingRenderer : IWorldRenderer
    {
        public readonly List<float> Alphas = new();
        public int Frames;

        public void Draw(World world)
        {
            Frames++;
            world.RunOverlayPass();
        }

        public void Redraw(World world) => Alphas.Add(RenderRegistry.Of(world).DrawAlpha);
    }

    private static MeshRenderer Box(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(Vector3.One, Color.Gray);
        return r;
    }

    private Matrix4x4 DrawMatrix(MeshRenderer r)
    {
        for (int i = 0; i < _registry.RendererCount; i++)
            if (_registry.GetRenderer(i) == r) return _registry.GetDrawMatrix(i);
        throw new Xunit.Sdk.XunitException($"{r.SceneObject.Name} is not drawn");
    }

    [Fact]
    public void A_moving_renderer_is_drawn_part_way_between_its_last_two_frames_and_a_still_one_where_it_stands()
    {
        MeshRenderer mover = Box("mover", Vector3.Zero);
        MeshRenderer still = Box("still", new Vector3(5f, 0f, 5f));
        _world.Frame(1f / 30f);
        mover.Transform.SetPositionAndRotation(new Vector3(10f, 0f, 0f), MathX.Euler(0f, 90f, 0f));
        _world.Frame(1f / 30f);

        _registry.DrawAlpha = 0.25f;
        Matrix4x4 m = DrawMatrix(mover);
        Assert.Equal(new Vector3(2.5f, 0f, 0f), m.Translation);
        // A quarter of the quarter turn: forward points 22.5° towards +x.
        Vector3 forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        Assert.Equal(22.5f, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 2);
        Assert.Equal(still.Transform.LocalToWorld, DrawMatrix(still));

        // At the latest frame, and with smoothing off, everything is drawn where it is.
        _registry.DrawAlpha = 1f;
        Assert.Equal(mover.Transform.LocalToWorld, DrawMatrix(mover));
        _registry.DrawAlpha = 0.25f;
        _registry.Smoothing = false;
        Assert.Equal(mover.Transform.LocalToWorld, DrawMatrix(mover));
    }

    [Fact]
    public void Something_switched_on_somewhere_new_does_not_sweep_in_from_where_it_was()
    {
        MeshRenderer pooled = Box("pooled", Vector3.Zero);
        _world.Frame(1f / 30f);
        pooled.SceneObject.SetActive(false);
        _world.Frame(1f / 30f);
        // Taken from the pool on the far side, as a pool hands out a shell.
        pooled.Transform.Position = new Vector3(300f, 0f, 0f);
        pooled.SceneObject.SetActive(true);
        _world.Frame(1f / 30f);

        _registry.DrawAlpha = 0f;
        Assert.Equal(new Vector3(300f, 0f, 0f), DrawMatrix(pooled).Translation);
        // From there on it moves smoothly again.
        pooled.Transform.Position = new Vector3(310f, 0f, 0f);
        _world.Frame(1f / 30f);
        _registry.DrawAlpha = 0.5f;
        Assert.Equal(new Vector3(305f, 0f, 0f), DrawMatrix(pooled).Translation);
    }

    [Fact]
    public void The_camera_is_drawn_from_between_its_last_two_frames()
    {
        var eye = new SceneObject("eye");
        Camera camera = eye.AddComponent<Camera>();
        _world.Frame(1f / 30f);
        eye.Transform.SetPositionAndRotation(new Vector3(0f, 20f, 0f), MathX.Euler(0f, 40f, 0f));
        _world.Frame(1f / 30f);

        _registry.DrawAlpha = 0.5f;
        _registry.GetDrawView(camera, out Vector3 at, out Quaternion rotation);
        Assert.Equal(new Vector3(0f, 10f, 0f), at);
        Assert.True(Quaternion.Dot(rotation, MathX.Euler(0f, 20f, 0f)) > 0.99999f, rotation.ToString());
    }

    [Fact]
    public void Between_frames_at_the_worlds_pace_the_scheduler_draws_as_often_as_it_is_turned()
    {
        var renderer = new CountingRenderer();
        _world.Renderer = renderer;
        _world.Clock.TargetFrameRate = 30;
        var scheduler = new FrameScheduler(_world) { Smooth = true };
        // One second of a 120 Hz display.
        for (int turn = 0; turn < 120; turn++) scheduler.Turn(turn / 120.0);

        Assert.Equal(30, scheduler.Frames);
        Assert.Equal(30, renderer.Frames);
        Assert.Equal(90, renderer.Alphas.Count);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f }, renderer.Alphas.Take(3).Select(a => MathF.Round(a, 3)));
        Assert.Equal(30, _world.Stats.Frames);
        Assert.Equal(90, _world.Stats.Redraws);

        // After a stall of a second the world runs one frame, not the thirty it missed.
        scheduler.Turn(2.0);
        scheduler.Turn(2.0 + 1 / 120.0);
        Assert.Equal(31, scheduler.Frames);

        // Off, every turn is a frame.
        scheduler.Smooth = false;
        for (int turn = 0; turn < 10; turn++) scheduler.Turn(3.0 + turn / 120.0);
        Assert.Equal(41, scheduler.Frames);
    }

    [Theory]
    // the world's pace, the player's draw limit (0 vsync, -1 none) → frames in one second of a 120 Hz display
    [InlineData(40, 30, 30)]
    [InlineData(40, 60, 40)]
    [InlineData(30, 30, 30)]
    [InlineData(40, 0, 40)]
    [InlineData(40, -1, 40)]
    public void A_draw_limit_under_the_worlds_pace_holds_the_frames_to_it(int pace, int limit, int frames)
    {
        var renderer = new CountingRenderer();
        _world.Renderer = renderer;
        _world.Clock.TargetFrameRate = pace;
        Rotorstrike.Engine.Platform.Device.DrawRateLimit = limit;
        var scheduler = new FrameScheduler(_world) { Smooth = true };
        for (int turn = 0; turn < 120; turn++) scheduler.Turn(turn / 120.0);

        Assert.Equal(frames, scheduler.Frames);
        Assert.Equal(120 - frames, renderer.Alphas.Count);
        // Without smooth motion the window paces its turns, each a frame, to the same rate.
        Assert.Equal(frames, FrameScheduler.FrameRateOf(_world));
    }
}
