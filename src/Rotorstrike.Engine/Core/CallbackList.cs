namespace Rotorstrike.Engine.Core;

/// <summary>
/// A list of calls bound when the scene is built: each names a target (a component or an object) and a
/// method by name, with an optional fixed argument. Invoking sends the calls in order. Cloning remaps
/// targets inside the cloned subtree.
/// </summary>
public sealed class CallbackList
{
    /// <summary>One bound call.</summary>
    public sealed class Entry
    {
        /// <summary>The component called, or null when the call goes to an object.</summary>
        public Component? Component;

        /// <summary>The object messaged when no component is named.</summary>
        public SceneObject? SceneObject;

        /// <summary>Method name.</summary>
        public string Method = "";

        /// <summary>Fixed argument, or null for none.</summary>
        public object? Argument;

        /// <summary>A direct action used instead of the method name (code-bound listeners).</summary>
        public Action? Action;
    }

    private readonly List<Entry> _entries = new();

    /// <summary>The bound calls in order.</summary>
    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Number of bound calls.</summary>
    public int Count => _entries.Count;

    /// <summary>Binds a call of a method on a component.</summary>
    public CallbackList Add(Component target, string method, object? argument = null)
    {
        _entries.Add(new Entry { Component = target, Method = method, Argument = argument });
        return this;
    }

    /// <summary>Binds a message to every component of an object (SetActive(bool) is understood for objects).</summary>
    public CallbackList Add(SceneObject target, string method, object? argument = null)
    {
        _entries.Add(new Entry { SceneObject = target, Method = method, Argument = argument });
        return this;
    }

    /// <summary>Binds a code listener.</summary>
    public CallbackList Add(Action action)
    {
        _entries.Add(new Entry { Action = action });
        return this;
    }

    /// <summary>Removes a code listener.</summary>
    public void Remove(Action action) => _entries.RemoveAll(e => e.Action == action);

    /// <summary>Removes every bound call.</summary>
    public void Clear() => _entries.Clear();

    /// <summary>Runs the calls in order.</summary>
    public void Invoke()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (e.Action != null)
            {
                e.Action();
            }
            else if (e.Component != null)
            {
                if (!e.Component.IsDestroyed && e.Component.Owner != null)
                    Messaging.SendTo(e.Component, e.Method, e.Argument);
            }
            else if (e.SceneObject != null && !e.SceneObject.IsDestroyed)
            {
                if (e.Method == "SetActive" && e.Argument is bool active) e.SceneObject.SetActive(active);
                else e.SceneObject.SendMessage(e.Method, e.Argument);
            }
        }
    }

    internal CallbackList CloneWith(Func<object, object> remap)
    {
        var copy = new CallbackList();
        foreach (Entry e in _entries)
        {
            copy._entries.Add(new Entry
            {
                Component = e.Component != null ? (Component)remap(e.Component) : null,
                SceneObject = e.SceneObject != null ? (SceneObject)remap(e.SceneObject) : null,
                Method = e.Method,
                Argument = e.Argument is SceneObject or Component or Transform ? remap(e.Argument) : e.Argument,
                Action = e.Action,
            });
        }
        return copy;
    }
}
