using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// Something the window backend draws in screen space over the 3D view each frame, at window resolution
/// inside the letterboxed 16:9 viewport (interfaces, overlay labels). Layers draw in increasing order.
/// </summary>
public interface IScreenLayer
{
    /// <summary>Draw order; lower first.</summary>
    int Order { get; }

    /// <summary>Draws the layer; viewport is the game's 16:9 area of the window in pixels.</summary>
    void Draw(World world, ScreenViewport viewport);

    /// <summary>
    /// In a draw between frames, after every layer's <see cref="Draw"/>: draws again whatever the layer drew
    /// during the last overlay pass, which does not run between frames. Most layers draw nothing then.
    /// </summary>
    void DrawOverlayAgain(World world, ScreenViewport viewport) { }
}

/// <summary>The game's letterboxed 16:9 area of the window, in window pixels (y down).</summary>
public readonly record struct ScreenViewport(int X, int Y, int Width, int Height);

/// <summary>The screen layers the window backend draws after the 3D view.</summary>
public static class ScreenLayers
{
    private static readonly List<IScreenLayer> Layers = new();

    /// <summary>The registered layers in draw order.</summary>
    public static IReadOnlyList<IScreenLayer> All => Layers;

    /// <summary>Adds a layer (once).</summary>
    public static void Add(IScreenLayer layer)
    {
        if (Layers.Contains(layer)) return;
        Layers.Add(layer);
        Layers.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Removes a layer.</summary>
    public static void Remove(IScreenLayer layer) => Layers.Remove(layer);
}
