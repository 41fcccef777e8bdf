using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Tests.Engine.UI;

/// <summary>
/// A world with a canvas on a 1280×720 viewport, a code-driven input device, and frames of 1/30 s.
/// Points given to the helpers are screen points: viewport pixels from the bottom left, y up.
/// </summary>
public abstract class UiTestBase : IDisposable
{
    protected readonly World World = new();
    protected readonly HeadlessHost Host;
    protected readonly ManualInputDevice Device = new();
    protected readonly Canvas Canvas;

    protected UiTestBase()
    {
        Input.AddDevice(Device);
        SetScreen(1280, 720);
        Host = new HeadlessHost(World, 1f / 30f);
        Canvas = UiFactory.Canvas("Canvas");
    }

    protected static void SetScreen(int width, int height)
    {
        Rotorstrike.Engine.Platform.Device.ScreenWidth = width;
        Rotorstrike.Engine.Platform.Device.ScreenHeight = height;
    }

    protected void Frame(int frames = 1) => Host.Step(frames);

    protected void Down(int pointer, Vector2 screen) => Device.SetPointer(pointer, UiScreen.ScreenToWindow(screen));

    protected void Up(int pointer, Vector2 screen) => Device.ReleasePointer(pointer, UiScreen.ScreenToWindow(screen));

    /// <summary>An image element of the given size centred on a canvas point (canvas units from its bottom left).</summary>
    protected UiImage Box(string name, Component parent, float x, float y, float w, float h)
    {
        UiImage image = UiFactory.Image(name, parent, Vector2.Zero, new Vector2(x, y), new Vector2(w, h), null,
            Rotorstrike.Engine.Rendering.Color.White);
        image.Rect!.Pivot = new Vector2(0.5f, 0.5f);
        return image;
    }

    public virtual void Dispose()
    {
        World.Dispose();
        GC.SuppressFinalize(this);
    }
}
