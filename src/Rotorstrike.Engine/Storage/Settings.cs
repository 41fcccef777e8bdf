namespace Rotorstrike.Engine.Storage;

/// <summary>
/// The game's settings store as a static facade over <see cref="Current"/>. Until
/// <see cref="Open"/> runs, <see cref="Current"/> is an in-memory store, so tests and tools never
/// touch the player's file. See <see cref="SettingsStore"/> for the rules of types and defaults.
/// </summary>
public static class Settings
{
    private static SettingsStore _current = SettingsStore.CreateInMemory();

    /// <summary>The store every call goes to; replaceable (tests install a fresh in-memory one).</summary>
    public static SettingsStore Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Opens the settings file chosen by <see cref="SettingsLocation.Resolve"/> and makes it <see cref="Current"/>.</summary>
    public static SettingsStore Open(string? commandLineDir)
    {
        SettingsStore store = SettingsStore.Open(SettingsLocation.Resolve(commandLineDir));
        _current = store;
        return store;
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) => _current.GetInt(key, defaultValue);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => _current.GetFloat(key, defaultValue);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") => _current.GetString(key, defaultValue);

    /// <summary>Stores an integer under <paramref name="key"/>.</summary>
    public static void SetInt(string key, int value) => _current.SetInt(key, value);

    /// <summary>Stores a float under <paramref name="key"/>.</summary>
    public static void SetFloat(string key, float value) => _current.SetFloat(key, value);

    /// <summary>Stores a text under <paramref name="key"/>.</summary>
    public static void SetString(string key, string value) => _current.SetString(key, value);

    /// <summary>True when <paramref name="key"/> holds a value.</summary>
    public static bool HasKey(string key) => _current.HasKey(key);

    /// <summary>Removes <paramref name="key"/>.</summary>
    public static bool DeleteKey(string key) => _current.DeleteKey(key);

    /// <summary>Clears the whole store.</summary>
    public static void DeleteAll() => _current.DeleteAll();

    /// <summary>True when changes wait for <see cref="Flush"/>.</summary>
    public static bool IsDirty => _current.IsDirty;

    /// <summary>Writes the file if anything changed; the frame loop calls it at the end of every frame and at quit.</summary>
    public static bool Flush() => _current.Flush();
}
