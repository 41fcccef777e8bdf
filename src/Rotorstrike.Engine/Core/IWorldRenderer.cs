namespace Rotorstrike.Engine.Core;

/// <summary>
/// Draws a world's state each frame (the window backend). It must call <see cref="World.RunOverlayPass"/>
/// once after drawing the scene and interface, so immediate-mode overlays land on top.
/// </summary>
public interface IWorldRenderer
{
    /// <summary>Draws one frame.</summary>
    void Draw(World world);
}
