using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;

namespace Rotorstrike.Engine.Scenes;

/// <summary>
/// Templates and other resources by path ("Env/envcity", "City/Level3", …), each built by its registered
/// builder on first use and kept for the rest of the run. Templates live in no scene and never run; clone
/// them to use them.
/// </summary>
public sealed class ResourceStore
{
    private readonly World _world;
    private readonly Dictionary<string, Func<object>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _built = new(StringComparer.Ordinal);

    internal ResourceStore(World world) => _world = world;

    /// <summary>Registers the builder of a template; the builder creates the object tree and returns its root.</summary>
    public void RegisterTemplate(string path, Func<SceneObject> builder) => _builders[path] = builder;

    /// <summary>Registers a builder of any other resource (a table, a text).</summary>
    public void Register<T>(string path, Func<T> builder) where T : class => _builders[path] = builder;

    /// <summary>True when something is registered under the path.</summary>
    public bool Exists(string path) => _builders.ContainsKey(path);

    /// <summary>The template at a path, built on first use; null (and one error line) when none is registered.</summary>
    public SceneObject? Load(string path) => Load<SceneObject>(path);

    /// <summary>The resource at a path, built on first use; null when none is registered or of another type.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (_built.TryGetValue(path, out object? done)) return done as T;
        if (!_builders.TryGetValue(path, out Func<object>? builder))
        {
            Log.Error($"no resource at '{path}'");
            return null;
        }
        object built;
        _world.TemplateDepth++;
        try
        {
            built = builder();
        }
        finally
        {
            _world.TemplateDepth--;
        }
        _built[path] = built;
        return built as T;
    }

    /// <summary>Forgets every built resource (they are rebuilt on next use).</summary>
    public void Unload() => _built.Clear();
}
