using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;

namespace Rotorstrike.Engine.Scenes;

/// <summary>
/// The build list of scenes and their loading. A scene is made by its builder function; loads happen at the
/// end of the frame that asks for them, background loads over the following frames.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds objects kept across loads.</summary>
    public const string KeptSceneName = "KeptAcrossLoads";

    private readonly World _world;
    private readonly List<(string Name, Action Builder)> _buildList = new();
    private readonly Dictionary<string, Action> _extra = new(StringComparer.Ordinal);
    private (string Name, int Index, Action Builder)? _pendingLoad;
    private SceneLoad? _background;

    internal SceneManager(World world)
    {
        _world = world;
        Kept = new Scene(KeptSceneName, -1) { IsLive = true };
        Active = new Scene("Untitled", -1) { IsLive = true };
    }

    /// <summary>The scene being played.</summary>
    public Scene Active { get; private set; }

    /// <summary>The scene of objects kept across loads.</summary>
    public Scene Kept { get; }

    /// <summary>Number of scenes in the build list.</summary>
    public int BuildCount => _buildList.Count;

    /// <summary>Raised after a scene has been made live (name).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised before the current scene's objects are destroyed by a load.</summary>
    public event Action<Scene>? SceneUnloading;

    /// <summary>Appends a scene to the build list; its index is its position.</summary>
    public void AddToBuildList(string name, Action builder)
    {
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"scene '{name}' is already in the build list");
        _buildList.Add((name, builder));
    }

    /// <summary>Registers a scene that can be loaded by name but is not in the build list (test and tool scenes).</summary>
    public void Register(string name, Action builder) => _extra[name] = builder;

    /// <summary>True when a scene of that name can be loaded.</summary>
    public bool Exists(string name) => IndexOf(name) >= 0 || _extra.ContainsKey(name);

    /// <summary>Names of every loadable scene: the build list, then the others.</summary>
    public IEnumerable<string> Names
    {
        get
        {
            foreach (var s in _buildList) yield return s.Name;
            foreach (string n in _extra.Keys) yield return n;
        }
    }

    /// <summary>Name of the scene at a build index.</summary>
    public string NameAt(int index) => _buildList[index].Name;

    /// <summary>Index of a scene in the build list, or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < _buildList.Count; i++)
            if (_buildList[i].Name == name) return i;
        return -1;
    }

    /// <summary>Loads a scene by name at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!TryResolve(name, out int index, out Action? builder)) return;
        _pendingLoad = (name, index, builder!);
    }

    /// <summary>Loads a scene by build index at the end of this frame.</summary>
    public void Load(int index)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            Log.Error($"no scene at build index {index}");
            return;
        }
        _pendingLoad = (_buildList[index].Name, index, _buildList[index].Builder);
    }

    /// <summary>Starts building a scene over the next frames; see <see cref="SceneLoad"/>.</summary>
    public SceneLoad? LoadInBackground(string name)
    {
        if (!TryResolve(name, out int index, out _)) return null;
        // A new request replaces one still waiting (a button pressed twice under a loading bar): the scene already
        // built for the old one is destroyed, or what its objects registered on creation would keep it alive.
        if (_background != null) DiscardBuilt(_background);
        _background = new SceneLoad(name, index);
        return _background;
    }

    /// <summary>Starts a background load by build index.</summary>
    public SceneLoad? LoadInBackground(int index)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            Log.Error($"no scene at build index {index}");
            return null;
        }
        return LoadInBackground(_buildList[index].Name);
    }

    /// <summary>Moves a root object (with its subtree) to the scene kept across loads.</summary>
    public void KeepAcrossLoads(SceneObject obj) => obj.MoveToScene(Kept);

    /// <summary>Builds and activates a scene now (start-up and tests); the current scene is unloaded first.</summary>
    public void LoadNow(string name)
    {
        if (!TryResolve(name, out int index, out Action? builder)) throw new ArgumentException($"unknown scene '{name}'");
        Replace(Build(name, index, builder!));
    }

    /// <summary>Runs at the end of each frame: performs the load that was asked for.</summary>
    internal void EndOfFrame()
    {
        if (_background is { } bg)
        {
            if (bg.Built == null)
            {
                // Building happens one frame after the request so the caller sees progress move.
                bg.FramesWaited++;
                bg.Progress = 0.1f;
                if (bg.FramesWaited >= 2)
                {
                    TryResolve(bg.SceneName, out int index, out Action? builder);
                    bg.Built = Build(bg.SceneName, index, builder!);
                    bg.Progress = 0.9f;
                }
            }
            if (bg.Built != null && bg.AllowActivation)
            {
                _background = null;
                _pendingLoad = null;
                Replace(bg.Built);
                bg.Progress = 1f;
                bg.IsDone = true;
                return;
            }
        }
        if (_pendingLoad is { } load)
        {
            _pendingLoad = null;
            if (_background != null && _background.Built != null) DiscardBuilt(_background);
            _background = null;
            Replace(Build(load.Name, load.Index, load.Builder));
        }
    }

    private bool TryResolve(string name, out int index, out Action? builder)
    {
        index = IndexOf(name);
        if (index >= 0)
        {
            builder = _buildList[index].Builder;
            return true;
        }
        if (_extra.TryGetValue(name, out builder)) return true;
        Log.Error($"scene '{name}' is not in the build list");
        return false;
    }

    private Scene Build(string name, int index, Action builder)
    {
        var scene = new Scene(name, index);
        _world.RenderSettings.Reset();
        Scene? previous = _world.BuildTarget;
        _world.BuildTarget = scene;
        try
        {
            builder();
        }
        catch (Exception e)
        {
            Log.Error($"building scene '{name}' failed: {e}");
        }
        finally
        {
            _world.BuildTarget = previous;
        }
        return scene;
    }

    private void DiscardBuilt(SceneLoad load)
    {
        if (load.Built == null) return;
        foreach (Transform root in load.Built.RootList.ToArray()) _world.DestroyNow(root.SceneObject);
    }

    private void Replace(Scene next)
    {
        Scene old = Active;
        SceneUnloading?.Invoke(old);
        old.IsLive = false;
        foreach (Transform root in old.RootList.ToArray()) _world.DestroyNow(root.SceneObject);
        Active = next;
        _world.Clock.SinceSceneLoad = 0f;
        next.IsLive = true;
        var roots = new List<SceneObject>(next.RootList.Count);
        foreach (Transform root in next.RootList) roots.Add(root.SceneObject);
        _world.Moments.ActivateTogether(roots);
        SceneLoaded?.Invoke(next);
    }
}
