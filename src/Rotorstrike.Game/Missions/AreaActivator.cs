using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Missions;

/// <summary>
/// Opens a further part of a level once every object of a group is gone. Each watched object reports its
/// going under this activator's name, so several activators can share one level.
/// </summary>
public sealed class AreaActivator : Component
{
    /// <summary>The part of the level to open.</summary>
    public SceneObject? Area;

    /// <summary>The objects that must all be gone.</summary>
    public List<SceneObject> Objects = new();

    private int count;

    private readonly EventHandler _checkDestroyed;

    /// <summary>Creates the activator with its defaults.</summary>
    public AreaActivator() => _checkDestroyed = CheckDestroyed;

    /// <summary>How many of the watched objects have gone.</summary>
    public int GoneCount => count;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        foreach (SceneObject obj in Objects)
        {
            if (obj == null) continue;
            obj.AddComponent<AreaObj>().AreaName = Name;
        }
        PirkEvents.OnAreaObjDestroyed += _checkDestroyed;
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => PirkEvents.OnAreaObjDestroyed -= _checkDestroyed;

    /// <summary>A watched object went; the payload is the name of the activator that watches it.</summary>
    public void CheckDestroyed(object? sender, EventArgs e)
    {
        if (sender is not string areaName || !string.Equals(areaName, Name, StringComparison.Ordinal)) return;
        count += 1;
        if (count >= Objects.Count) Area?.SetActive(true);
    }
}
