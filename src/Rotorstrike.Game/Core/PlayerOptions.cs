using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Storage;

namespace Rotorstrike.Game.Core;

/// <summary>
/// The player's display and comfort choices from the settings panel, kept in the settings store. Display choices
/// go to the device at once; the comfort choices are read by the camera shake and the damage flash.
/// </summary>
public static class PlayerOptions
{
    /// <summary>Stored key: the window is full screen (1) or not (0, the default).</summary>
    public const string FullScreenKey = "FullScreen";

    /// <summary>Stored key: draws between frames (1, the default) or not (0).</summary>
    public const string SmoothMotionKey = FrameScheduler.SmoothSettingKey;

    /// <summary>Stored key: the camera shakes at a quarter of its strength when hit (1) or fully (0, the default).</summary>
    public const string ReducedShakeKey = "ReducedShake";

    /// <summary>Stored key: the damage flash is left out (1) or shown (0, the default).</summary>
    public const string NoDamageFlashKey = "NoDamageFlash";

    /// <summary>How much of the shake is left with reduced shake on.</summary>
    public const float ReducedShakeScale = 0.25f;

    /// <summary>Full screen.</summary>
    public static bool FullScreen
    {
        get => Get(FullScreenKey, false);
        set { Set(FullScreenKey, value); Device.FullScreen = value; }
    }

    /// <summary>Smooth motion.</summary>
    public static bool SmoothMotion
    {
        get => Get(SmoothMotionKey, true);
        set { Set(SmoothMotionKey, value); Device.SmoothMotion = value; }
    }

    /// <summary>Reduced camera shake.</summary>
    public static bool ReducedShake
    {
        get => Get(ReducedShakeKey, false);
        set => Set(ReducedShakeKey, value);
    }

    /// <summary>No damage flash.</summary>
    public static bool NoDamageFlash
    {
        get => Get(NoDamageFlashKey, false);
        set => Set(NoDamageFlashKey, value);
    }

    /// <summary>The share of the camera shake to use: all of it, or a quarter with reduced shake.</summary>
    public static float ShakeScale => ReducedShake ? ReducedShakeScale : 1f;

    /// <summary>Hands the stored display choices to the device (on start, and when the menu opens).</summary>
    public static void ApplyStored()
    {
        Device.FullScreen = FullScreen;
        Device.SmoothMotion = SmoothMotion;
    }

    /// <summary>Reads a stored choice by its key.</summary>
    public static bool Get(string key, bool defaultValue) => Settings.GetInt(key, defaultValue ? 1 : 0) != 0;

    /// <summary>Stores a choice by its key and writes the store out.</summary>
    public static void Set(string key, bool value)
    {
        Settings.SetInt(key, value ? 1 : 0);
        Settings.Flush();
    }
}
