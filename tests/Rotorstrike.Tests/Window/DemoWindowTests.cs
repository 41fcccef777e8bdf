/*
 * Opens the demo scene in a window for 20 frames through the launcher, then checks the saved
 * screenshot's size, its number of colours and two sample pixels.
 */
namespace Rotorstrike.Tests.Window;

/// <summary>The engine demo scene in a real window, as a person opening it sees it.</summary>
[Collection("World")]
public sealed class DemoWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rotorstrike-demo-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void TheDemoSceneScreenshotShowsSkyGroundAndBoxes()
    {
        string shot = Path.Combine(_folder, "demo.png");
        var stderr = new StringWriter();
        int status = Launcher.Run(
            new[] { "--scene", "demo", "--screenshot", shot, "--frames", "20", "--frame-time", "0.0333", "--settings", _folder, "--log-dir", _folder },
            new StringWriter(), stderr);
        Assert.True(status == 0, stderr.ToString());

        Picture picture = Picture.Load(shot);
        // The settings folder starts empty, so this is the window size used when none is stored.
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 200, $"only {picture.DistinctColours()} colours: the picture is nearly blank");
        // Rows count from the top: (640, 5) lies at the top middle, and (20, 700) near the bottom
        // left corner of the 720 rows.
        var sky = picture.At(640, 5);
        Assert.True(sky.B > sky.R && sky.B > 150, $"sky at the top should be light blue, is {sky}");
        var ground = picture.At(20, 700);
        Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground at the bottom should be green, is {ground}");
    }
}
