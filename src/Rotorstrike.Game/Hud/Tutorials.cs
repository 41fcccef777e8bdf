using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Hud;

/// <summary>The tutorial panel of the first six level starts; closing it (or skipping it later) starts play.</summary>
public sealed class Tutorials : Component
{
    /// <summary>Level starts that show the tutorial.</summary>
    public const int ShownStarts = 6;

    /// <summary>The in-game interface.</summary>
    public SceneObject? Hud;

    /// <summary>The tutorial panel.</summary>
    public SceneObject? tutorial_info;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        int shown = Settings.GetInt(StoredKeys.Infocount, 0);
        if (shown < ShownStarts) Settings.SetInt(StoredKeys.Infocount, shown + 1);
        else Show_Info();
    }

    /// <summary>The tutorial is closed: the HUD shows and play begins.</summary>
    public void Show_Info()
    {
        Hud?.SetActive(true);
        tutorial_info?.SetActive(false);
        PirkEvents.RaiseOnGameStart();
    }
}
