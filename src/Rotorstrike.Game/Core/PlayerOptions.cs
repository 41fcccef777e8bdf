using System.Globalization;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Game.Core;

/// <summary>
/// The player's display, comfort and accessibility choices from the settings panels, kept in the settings store.
/// Display choices go to the device at once; the others are read where they matter (the camera shake, the damage
/// flash, the crosshair and radar colours, the subtitles, every canvas's scale). A stored value that is not one
/// of a choice's own values reads as the choice's default.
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

    /// <summary>Stored key: the internal render height, 16:9 (integer; 0, the default, follows the screen's rule).</summary>
    public const string RenderResolutionKey = "RenderResolution";

    /// <summary>Stored key: the quality level 0 to 5 (integer; −1, the default, follows the machine's memory).</summary>
    public const string QualityKey = "Quality";

    /// <summary>Stored key: the draw limit (integer; 0, the default, is vsync; −1 none; else pictures a second).</summary>
    public const string FrameLimitKey = "FrameLimit";

    /// <summary>Stored key: the window's height, 16:9 (integer; 0, the default, is the size the game was started with).</summary>
    public const string WindowSizeKey = "WindowSize";

    /// <summary>Stored key: the interface scale in percent, 80 to 150 (integer, default 100).</summary>
    public const string InterfaceScaleKey = "InterfaceScale";

    /// <summary>Stored key: the crosshair and the radar use colours told apart with any colour vision (1) or not (0, the default).</summary>
    public const string ColourBlindKey = "ColourBlindPalette";

    /// <summary>Stored key: lines on screen for the warning sounds (1) or not (0, the default).</summary>
    public const string SubtitlesKey = "Subtitles";

    /// <summary>Render heights on offer after the automatic rule.</summary>
    public static readonly int[] RenderHeights = { 0, 360, 540, 720, 900, 1080 };

    /// <summary>Quality levels on offer: the automatic rule, then the device's levels.</summary>
    public static readonly int[] QualityChoices = { -1, 0, 1, 2, 3, 4, 5 };

    /// <summary>Draw limits on offer.</summary>
    public static readonly int[] FrameLimits = { 0, 30, 60, 120, 144, -1 };

    /// <summary>Window heights on offer (16:9); 0 keeps the size the game was started with.</summary>
    public static readonly int[] WindowHeights = { 0, 540, 720, 900, 1080 };

    /// <summary>Interface scales on offer, in percent.</summary>
    public static readonly int[] InterfaceScales = { 80, 90, 100, 110, 120, 130, 140, 150 };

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

    /// <summary>The stored render height, or 0 for the automatic rule.</summary>
    public static int RenderResolution => Choice(RenderResolutionKey);

    /// <summary>The stored quality level, or −1 for the automatic rule.</summary>
    public static int Quality => Choice(QualityKey);

    /// <summary>The stored draw limit: 0 vsync, −1 none, else pictures a second.</summary>
    public static int FrameLimit => Choice(FrameLimitKey);

    /// <summary>The stored window height, or 0 for the size the game was started with.</summary>
    public static int WindowSize => Choice(WindowSizeKey);

    /// <summary>The stored interface scale, in percent.</summary>
    public static int InterfaceScale => Choice(InterfaceScaleKey);

    /// <summary>Colour-blind-safe crosshair and radar.</summary>
    public static bool ColourBlind
    {
        get => Get(ColourBlindKey, false);
        set => Set(ColourBlindKey, value);
    }

    /// <summary>Subtitles for the warning sounds.</summary>
    public static bool Subtitles
    {
        get => Get(SubtitlesKey, false);
        set => Set(SubtitlesKey, value);
    }

    /// <summary>The values a stepped choice offers, first its default; empty for an unknown key.</summary>
    public static int[] ChoicesOf(string key) => key switch
    {
        RenderResolutionKey => RenderHeights,
        QualityKey => QualityChoices,
        FrameLimitKey => FrameLimits,
        WindowSizeKey => WindowHeights,
        InterfaceScaleKey => InterfaceScales,
        _ => Array.Empty<int>(),
    };

    /// <summary>The default of a stepped choice.</summary>
    public static int DefaultOf(string key) => key == InterfaceScaleKey ? 100 : ChoicesOf(key) is { Length: > 0 } c ? c[0] : 0;

    /// <summary>A stepped choice as stored; anything that is not one of its values reads as its default.</summary>
    public static int Choice(string key)
    {
        int v = Settings.GetInt(key, DefaultOf(key));
        return Array.IndexOf(ChoicesOf(key), v) >= 0 ? v : DefaultOf(key);
    }

    /// <summary>Stores a stepped choice (a value it does not offer is refused) and applies it at once.</summary>
    public static void SetChoice(string key, int value)
    {
        if (Array.IndexOf(ChoicesOf(key), value) < 0) return;
        Settings.SetInt(key, value);
        Settings.Flush();
        switch (key)
        {
            case RenderResolutionKey: ApplyRenderResolution(); break;
            case QualityKey: ApplyQuality(); break;
            case FrameLimitKey: ApplyFrameLimit(); break;
            case WindowSizeKey: ApplyWindowSize(); break;
            case InterfaceScaleKey: ApplyInterfaceScale(); break;
        }
    }

    /// <summary>Steps a choice to its next value, round to the first after the last.</summary>
    public static void StepChoice(string key)
    {
        int[] choices = ChoicesOf(key);
        if (choices.Length == 0) return;
        int i = Array.IndexOf(choices, Choice(key));
        SetChoice(key, choices[(i + 1) % choices.Length]);
    }

    /// <summary>A choice's value as its button shows it.</summary>
    public static string TextOf(string key, int value) => key switch
    {
        RenderResolutionKey when value == 0 => "AUTO",
        WindowSizeKey when value == 0 => "DEFAULT",
        RenderResolutionKey or WindowSizeKey => (value * 16 / 9).ToString(CultureInfo.InvariantCulture) + "x" +
                                               value.ToString(CultureInfo.InvariantCulture),
        QualityKey when value < 0 => "AUTO",
        QualityKey => Device.QualityNames[Math.Clamp(value, 0, Device.MaxQualityLevel)].ToUpperInvariant(),
        FrameLimitKey when value == 0 => "VSYNC",
        FrameLimitKey when value < 0 => "NONE",
        FrameLimitKey => value.ToString(CultureInfo.InvariantCulture) + " FPS",
        InterfaceScaleKey => value.ToString(CultureInfo.InvariantCulture) + " %",
        _ => value.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>The render size to use: the stored one, or the given size of the automatic rule.</summary>
    public static (int Width, int Height) RenderSizeOr((int Width, int Height) automatic)
    {
        int h = RenderResolution;
        return h > 0 ? (h * 16 / 9, h) : automatic;
    }

    /// <summary>The quality level to use: the stored one, or the given level of the automatic rule.</summary>
    public static int QualityOr(int automatic) => Quality is var q && q >= 0 ? q : automatic;

    /// <summary>The window size to open with: the stored one, or the given size.</summary>
    public static (int Width, int Height) WindowSizeOr(int width, int height)
    {
        int h = WindowSize;
        return h > 0 ? (h * 16 / 9, h) : (width, height);
    }

    /// <summary>The share of the camera shake to use: all of it, or a quarter with reduced shake.</summary>
    public static float ShakeScale => ReducedShake ? ReducedShakeScale : 1f;

    /// <summary>Hands the stored display choices to the device (on start, and when the menu opens).</summary>
    public static void ApplyStored()
    {
        Device.FullScreen = FullScreen;
        Device.SmoothMotion = SmoothMotion;
        ApplyFrameLimit();
        ApplyInterfaceScale();
        // A size or level of the player's own holds from the start, whichever scene the run opens with; the
        // automatic rules are the first scene's to apply.
        if (RenderResolution > 0) ApplyRenderResolution();
        if (Quality >= 0) Device.QualityLevel = Quality;
    }

    /// <summary>The stored render size, or the automatic rule's for the current screen, to the device.</summary>
    public static void ApplyRenderResolution()
    {
        (int w, int h) = RenderSizeOr(PirkResolutionManager.RenderSize(Device.ScreenWidth, Device.ScreenHeight));
        Device.SetResolution(w, h, true);
    }

    /// <summary>The stored quality level, or the automatic rule's, to the device and to the scene's quality managers.</summary>
    public static void ApplyQuality()
    {
        Device.QualityLevel = QualityOr(PirkResolutionManager.QualityFor(Device.SystemMemoryMb));
        QualityManager.ApplyAll();
    }

    /// <summary>The stored draw limit to the device: vsync, a number of pictures a second, or none.</summary>
    public static void ApplyFrameLimit()
    {
        int limit = FrameLimit;
        Device.VSync = limit == 0;
        Device.DrawRateLimit = limit;
    }

    /// <summary>A stored window size to the window (the size it was started with stays otherwise).</summary>
    public static void ApplyWindowSize()
    {
        int h = WindowSize;
        if (h > 0) Device.RequestWindowSize(h * 16 / 9, h);
    }

    /// <summary>The stored interface scale to every canvas.</summary>
    public static void ApplyInterfaceScale() => UiScreen.InterfaceScale = InterfaceScale / 100f;

    /// <summary>Reads a stored choice by its key.</summary>
    public static bool Get(string key, bool defaultValue) => Settings.GetInt(key, defaultValue ? 1 : 0) != 0;

    /// <summary>Stores a choice by its key and writes the store out.</summary>
    public static void Set(string key, bool value)
    {
        Settings.SetInt(key, value ? 1 : 0);
        Settings.Flush();
    }
}
