using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Platform;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// Screen space of the interface: the game's viewport in pixels with the origin at its bottom left and y up
/// (the convention of camera screen points too). Pointers arrive in the input snapshot's pixels, y down;
/// the desktop window's device already reports them relative to the viewport's top left, so the viewport
/// offsets stay 0 there, and only a device that reports whole-window positions needs them set. Each world has
/// its own viewport (kept by its interface system); these members are those of the current world.
/// </summary>
public static class UiScreen
{
    /// <summary>Left edge of the viewport in pointer pixels (0 with the desktop window's device).</summary>
    public static int ViewportX
    {
        get => World.Current.Ui.ViewportX;
        set => World.Current.Ui.ViewportX = value;
    }

    /// <summary>Top edge of the viewport in pointer pixels (0 with the desktop window's device).</summary>
    public static int ViewportY
    {
        get => World.Current.Ui.ViewportY;
        set => World.Current.Ui.ViewportY = value;
    }

    /// <summary>The smallest interface scale.</summary>
    public const float MinInterfaceScale = 0.5f;

    /// <summary>The largest interface scale.</summary>
    public const float MaxInterfaceScale = 2f;

    private static float _interfaceScale = 1f;

    /// <summary>
    /// The player's interface scale: every canvas that follows it draws this much larger (1 = as laid out); values
    /// outside <see cref="MinInterfaceScale"/>..<see cref="MaxInterfaceScale"/>, or not a number, are held to the range (1).
    /// </summary>
    public static float InterfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = float.IsFinite(value) ? Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale) : 1f;
    }

    /// <summary>Viewport width in pixels.</summary>
    public static int Width => Math.Max(1, Device.ScreenWidth);

    /// <summary>Viewport height in pixels.</summary>
    public static int Height => Math.Max(1, Device.ScreenHeight);

    /// <summary>A pointer position (pixels, y down) in screen space (viewport pixels, y up).</summary>
    public static Vector2 WindowToScreen(Vector2 pointer) => new(pointer.X - ViewportX, Height - (pointer.Y - ViewportY));

    /// <summary>A screen point (viewport pixels, y up) as a pointer position (pixels, y down).</summary>
    public static Vector2 ScreenToWindow(Vector2 screen) => new(screen.X + ViewportX, Height - screen.Y + ViewportY);
}
