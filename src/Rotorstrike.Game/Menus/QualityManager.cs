using System.Globalization;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Game.Content.Terrain;

namespace Rotorstrike.Game.Menus;

/// <summary>
/// On the lowest quality level, switches the costly effects off and hides the trees and the clouds; on any other
/// level it switches the effects on.
/// </summary>
public sealed class QualityManager : Component
{
    /// <summary>Costly components (image effects and the like).</summary>
    public Component[] Effects = Array.Empty<Component>();

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        int level = Device.QualityLevel;
        Log.Info("Quality Level" + level.ToString(CultureInfo.InvariantCulture));
        if (level != 0)
        {
            foreach (Component effect in Effects) effect.Enabled = true;
            return;
        }
        foreach (Component effect in Effects) effect.Enabled = false;
        World.Find(MapScenery.TreesGroup)?.SetActive(false);
        World.Find(MapScenery.CloudsGroup)?.SetActive(false);
    }
}
