using System.Globalization;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Game.Content.Terrain;

namespace Rotorstrike.Game.Menus;

/// <summary>
/// On the lowest quality level, switches the costly effects off and hides the trees and the clouds; on any other
/// level it switches the effects on. A level chosen in the settings later is applied again at once.
/// </summary>
public sealed class QualityManager : Component
{
    /// <summary>Costly components (image effects and the like).</summary>
    public Component[] Effects = Array.Empty<Component>();

    private static readonly List<QualityManager> Live = new();
    private readonly List<SceneObject> _hidden = new();

    /// <inheritdoc />
    protected override void OnActivate() => Live.Add(this);

    /// <inheritdoc />
    protected override void OnDeactivate() => Live.Remove(this);

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        int level = Device.QualityLevel;
        Log.Info("Quality Level" + level.ToString(CultureInfo.InvariantCulture));
        Apply(level);
    }

    /// <summary>Applies the device's quality level again in every live manager.</summary>
    public static void ApplyAll()
    {
        for (int i = 0; i < Live.Count; i++) Live[i].Apply(Device.QualityLevel);
    }

    private void Apply(int level)
    {
        if (level != 0)
        {
            foreach (Component effect in Effects) effect.Enabled = true;
            foreach (SceneObject group in _hidden) group.SetActive(true);
            _hidden.Clear();
            return;
        }
        foreach (Component effect in Effects) effect.Enabled = false;
        Hide(MapScenery.TreesGroup);
        Hide(MapScenery.CloudsGroup);
    }

    private void Hide(string name)
    {
        SceneObject? group = World.Find(name);
        if (group == null) return;
        group.SetActive(false);
        _hidden.Add(group);
    }
}
