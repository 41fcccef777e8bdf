using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Storage;

/// <summary>
/// The settings store of the current world as a static facade over <see cref="Current"/>. Until
/// <see cref="Open"/> runs, every world has an in-memory store of its own, so tests and tools never
/// touch the player's file. See <see cref="SettingsStore"/> for the rules of types and defaults.
/// </summary>
public static class Settings
{
    private static SettingsStore Store => World.Current.Settings;

    /// <summary>The store of the current world; replaceable.</summary>
    public static SettingsStore Current
    {
        get => World.Current.Settings;
        set => World.Current.Settings = value;
    }

    /// <summary>Opens the settings file chosen by <see cref="SettingsLocation.Resolve"/> and makes it the current world's store.</summary>
    public static SettingsStore Open(string? commandLineDir)
    {
        SettingsStore store = SettingsStore.Open(SettingsLocation.Resolve(commandLineDir));
        World.Current.Settings = store;
        return store;
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>Stores an integer under <paramref name="key"/>.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>Stores a float under <paramref name="key"/>.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>Stores a text under <paramref name="key"/>.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>True when <paramref name="key"/> holds a value.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes <paramref name="key"/>.</summary>
    public static bool DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Clears the whole store.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>True when changes wait for <see cref="Flush"/>.</summary>
    public static bool IsDirty => Store.IsDirty;

    /// <summary>Writes the file if anything changed; the frame loop calls it at the end of every frame and at quit.</summary>
    public static bool Flush() => Store.Flush();
}
