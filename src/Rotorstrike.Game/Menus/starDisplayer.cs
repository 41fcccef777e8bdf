using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Menus;

/// <summary>Shows as many star images as the stars stored under its key prefix followed by "_stars".</summary>
public sealed class starDisplayer : Component
{
    /// <summary>The star images, first to last.</summary>
    public SceneObject[] stars = Array.Empty<SceneObject>();

    /// <summary>The key prefix; "Mountains_Level03" reads "Mountains_Level03_stars".</summary>
    public string starKeyPrefix = "";

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        int s = Settings.GetInt(starKeyPrefix + StoredKeys.StarsSuffix, 0);
        for (int i = 0; i < s && i < stars.Length; i++) stars[i].SetActive(true);
    }
}
