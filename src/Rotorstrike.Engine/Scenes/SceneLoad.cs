using Rotorstrike.Engine.Timing;

namespace Rotorstrike.Engine.Scenes;

/// <summary>
/// A background scene load. Progress climbs to 0.9 while the scene is built; with activation held back it
/// stays there until <see cref="AllowActivation"/> is set, then the scene replaces the current one at the
/// end of that frame and progress reaches 1.
/// </summary>
public sealed class SceneLoad : IAwaitable
{
    internal SceneLoad(string name, int index)
    {
        SceneName = name;
        BuildIndex = index;
    }

    /// <summary>Name of the scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>Build index of the scene being loaded.</summary>
    public int BuildIndex { get; }

    /// <summary>0..0.9 while building, 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>When false the built scene waits at 0.9 progress.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>True once the scene has replaced the previous one.</summary>
    public bool IsDone { get; internal set; }

    internal Scene? Built;
    internal int FramesWaited;
}
