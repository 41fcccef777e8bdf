using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Scenes;

/// <summary>A loaded (or loading) scene: its root objects in order. Objects run only while their scene is live.</summary>
public sealed class Scene
{
    internal readonly List<Transform> RootList = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>Scene name from the build list.</summary>
    public string Name { get; }

    /// <summary>Index in the build list, or -1 for scenes outside it.</summary>
    public int BuildIndex { get; }

    /// <summary>True once the scene is activated; its active objects run.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>The root transforms in order.</summary>
    public IReadOnlyList<Transform> Roots => RootList;

    internal void AddRoot(Transform t)
    {
        if (!RootList.Contains(t)) RootList.Add(t);
    }

    internal void RemoveRoot(Transform t) => RootList.Remove(t);

    /// <inheritdoc />
    public override string ToString() => Name;
}
