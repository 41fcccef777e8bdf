using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Platform;

/// <summary>
/// The machine the game runs on, as the components name it: every member reads or writes the
/// <see cref="DeviceState"/> of the current world, so two worlds never share a window size, a quit request
/// or a link. Main thread only.
/// </summary>
public static class Device
{
    /// <summary>Window width of a headless run, in pixels.</summary>
    public const int DefaultScreenWidth = 1280;

    /// <summary>Window height of a headless run, in pixels.</summary>
    public const int DefaultScreenHeight = 720;

    /// <summary><see cref="SleepTimeout"/> value: the screen never dims or sleeps.</summary>
    public const int SleepNever = -1;

    /// <summary><see cref="SleepTimeout"/> value: follow the system's setting.</summary>
    public const int SleepSystemSetting = -2;

    /// <summary>Highest <see cref="QualityLevel"/>.</summary>
    public const int MaxQualityLevel = 5;

    private static DeviceState State => World.Current.Device;

    /// <summary>Names of the quality levels 0 to 5.</summary>
    public static IReadOnlyList<string> QualityNames => DeviceState.QualityNames;

    /// <summary>The registered external links, key to absolute http(s) address.</summary>
    public static IReadOnlyDictionary<string, string> ExternalLinks => State.ExternalLinks;

    /// <summary>Window width in pixels; set by the backend.</summary>
    public static int ScreenWidth
    {
        get => State.ScreenWidth;
        internal set => State.ScreenWidth = value;
    }

    /// <summary>Window height in pixels; set by the backend.</summary>
    public static int ScreenHeight
    {
        get => State.ScreenHeight;
        internal set => State.ScreenHeight = value;
    }

    /// <summary>Requested internal render width in pixels; the backend scales it to the window.</summary>
    public static int RenderWidth => State.RenderWidth;

    /// <summary>Requested internal render height in pixels.</summary>
    public static int RenderHeight => State.RenderHeight;

    /// <summary>Whether the last resolution request asked for full screen.</summary>
    public static bool FullScreenRequested => State.FullScreenRequested;

    /// <summary>Whether the window should be full screen (see <see cref="DeviceState.FullScreen"/>).</summary>
    public static bool FullScreen
    {
        get => State.FullScreen;
        set => State.FullScreen = value;
    }

    /// <summary>Whether a window draws between frames at the display's rate.</summary>
    public static bool SmoothMotion
    {
        get => State.SmoothMotion;
        set => State.SmoothMotion = value;
    }

    /// <summary>Whether a window that draws between frames waits for the display's refresh at each swap (vsync).</summary>
    public static bool VSync
    {
        get => State.VSync;
        set => State.VSync = value;
    }

    /// <summary>The most pictures a second a window draws between frames (see <see cref="DeviceState.DrawRateLimit"/>).</summary>
    public static int DrawRateLimit
    {
        get => State.DrawRateLimit;
        set => State.DrawRateLimit = value;
    }

    /// <summary>The window size last asked for with <see cref="RequestWindowSize"/>, in pixels.</summary>
    public static (int Width, int Height) RequestedWindowSize => State.RequestedWindowSize;

    /// <summary>Bumped by every accepted <see cref="RequestWindowSize"/>, so the backend sees a new request.</summary>
    public static int WindowSizeRequests => State.WindowSizeRequests;

    /// <summary>Whether the window has the keyboard focus; set by the backend every turn.</summary>
    public static bool WindowFocused
    {
        get => State.WindowFocused;
        internal set => State.WindowFocused = value;
    }

    /// <summary>Bumped by every accepted <see cref="SetResolution"/>.</summary>
    internal static int ResolutionRequests => State.ResolutionRequests;

    /// <summary>The quality level, 0 ("Very Low") to 5 ("Ultra"); values outside are clamped.</summary>
    public static int QualityLevel
    {
        get => State.QualityLevel;
        set => State.QualityLevel = value;
    }

    /// <summary>The name of the current quality level.</summary>
    public static string QualityName => State.QualityName;

    /// <summary>Screen sleep timeout in seconds, or <see cref="SleepNever"/> / <see cref="SleepSystemSetting"/>; recorded only.</summary>
    public static int SleepTimeout
    {
        get => State.SleepTimeout;
        set => State.SleepTimeout = value;
    }

    /// <summary>The memory the runtime may use, in MB (the machine's memory, or a container's limit).</summary>
    public static int SystemMemoryMb
    {
        get => State.SystemMemoryMb;
        internal set => State.SystemMemoryMb = value;
    }

    /// <summary>The operating system's name: "Linux", "Windows" or "macOS".</summary>
    public static string Platform => DeviceState.Platform;

    /// <summary>True once <see cref="Quit"/> was called; the frame loop ends after the current frame.</summary>
    public static bool QuitRequested => State.QuitRequested;

    /// <summary>Starts the operating system's URL opener; tests put a recorder here. Null restores the real one.</summary>
    public static ILinkOpener LinkOpener
    {
        get => State.LinkOpener;
        set => State.LinkOpener = value;
    }

    /// <summary>The rumble device; the backend installs gamepad rumble. Null restores the logging no-op.</summary>
    public static IVibrator Vibrator
    {
        get => State.Vibrator;
        set => State.Vibrator = value;
    }

    /// <summary>Asks the frame loop to end.</summary>
    public static void Quit() => State.Quit();

    /// <summary>Records a render resolution request (the backend applies it); non-positive sizes are refused with an error line.</summary>
    public static void SetResolution(int width, int height, bool fullScreen) => State.SetResolution(width, height, fullScreen);

    /// <summary>Asks the window to take a new size; see <see cref="DeviceState.RequestWindowSize"/>.</summary>
    public static void RequestWindowSize(int width, int height) => State.RequestWindowSize(width, height);

    /// <summary>Vibrates for <paramref name="milliseconds"/> through <see cref="Vibrator"/>.</summary>
    public static void Vibrate(long milliseconds) => State.Vibrate(milliseconds);

    /// <summary>Adds or replaces an external link; see <see cref="DeviceState.RegisterLink"/>.</summary>
    public static bool RegisterLink(string key, string url) => State.RegisterLink(key, url);

    /// <summary>Removes every registered link.</summary>
    public static void ClearLinks() => State.ClearLinks();

    /// <summary>Opens the address registered under <paramref name="key"/>; see <see cref="DeviceState.OpenLink"/>.</summary>
    public static bool OpenLink(string key) => State.OpenLink(key);

    /// <summary>Restores every value of the current world's device to its headless default.</summary>
    internal static void Reset() => State.Reset();

    /// <summary>Clears a quit request, for a host that runs the loop again.</summary>
    internal static void ClearQuitRequest() => State.ClearQuitRequest();
}
