/*
 * Checks the engine's drawing end to end by running a small scene in a real window and reading
 * pixels and counters afterwards. A test loads the scene into its own world with BuildScene, makes
 * a WindowHost, most often through Open, and hooks actions to frame numbers through OnFrames.
 * Host.Run then plays the frames and returns, and only after that are the written pictures loaded
 * and compared. The expected place of an object in a picture comes from the camera's own
 * projection, so the camera must still stand as it did in the captured frame. Device, Input and
 * RenderSettings are reached statically, outside the test's world, so these tests belong to the
 * collection that runs one at a time.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Raylib;
using Rotorstrike.Engine.Rendering;
using Xunit;

namespace Rotorstrike.Tests.Window;

/// <summary>
/// Opens a real window, runs a small scene for a few frames and reads back screenshots. Runs under a
/// display (xvfb-run on a machine without one); skipped otherwise.
/// </summary>
[Collection("World")]
public sealed class WindowRenderTests : IDisposable
{
    private static readonly Color Sky = new(0.55f, 0.72f, 0.9f);
    /// <summary>
    /// A fixed frame time makes game time depend on the frame count alone: 3 frames are 0.1 s and
    /// 901 frames are 30 s, however fast the machine draws.
    /// </summary>
    private static readonly float Step = 1f / 30f;

    private readonly World _world = new();
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the world and this randomly named
    /// folder belong to one test and pictures of different tests cannot mix.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rotorstrike-window-" + Guid.NewGuid().ToString("N"));

    public WindowRenderTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        _world.Dispose();
        // Set ROTORSTRIKE_TEST_SHOTS to a folder to keep the screenshots and look at them.
        string? keep = Environment.GetEnvironmentVariable("ROTORSTRIKE_TEST_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            // Subfolders are searched too, but the copies land flat under their bare names, so
            // scripted/first.png becomes first.png. Two tests using the same file name would
            // overwrite each other's kept picture. The copying has to come before the folder is
            // deleted below.
            foreach (string shot in Directory.GetFiles(_folder, "*.png", SearchOption.AllDirectories))
                System.IO.File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
        }
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Runs an action on given frames of the run (counting from 1).</summary>
    private sealed class OnFrames : Component
    {
        public readonly Dictionary<int, Action> Actions = new();
        public int Frames;

        protected internal override void OnFrame()
        {
            // Counting before the lookup makes key 1 the first frame. The action runs in the
            // frame's game step, before that frame is drawn, so renderer counters read in it still
            // describe the frame before.
            Frames++;
            if (Actions.TryGetValue(Frames, out Action? action)) action();
        }
    }

    /// <summary>
    /// Within this class the name File means this method, which is why Dispose has to write
    /// System.IO.File in full.
    /// </summary>
    private string File(string name) => Path.Combine(_folder, name);

    /// <summary>A green ground, a red box to the right, a blue box to the left, a yellow tower behind, a sun and a camera.</summary>
    private (Camera Camera, SceneObject Red, SceneObject Blue, OnFrames Script) BuildScene(Color? clear = null, bool ground = true)
    {
        // These are filled in by the scene builder below, which runs during LoadNow. The null!
        // values only satisfy the compiler until then, and the tuple must not be returned before
        // the load.
        SceneObject red = null!, blue = null!;
        Camera camera = null!;
        OnFrames script = null!;
        _world.Scenes.Register("window test", () =>
        {
            RenderSettings.FogEnabled = true;
            // Fog begins at 60, behind the boxes at about 20 and the tower at 40, so their colours
            // can be tested without a fog tint, while the far ground fades.
            RenderSettings.FogStart = 60f;
            RenderSettings.FogEnd = 250f;
            var sun = new SceneObject("Sun");
            sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
            sun.AddComponent<Light>();
            if (ground) new SceneObject("Ground").AddComponent<MeshRenderer>().Mesh = Primitives.Plane(600f, new Color(0.33f, 0.55f, 0.3f));
            red = Box("Red", new Vector3(5f, 1.5f, 20f), new Color(0.9f, 0.15f, 0.1f));
            blue = Box("Blue", new Vector3(-5f, 1.5f, 20f), new Color(0.1f, 0.2f, 0.9f));
            Box("Tower", new Vector3(0f, 4f, 40f), new Color(0.95f, 0.85f, 0.2f), new Vector3(4f, 8f, 4f));
            var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            eye.Transform.Position = new Vector3(0f, 6f, 0f);
            // From a height of 6 the camera looks down 4 over a distance of 30, about 8 degrees.
            // That leaves sky along the top edge of the picture and ground along the bottom, where
            // the tests sample them.
            eye.Transform.LookAt(new Vector3(0f, 2f, 30f));
            camera = eye.AddComponent<Camera>();
            // A Color cannot be a constant default argument, so null stands for the usual sky.
            camera.ClearColor = clear ?? Sky;
            script = eye.AddComponent<OnFrames>();
        });
        _world.Scenes.LoadNow("window test");
        return (camera, red, blue, script);
    }

    private static SceneObject Box(string name, Vector3 position, Color color, Vector3? size = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        // The renderer is added first and gets its mesh afterwards, so it is briefly there without
        // one; the test of a changed mesh has to work around this.
        o.AddComponent<MeshRenderer>().Mesh = Primitives.Box(size ?? new Vector3(3f, 3f, 3f), color);
        return o;
    }

    private WindowHost Open(int frames, string? screenshot = null, int width = 1280, int height = 720, InputScript? script = null) =>
        new(_world, new WindowHostOptions { Frames = frames, ScreenshotPath = screenshot, FrameTime = Step, Width = width, Height = height, InputScript = script });

    /// <summary>
    /// Counts draws instead of looking at pictures. The host is built directly because Open would
    /// set a fixed FrameTime and leaves Smooth unset. At 20 frames a second a frame lasts 50 ms,
    /// while a 60 Hz display refreshes about every 17 ms, which leaves room for draws in between.
    /// </summary>
    [WindowFact]
    public void SmoothMotionSwitchedOnMidRunStartsDrawingBetweenFrames()
    {
        BuildScene();
        // Frames slower than any display, so a display draws between them.
        _world.Clock.TargetFrameRate = 20;
        Device.SmoothMotion = false;
        long drawsAtSwitch = 0;
        using var host = new WindowHost(_world, new WindowHostOptions { Frames = 16, Smooth = true, Width = 320, Height = 180 });
        OnFrames frames = new SceneObject("Switch").AddComponent<OnFrames>();
        frames.Actions[8] = () =>
        {
            drawsAtSwitch = host.DrawsRun;
            Device.SmoothMotion = true;
        };
        // The switch happens in frame 8 before it is drawn, so 7 draws are done by then. Frames 8
        // to 16 account for 9 more on their own, and anything above 9 must be a draw between
        // frames.
        host.Run();
        // Off, every draw is a frame's own; on, the draws between frames come in at once.
        Assert.Equal(7, drawsAtSwitch);
        Assert.True(host.DrawsRun - drawsAtSwitch > 9, $"{host.DrawsRun - drawsAtSwitch} draws for the last 9 frames");
    }

    [WindowFact]
    public void DrawsSkyGroundAndBoxesWhereTheCameraSeesThem()
    {
        (Camera camera, SceneObject red, SceneObject blue, _) = BuildScene();
        using WindowHost host = Open(5, File("scene.png"));

        RunResult result = host.Run();

        Assert.Equal(new RunResult(5, RunEndReason.FrameLimit, 1, 0), result);
        Assert.True(host.Renderer.ShadersAvailable);
        Picture shot = Picture.Load(File("scene.png"));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 100, $"only {shot.DistinctColours()} colours");
        // The sky colour is about (140, 184, 230) in bytes, and a difference of 3 leaves room for
        // rounding. Row 5 lies well above the horizon.
        Assert.True(Picture.Near(shot.At(640, 5), Sky, 3), $"sky is {shot.At(640, 5)}");
        var grass = shot.At(640, 700);
        Assert.True(grass.G > grass.R && grass.G > grass.B, $"ground is {grass}");

        // Nothing moved during the run, so projecting the boxes now gives the same points as in
        // the captured frame.
        Vector3 redOnScreen = camera.WorldToScreenPoint(red.Transform.Position);
        Vector3 blueOnScreen = camera.WorldToScreenPoint(blue.Transform.Position);
        Assert.True(redOnScreen.X > 640 && blueOnScreen.X < 640); // the engine's +X is the screen's right
        Assert.True(Picture.IsRed(shot.AtScreenPoint(redOnScreen)), $"red box shows {shot.AtScreenPoint(redOnScreen)}");
        Assert.True(Picture.IsBlue(shot.AtScreenPoint(blueOnScreen)), $"blue box shows {shot.AtScreenPoint(blueOnScreen)}");
    }

    [WindowFact]
    public void ShrinkingTheWindowToAFewPixelsAndBackKeepsTheGameRunningAndDrawing()
    {
        (Camera camera, SceneObject red, _, OnFrames script) = BuildScene();
        using WindowHost host = Open(16, File("restored.png"));
        ScreenViewport tiny = default;
        // The size is read three frames after the change, giving the window time to shrink, and
        // seven frames remain after it is restored for the last picture to show the full view
        // again.
        script.Actions[3] = () => host.SetWindowSize(3, 3);
        script.Actions[6] = () => tiny = host.Renderer.Viewport;
        script.Actions[9] = () => host.SetWindowSize(1280, 720);

        RunResult result = host.Run();

        Assert.Equal(16, result.Frames);
        // The script's own count must match the host's: the game went on stepping while there was
        // almost nothing to draw on.
        Assert.Equal(16, script.Frames);
        Assert.InRange(tiny.Width, 0, 3);
        Assert.True(Picture.IsRed(Picture.Load(File("restored.png")).AtScreenPoint(camera.WorldToScreenPoint(red.Transform.Position))));
        Assert.Equal((1280, 720), (Device.ScreenWidth, Device.ScreenHeight));
    }

    [WindowFact]
    public void MeshesGiveWayToTheirStandInsWithDistanceAndZoom()
    {
        (Camera camera, SceneObject red, _, OnFrames script) = BuildScene();
        // The red box is about 19 m from the eye: its blue stand-in takes over from 15 m, nothing from 30 m.
        Mesh mesh = red.GetComponent<MeshRenderer>()!.Mesh!;
        // The box's centre is 21.1 from the eye and its nearest corner 19.1, so either measure
        // falls between 15 and 30. The null mesh of the second entry means nothing is drawn from
        // there on.
        mesh.SetLods(new MeshLod(15f, Primitives.Box(new Vector3(3f, 3f, 3f), new Color(0.1f, 0.2f, 0.9f))), new MeshLod(30f, null));
        using WindowHost host = Open(10);
        // Changes and captures fall on different frames, so each picture shows one settled state:
        // normal view, zoomed view, box moved away.
        script.Actions[2] = () => host.Renderer.RequestCapture(File("stand-in.png"));
        // Going from 60 to 20 degrees enlarges the view about 3.3 times (tan 30° / tan 10°). The
        // box then looks as it would from about 6 m, below the 15 m limit, so the full mesh must
        // return.
        script.Actions[3] = () => camera.FieldOfView = 20f;
        script.Actions[4] = () => host.Renderer.RequestCapture(File("zoomed.png"));
        script.Actions[5] = () => camera.FieldOfView = 60f;
        // At a depth of 40 the box is about 40.6 from the eye, past the 30 m limit.
        script.Actions[6] = () => red.Transform.Position = new Vector3(5f, 1.5f, 40f);
        script.Actions[7] = () => host.Renderer.RequestCapture(File("hidden.png"));
        host.Run();

        // The box has been moved by now, so its earlier position is written out. The field of view
        // is also set again before each projection below, because a point projected at 60 degrees
        // would miss the box in the picture taken at 20.
        Vector3 at = camera.WorldToScreenPoint(new Vector3(5f, 1.5f, 20f));
        var standIn = Picture.Load(File("stand-in.png")).AtScreenPoint(at);
        Assert.True(Picture.IsBlue(standIn), $"the stand-in shows as {standIn}");
        camera.FieldOfView = 20f;
        Assert.True(Picture.IsRed(Picture.Load(File("zoomed.png")).AtScreenPoint(camera.WorldToScreenPoint(new Vector3(5f, 1.5f, 20f)))),
            "zoomed in, the box itself is drawn");
        camera.FieldOfView = 60f;
        var hidden = Picture.Load(File("hidden.png")).AtScreenPoint(camera.WorldToScreenPoint(new Vector3(5f, 1.5f, 40f)));
        Assert.False(Picture.IsRed(hidden) || Picture.IsBlue(hidden), $"beyond its last distance the box still shows as {hidden}");
    }

    /// <summary>
    /// A 1280 by 960 window fits a 1280 by 720 view with 240 rows to spare, 120 above and 120
    /// below. Rows 60 and 900 are the middles of the black bars, and row 125 is just inside the top
    /// of the view.
    /// </summary>
    [WindowFact]
    public void AWindowOfAnotherShapeShowsTheViewBetweenBars()
    {
        BuildScene();
        using WindowHost host = Open(3, File("tall.png"), 1280, 960);
        host.Run();

        Picture shot = Picture.Load(File("tall.png"));
        Assert.Equal((1280, 960), (shot.Width, shot.Height));
        Assert.Equal(0, Picture.Brightness(shot.At(640, 60)));
        Assert.Equal(0, Picture.Brightness(shot.At(640, 900)));
        Assert.True(Picture.Near(shot.At(640, 125), Sky, 3), $"sky is {shot.At(640, 125)}");
        // The game is told the size of the view, not that of the window with its bars.
        Assert.Equal((1280, 720), (Device.ScreenWidth, Device.ScreenHeight));
    }

    [WindowFact]
    public void InputScriptCommandsTakeScreenshotsAndEndTheRun()
    {
        BuildScene();
        // The scripted folder does not exist yet, so taking the screenshot has to create it.
        string first = File("scripted/first.png");
        InputScript script = InputScript.ParseText($"0.1 screenshot {first}\n0.2 quit\n", "test script");
        Input.AddDevice(script);
        using WindowHost host = Open(100, script: script);

        RunResult result = host.Run();

        Assert.Equal(RunEndReason.ScriptQuit, result.Reason);
        // At 1/30 s a frame, 0.2 s is 6 frames; the range leaves room for rounding and for the
        // frame on which the quit is noticed. The limit of 100 is far off, so it cannot be what
        // ended the run.
        Assert.InRange(result.Frames, 6, 8);
        // Open was given no screenshot path, so the one picture counted is the script's.
        Assert.Equal(1, result.ScreenshotsWritten);
        Assert.Equal(1280, Picture.Load(first).Width);
    }

    [WindowFact]
    public void TheBlurSoftensTheViewWhileItIsOn()
    {
        (Camera camera, _, _, OnFrames script) = BuildScene();
        BlurEffect blur = camera.SceneObject.AddComponent<BlurEffect>();
        // The effect starts switched off so that the first capture gives the sharp reference.
        blur.Enabled = false;
        using WindowHost host = Open(9);
        script.Actions[2] = () => host.Renderer.RequestCapture(File("sharp.png"));
        script.Actions[4] = () => blur.Enabled = true;
        script.Actions[5] = () => host.Renderer.RequestCapture(File("blurred.png"));
        script.Actions[7] = () => blur.Enabled = false;
        script.Actions[8] = () => host.Renderer.RequestCapture(File("sharp again.png"));
        host.Run();

        // Along the row through the boxes the sharp view jumps between box and grass in one pixel.
        int row = 400;
        int sharp = Picture.Load(File("sharp.png")).SharpestStepAlongRow(row);
        int blurred = Picture.Load(File("blurred.png")).SharpestStepAlongRow(row);
        int again = Picture.Load(File("sharp again.png")).SharpestStepAlongRow(row);
        Assert.True(sharp > 40, $"sharp step {sharp}");
        // The largest jump must fall below a quarter: with a sharp step of 41, a blurred step of
        // 10 passes (40) and 11 fails (44).
        Assert.True(blurred * 4 < sharp, $"blurred step {blurred} against sharp {sharp}");
        // The scene stands still, so the step must return to exactly the same value; a trace of
        // the blur left behind would change it.
        Assert.Equal(sharp, again);
    }

    [WindowFact]
    public void ParticlesAreDrawnWhereTheyAre()
    {
        (Camera camera, _, _, OnFrames script) = BuildScene(clear: Color.Black, ground: false);
        var fx = new SceneObject("fx");
        // The object is inactive while the system is set up, so activation sees the finished
        // settings. PlayOnActivate is off, which leaves Emit as the source of the particles.
        fx.SetActive(false);
        fx.Transform.Position = new Vector3(-12f, 8f, 30f);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.PlayOnActivate = false;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 1.5f;
        // Without speed the particles stay within the sphere around the object, and a life of 10 s
        // far outlasts the 0.1 s run, so exactly 60 must still be drawn.
        ps.StartSpeed = 0f;
        ps.StartLifetime = 10f;
        ps.StartSize = 2f;
        ps.BlendMode = ParticleBlendMode.Additive;
        ps.StartColor = new Color(1f, 0.9f, 0.6f);
        fx.SetActive(true);
        ps.Emit(60);
        using WindowHost host = Open(3, File("particles.png"));
        host.Run();

        Picture shot = Picture.Load(File("particles.png"));
        Assert.Equal(60, host.Renderer.ParticlesDrawn);
        Assert.True(Picture.Brightness(shot.AtScreenPoint(camera.WorldToScreenPoint(fx.Transform.Position))) > 150);
        // Mirrored across the view there is only the black sky.
        Assert.Equal(0, Picture.Brightness(shot.AtScreenPoint(camera.WorldToScreenPoint(new Vector3(12f, 8f, 30f)))));
    }

    [WindowFact]
    public void TheViewIsDrawnAtTheRenderResolutionAndScaledToTheWindow()
    {
        (Camera camera, SceneObject red, _, OnFrames script) = BuildScene();
        using WindowHost host = Open(4, File("low.png"));
        // Only the render size drops, to a quarter each way; the window and its screenshot keep
        // 1280 by 720, each rendered pixel covering 4 by 4 of the window's.
        script.Actions[2] = () => Device.SetResolution(320, 180, fullScreen: true);
        host.Run();

        Assert.Equal((320, 180), host.Renderer.RenderSize);
        Picture shot = Picture.Load(File("low.png"));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(Picture.IsRed(shot.AtScreenPoint(camera.WorldToScreenPoint(red.Transform.Position))));
    }

    [WindowFact]
    public void CopiesOfOneMeshDrawnTogetherLookAsEachDrawnAlone()
    {
        (Camera camera, _, _, OnFrames script) = BuildScene();
        // Boxes of one mesh in two looks, turned and stretched every way, then each given a copy of its own.
        Mesh box = Primitives.Box(new Vector3(1.5f, 1.5f, 1.5f), Color.White);
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 12; i++)
        {
            var o = new SceneObject($"Copy {i}");
            o.Transform.Position = new Vector3(-11f + i * 2f, 2f + i % 3, 14f + i % 4 * 3f);
            o.Transform.Rotation = MathX.Euler(i * 17f, i * 31f, i * 7f);
            // Copies 1, 5 and 9 are stretched. They share the odd look with the unstretched 3, 7
            // and 11, so a single draw has to handle different scales and turns correctly.
            o.Transform.LocalScale = i % 4 == 1 ? new Vector3(0.5f, 1.6f, 1f) : Vector3.One;
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.Mesh = box;
            // Each copy gets its own Material object though there are only two looks, so joining
            // them must go by what a material holds, not by which instance it is.
            r.Material = new Material(i % 2 == 0 ? Color.White : new Color(0.9f, 0.4f, 0.2f));
            renderers.Add(r);
        }
        // A quad facing the camera whose corners blend red, green and blue must stay a blend.
        var blend = new SceneObject("Blend");
        blend.Transform.Position = new Vector3(0f, 8f, 24f);
        var quad = new Mesh("blend")
        {
            Vertices = new[] { new Vector3(-3f, 3f, 0f), new Vector3(3f, 3f, 0f), new Vector3(3f, -3f, 0f), new Vector3(-3f, -3f, 0f) },
            Normals = Enumerable.Repeat(-Vector3.UnitZ, 4).ToArray(),
            Colors = new[] { Color.Red, new Color(0f, 1f, 0f), new Color(0f, 0f, 1f), Color.Red },
            Indices = new[] { 0, 1, 2, 0, 2, 3 },
        };
        quad.MarkChanged();
        MeshRenderer blendRenderer = blend.AddComponent<MeshRenderer>();
        blendRenderer.Mesh = quad;
        // Unlit keeps the sun from changing the corner colours that are checked at the end.
        blendRenderer.Material = new Material { Unlit = true };
        using WindowHost host = Open(7);
        int together = 0, alone = 0;
        script.Actions[3] = () => host.Renderer.RequestCapture(File("together.png"));
        script.Actions[4] = () =>
        {
            // This reads the draw calls of frame 3, the captured one, before the meshes are
            // swapped. In the same way, frame 7 reads the count of frame 6.
            together = host.Renderer.DrawCalls;
            foreach (MeshRenderer r in renderers)
                r.Mesh = new Mesh { Vertices = box.Vertices, Normals = box.Normals, Uvs = box.Uvs, Colors = box.Colors, Indices = box.Indices };
        };
        script.Actions[6] = () => host.Renderer.RequestCapture(File("alone.png"));
        script.Actions[7] = () => alone = host.Renderer.DrawCalls;
        host.Run();

        // Joined, the 12 copies take 2 draws, one for each look; apart, they take 12. The rest of
        // the scene counts the same in both frames and cancels out, leaving 10.
        Assert.Equal(renderers.Count - 2, alone - together);
        Picture a = Picture.Load(File("together.png")), b = Picture.Load(File("alone.png"));
        int differ = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a.At(x, y) is var p && b.At(x, y) is var q && (p.R != q.R || p.G != q.G || p.B != q.B)) differ++;
        Assert.Equal(0, differ);
        // The quad's two triangles share the edge from the red corner 0 to the blue corner 2, and
        // the middle lies on it: half red and half blue, about 128 each, well above the limit of
        // 60.
        var mid = a.AtScreenPoint(camera.WorldToScreenPoint(blend.Transform.Position));
        // Its middle lies between the red and the blue corner; drawn flat it would be one of them.
        Assert.True(mid.R > 60 && mid.B > 60, $"the blended quad shows {mid} at its middle");
    }

    [WindowFact]
    public void AMeshStaysUploadedWhileItsObjectLivesSeenOrNotAndGoesAfterIt()
    {
        (_, _, _, OnFrames script) = BuildScene();
        // Behind the camera from the start: never seen, never drawn.
        SceneObject hidden = Box("Hidden", new Vector3(0f, 2f, -40f), new Color(0.2f, 0.8f, 0.3f));
        SceneObject doomed = Box("Doomed", new Vector3(0f, 2f, -50f), new Color(0.8f, 0.2f, 0.3f));
        using WindowHost host = Open(901, width: 320, height: 180);
        int uploaded = 0;
        script.Actions[2] = () =>
        {
            // The count is taken before the object is destroyed and after one drawn frame, so it
            // still includes the doomed mesh.
            uploaded = host.Renderer.MeshesOnGpu;
            _world.Destroy(doomed);
        };
        host.Run();

        // Ground, red, blue, tower, hidden and doomed: the two out of view went up with the rest.
        Assert.Equal(6, uploaded);
        // Long past the age at which unused meshes go, the live one out of view is still there.
        Assert.Equal(5, host.Renderer.MeshesOnGpu);
        Assert.False(hidden.IsDestroyed);
    }

    [WindowFact]
    public void HeldBackObjectsHaveTheirMeshesUploadedWithTheFirstFrameAndKeptWhileTheyAreThere()
    {
        (_, _, _, OnFrames script) = BuildScene();
        // A pooled object waiting inactive, as shots and wrecks do until the fight needs them.
        SceneObject pooled = Box("Pooled", new Vector3(0f, 2f, 10f), new Color(0.2f, 0.8f, 0.3f));
        pooled.SetActive(false);
        SceneObject dropped = Box("Dropped", new Vector3(2f, 2f, 10f), new Color(0.8f, 0.2f, 0.3f));
        dropped.SetActive(false);
        using WindowHost host = Open(901, width: 320, height: 180);
        int uploaded = 0;
        // Destroyed in frame 1 yet still counted in frame 2, this object shows that held-back
        // meshes go up with the very first frame. Its mesh has to be gone by the end of the run.
        script.Actions[1] = () => _world.Destroy(dropped);
        script.Actions[2] = () => uploaded = host.Renderer.MeshesOnGpu;
        host.Run();

        // Ground, red, blue, tower and the two held back, though none of them was ever drawn.
        Assert.Equal(6, uploaded);
        // Long past the age at which unused meshes go, the one still waiting is there; the destroyed one is not.
        Assert.Equal(5, host.Renderer.MeshesOnGpu);
    }

    [WindowFact]
    public void AMeshChangedAfterItsRendererTurnedUpIsDrawnAsChanged()
    {
        (Camera camera, SceneObject red, _, _) = BuildScene();
        using WindowHost host = Open(3, File("changed.png"));
        // The renderer turns up with a red box, as a clone's does; its pieces start being worked out at once.
        SceneObject late = Box("Late", new Vector3(0f, 2f, 12f), new Color(0.9f, 0.15f, 0.1f));
        // Box sets the mesh only after the renderer has appeared. Switching the object off and on
        // makes the renderer turn up again, this time with the red mesh in place.
        late.SetActive(false);
        late.SetActive(true);
        Mesh mesh = late.GetComponent<MeshRenderer>()!.Mesh!;
        // Time for the worker to finish with the red one.
        Thread.Sleep(200);
        mesh.Colors = Enumerable.Repeat(new Color(0.1f, 0.2f, 0.9f), mesh.Vertices.Length).ToArray();
        // The mesh is marked after the new colours are set, so that pieces already worked out from
        // the red ones are not used for drawing.
        mesh.MarkChanged();
        host.Run();

        Picture shot = Picture.Load(File("changed.png"));
        Vector3 onScreen = camera.WorldToScreenPoint(late.Transform.Position);
        Assert.True(Picture.IsBlue(shot.AtScreenPoint(onScreen)), $"the changed box shows {shot.AtScreenPoint(onScreen)}");
        // The late box began with the same size and colour as this one, so the red box staying red
        // shows that the change reached only the mesh it was made to.
        Assert.True(Picture.IsRed(shot.AtScreenPoint(camera.WorldToScreenPoint(red.Transform.Position))));
    }
}
