using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// The level list serves both modes: each level button carries the stars and completion badge of each mode, and
/// whenever the list shows, only the chosen mode's are shown, with the mode's name in the title.
/// </summary>
public sealed class LevelProgressSwitch : Component
{
    /// <summary>The city's stars and badges, one group per level button.</summary>
    public SceneObject[] CityGroups = Array.Empty<SceneObject>();

    /// <summary>The mountains' stars and badges, one group per level button.</summary>
    public SceneObject[] MountainsGroups = Array.Empty<SceneObject>();

    /// <summary>The list's title.</summary>
    public UiText? Title;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        bool city = Settings.GetString(StoredKeys.Mode) == StoredKeys.ModeCity;
        foreach (SceneObject g in CityGroups) g.SetActive(city);
        foreach (SceneObject g in MountainsGroups) g.SetActive(!city);
        if (Title != null) Title.Text = (city ? "CITY" : "MOUNTAINS") + "  ·  CHOOSE A LEVEL";
    }
}
