using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Content.UiArt.Showcase;

/// <summary>A diagnostic label in the overlay pass: the frame number, and the focused element's name.</summary>
public sealed class ShowcaseReadout : Component
{
    /// <summary>The label's look.</summary>
    public OverlayStyle Style = OverlayStyle.Default with
    {
        FontSize = 14f,
        Alignment = UiTextAlignment.MiddleRight,
        Background = new Rotorstrike.Engine.Rendering.Color(0f, 0f, 0f, 0.45f),
    };

    /// <inheritdoc />
    protected override void OnOverlay()
    {
        float w = Rotorstrike.Engine.Platform.Device.ScreenWidth;
        Overlay.Label(w - 250f, 8f, 240f, 22f, "overlay label, frame ", World.FrameCount, Style);
        // The second label is put together on the stack, so a diagnostic drawn every frame makes no garbage.
        string name = UiFocus.Selected?.Name ?? "none";
        Span<char> text = stackalloc char[7 + Math.Min(name.Length, 48)];
        "focus: ".CopyTo(text);
        name.AsSpan(0, text.Length - 7).CopyTo(text[7..]);
        Overlay.Label(w - 250f, 32f, 240f, 22f, text, Style);
    }
}
