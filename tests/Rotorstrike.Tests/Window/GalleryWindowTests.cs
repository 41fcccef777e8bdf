using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Raylib;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Game.Content.Scenes;
using Xunit;

namespace Rotorstrike.Tests.Window;

/// <summary>Opens the art gallery in a real window and looks at what it drew.</summary>
[Collection("World")]
public sealed class GalleryWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rotorstrike-gallery-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [WindowFact]
    public void The_gallery_draws_its_models_in_many_colours()
    {
        Directory.CreateDirectory(_folder);
        string shot = Path.Combine(_folder, "gallery.png");
        using (var world = new World())
        {
            world.Scenes.Register(GalleryScene.SceneName, GalleryScene.Build);
            world.Scenes.LoadNow(GalleryScene.SceneName);
            using var host = new WindowHost(world, new WindowHostOptions
            {
                Title = "Gallery test", Frames = 12, FrameTime = 1f / 30f, ScreenshotPath = shot,
            });
            RunResult result = host.Run();
            Assert.Equal(1, result.ScreenshotsWritten);
            Assert.NotNull(world.FindObjectOfType<GalleryViews>());
        }

        Picture picture = Picture.Load(shot);
        // Sky, floor and bare stands give a few hundred colours; the lit, faceted models give thousands.
        int distinct = picture.DistinctColours();
        Assert.True(distinct > 2000, $"only {distinct} distinct colours");
        // Sky and floor are one colour each; the models and stands must cover a real part of the frame too.
        float background = TwoCommonestShare(picture);
        Assert.True(background < 0.8f, $"sky and floor cover {background:P0} of the picture");
    }

    private static float TwoCommonestShare(Picture picture)
    {
        var counts = new Dictionary<int, int>();
        int total = 0;
        for (int y = 0; y < picture.Height; y += 2)
        {
            for (int x = 0; x < picture.Width; x += 2)
            {
                Raylib_cs.Color c = picture.At(x, y);
                int key = (c.R << 16) | (c.G << 8) | c.B;
                counts[key] = counts.GetValueOrDefault(key) + 1;
                total++;
            }
        }
        return counts.Values.OrderByDescending(n => n).Take(2).Sum() / (float)total;
    }
}
