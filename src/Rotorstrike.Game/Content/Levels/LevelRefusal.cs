using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Content.Levels;

/// <summary>
/// Stands in for a level whose file was refused: no level is built, play never starts, and the player is told
/// why instead of flying a broken level. Every problem goes to the log.
/// </summary>
public sealed class LevelRefusal : Component
{
    /// <summary>What the player reads.</summary>
    public const string Headline = "This level could not be loaded.";

    /// <summary>The problems found, each naming the file, the entry and the field.</summary>
    public string[] Errors = Array.Empty<string>();

    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.08f, 0.82f);

    private static readonly OverlayStyle TitleStyle = new()
    {
        FontSize = 30f, Color = Color.White, Alignment = UiTextAlignment.MiddleCenter, Wrap = true, Background = Backdrop,
    };

    private static readonly OverlayStyle LineStyle = new()
    {
        FontSize = 18f, Color = new Color(1f, 0.85f, 0.6f), Alignment = UiTextAlignment.MiddleCenter, Wrap = true, Background = Backdrop,
    };

    private string? _more;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        Log.Error($"{Headline} {Errors.Length} problem(s):");
        foreach (string e in Errors) Log.Error(e);
    }

    /// <inheritdoc />
    protected override void OnOverlay()
    {
        // A dark card across the middle of the screen, so the message reads over any sky or ground.
        float width = Math.Min(960f, Device.ScreenWidth - 80f);
        float x = (Device.ScreenWidth - width) * 0.5f;
        float y = Device.ScreenHeight * 0.32f;
        Overlay.Label(x, y, width, 64f, Headline, TitleStyle);
        if (Errors.Length > 0) Overlay.Label(x, y + 64f, width, 72f, Errors[0], LineStyle);
        if (Errors.Length > 1) Overlay.Label(x, y + 136f, width, 36f, _more ??= $"and {Errors.Length - 1} more in the log", LineStyle);
    }
}
