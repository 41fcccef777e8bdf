using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Platform;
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

    /// <inheritdoc />
    protected override void OnActivate()
    {
        Log.Error($"{Headline} {Errors.Length} problem(s):");
        foreach (string e in Errors) Log.Error(e);
    }

    /// <inheritdoc />
    protected override void OnOverlay()
    {
        float width = Math.Max(320f, Device.ScreenWidth - 80f);
        Overlay.Label(40f, 40f, width, 40f, Headline);
        if (Errors.Length > 0) Overlay.Label(40f, 84f, width, 40f, Errors[0]);
        if (Errors.Length > 1) Overlay.Label(40f, 128f, width, 40f, $"and {Errors.Length - 1} more in the log");
    }
}
