using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Engine.Raylib.Ui;

/// <summary>
/// Draws every canvas of the world over the 3D view, and each overlay label the moment the overlay pass
/// asks for it — the pass runs after all screen layers, so labels land on top of everything.
/// </summary>
internal sealed class UiScreenLayer : IScreenLayer
{
    /// <summary>Draw order among screen layers: after anything that sits between the 3D view and the interface.</summary>
    public const int LayerOrder = 100;

    private readonly UiDrawListRenderer _renderer;
    private readonly UiDrawList _label = new();
    private readonly Action<UiSystem, int> _onLabel;
    private ScreenViewport _viewport;
    private long _drawnFrame = -1;
    private World? _drawnWorld;

    public UiScreenLayer(UiDrawListRenderer renderer)
    {
        _renderer = renderer;
        _onLabel = DrawLabel;
    }

    /// <inheritdoc />
    public int Order => LayerOrder;

    /// <inheritdoc />
    public void Draw(World world, ScreenViewport viewport)
    {
        _viewport = viewport;
        _drawnFrame = world.FrameCount;
        _drawnWorld = world;
        UiSystem ui = UiSystem.For(world);
        ui.OverlayLabelAdded ??= _onLabel;
        _renderer.Draw(ui.BuildDrawList(), viewport, world.FrameCount);
        if (world.FrameCount % 300 == 0) _renderer.Sweep(world.FrameCount);
    }

    /// <inheritdoc />
    public void DrawOverlayAgain(World world, ScreenViewport viewport) =>
        _renderer.Draw(UiSystem.For(world).BuildOverlayDrawList(), viewport, world.FrameCount);

    private void DrawLabel(UiSystem ui, int index)
    {
        // Only labels of the overlay pass that follows this frame's drawing can be drawn at once.
        if (ui.World != _drawnWorld || ui.World.FrameCount != _drawnFrame) return;
        _label.Clear();
        ui.BuildOverlayLabel(index, _label);
        _renderer.Draw(_label, _viewport, _drawnFrame);
    }
}
