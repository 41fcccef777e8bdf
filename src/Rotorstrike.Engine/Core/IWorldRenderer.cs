namespace Rotorstrike.Engine.Core;

/// <summary>
/// Draws a world's state each frame (the window backend). It must call <see cref="World.RunOverlayPass"/>
/// once after drawing the scene and interface, so immediate-mode overlays land on top.
/// </summary>
public interface IWorldRenderer
{
    /// <summary>Draws one frame.</summary>
    void Draw(World world);

    /// <summary>
    /// Draws the last frame again, between frames of the world (see <see cref="World.Redraw"/>): the same
    /// state, with moving things where the render registry's draw poses put them. It must run no moment —
    /// the overlay labels of the last overlay pass are drawn again as they were.
    /// </summary>
    void Redraw(World world);
}
