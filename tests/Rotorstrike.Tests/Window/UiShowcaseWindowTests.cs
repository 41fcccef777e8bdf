using System.Numerics;
using Raylib_cs;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Raylib;
using Rotorstrike.Engine.Raylib.Ui;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.Scenes;
using Xunit;

namespace Rotorstrike.Tests.Window;

/// <summary>Opens the interface showcase in a real window, clicks a button through the window's input, and looks at the picture.</summary>
[Collection("World")]
public sealed class UiShowcaseWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rotorstrike-ui-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A fact that is skipped, with the reason, when no display can be reached.</summary>
    public sealed class DisplayFactAttribute : FactAttribute
    {
        public DisplayFactAttribute()
        {
            if (!WindowHost.DisplayAvailable(out string reason)) Skip = reason;
        }
    }

    /// <summary>Presses and releases the mouse on a screen point (reference layout units) a few frames in.</summary>
    private sealed class Clicker : Component
    {
        public ManualInputDevice? Device;
        public Vector2 At;
        private int _frame;

        protected internal override void OnFrame()
        {
            _frame++;
            float scale = Rotorstrike.Engine.Platform.Device.ScreenWidth / 1280f;
            Vector2 p = UiScreen.ScreenToWindow(At * scale);
            if (_frame == 4) Device!.SetPointer(0, p);
            if (_frame == 6) Device!.ReleasePointer(0, p);
        }
    }

    [DisplayFact]
    public void The_showcase_draws_its_interface_and_answers_a_click()
    {
        Directory.CreateDirectory(_folder);
        string shot = Path.Combine(_folder, "ui.png");
        string status;
        bool fontMetricsInstalled;
        var mouse = new ManualInputDevice();
        using (var world = new World())
        {
            Input.AddDevice(mouse);
            world.Scenes.Register(UiShowcaseScene.Name, UiShowcaseScene.Build);
            world.Scenes.LoadNow(UiShowcaseScene.Name);
            // The PLAY button's centre in the reference layout.
            new SceneObject("Clicker").AddComponent<Clicker>().Device = mouse;
            world.FindObjectOfType<Clicker>()!.At = new Vector2(134f, 538f);
            using var host = new WindowHost(world, new WindowHostOptions
            {
                Title = "Interface test", Width = 960, Height = 540, Frames = 20, FrameTime = 1f / 30f, ScreenshotPath = shot,
            });
            using (UiBackend.Start())
            {
                fontMetricsInstalled = UiFonts.Metrics is not FixedFontMetrics;
                RunResult result = host.Run();
                Assert.Equal(1, result.ScreenshotsWritten);
            }
            status = world.Find("Status")!.GetComponent<UiText>()!.Text;
        }

        Assert.True(fontMetricsInstalled, "the bundled font was not found next to the tests");
        Assert.Equal("Pressed: PLAY", status);
        (int distinct, float commonest) = ColourStatistics(shot);
        // A blank frame has one colour; the showcase's gradients, icons and anti-aliased text have hundreds.
        Assert.True(distinct > 300, $"only {distinct} distinct colours");
        Assert.True(commonest < 0.3f, $"one colour covers {commonest:P0} of the picture");
    }

    /// <summary>Distinct colours (at 5 bits a channel) and the share of the commonest one.</summary>
    private static (int Distinct, float Commonest) ColourStatistics(string png)
    {
        Image image = Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, "the screenshot could not be read");
            var counts = new Dictionary<int, int>();
            for (int y = 0; y < image.Height; y += 2)
            {
                for (int x = 0; x < image.Width; x += 2)
                {
                    Color c = Raylib.GetImageColor(image, x, y);
                    int key = (c.R >> 3) << 10 | (c.G >> 3) << 5 | c.B >> 3;
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }
            }
            int total = counts.Values.Sum();
            return (counts.Count, counts.Values.Max() / (float)total);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
