using System.Collections.ObjectModel;
using Rotorstrike.Engine.Diagnostics;

namespace Rotorstrike.Engine.Platform;

/// <summary>
/// The machine one world runs on: window and render size, quality level, sleep timeout, memory, quitting,
/// external links and vibration. The game writes requests here (through <see cref="Device"/>); the backend reads
/// them and reports the window size back. Headless runs keep the defaults. Main thread only.
/// </summary>
public sealed class DeviceState
{
    private readonly Dictionary<string, string> _links = new(StringComparer.Ordinal);
    private int _qualityLevel = 2;
    private int? _systemMemoryMb;
    private volatile bool _quitRequested;
    private ILinkOpener _linkOpener = ProcessLinkOpener.Instance;
    private IVibrator _vibrator = NoVibrator.Instance;

    /// <summary>Names of the quality levels 0 to 5.</summary>
    public static IReadOnlyList<string> QualityNames { get; } =
        Array.AsReadOnly(new[] { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" });

    /// <summary>The registered external links, key to absolute http(s) address.</summary>
    public IReadOnlyDictionary<string, string> ExternalLinks { get; }

    /// <summary>A device with the headless defaults.</summary>
    public DeviceState() => ExternalLinks = new ReadOnlyDictionary<string, string>(_links);

    /// <summary>Window width in pixels; set by the backend.</summary>
    public int ScreenWidth { get; internal set; } = Device.DefaultScreenWidth;

    /// <summary>Window height in pixels; set by the backend.</summary>
    public int ScreenHeight { get; internal set; } = Device.DefaultScreenHeight;

    /// <summary>Requested internal render width in pixels; the backend scales it to the window.</summary>
    public int RenderWidth { get; private set; } = Device.DefaultScreenWidth;

    /// <summary>Requested internal render height in pixels.</summary>
    public int RenderHeight { get; private set; } = Device.DefaultScreenHeight;

    /// <summary>Whether the last resolution request asked for full screen; the backend goes full screen only on the player's own choice.</summary>
    public bool FullScreenRequested { get; private set; }

    /// <summary>
    /// Whether the window should be full screen; the backend follows it within a turn, and its full-screen key flips
    /// it. Headless runs only record it.
    /// </summary>
    public bool FullScreen { get; set; }

    /// <summary>Whether a window draws between frames at the display's rate; read by the backend every turn.</summary>
    public bool SmoothMotion { get; set; } = true;

    /// <summary>Whether a window that draws between frames waits for the display's refresh at each swap (vsync); read every turn.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>
    /// The most pictures a second a window draws between frames: 0 follows the display's refresh rate, a negative
    /// value sets no limit. Read every turn.
    /// </summary>
    public int DrawRateLimit { get; set; }

    /// <summary>The window size last asked for with <see cref="RequestWindowSize"/>, in pixels.</summary>
    public (int Width, int Height) RequestedWindowSize { get; private set; } = (Device.DefaultScreenWidth, Device.DefaultScreenHeight);

    /// <summary>Bumped by every accepted <see cref="RequestWindowSize"/>, so the backend sees a new request.</summary>
    public int WindowSizeRequests { get; private set; }

    /// <summary>Whether the window has the keyboard focus; set by the backend every turn. Headless runs are always focused.</summary>
    public bool WindowFocused { get; internal set; } = true;

    /// <summary>Bumped by every accepted <see cref="SetResolution"/>, so the backend sees a new request.</summary>
    internal int ResolutionRequests { get; private set; }

    /// <summary>The quality level, 0 ("Very Low") to 5 ("Ultra"); values outside are clamped.</summary>
    public int QualityLevel
    {
        get => _qualityLevel;
        set => _qualityLevel = Math.Clamp(value, 0, Device.MaxQualityLevel);
    }

    /// <summary>The name of the current quality level.</summary>
    public string QualityName => QualityNames[_qualityLevel];

    /// <summary>Screen sleep timeout in seconds, or <see cref="Device.SleepNever"/> / <see cref="Device.SleepSystemSetting"/>; recorded only.</summary>
    public int SleepTimeout { get; set; } = Device.SleepSystemSetting;

    /// <summary>The memory the runtime may use, in MB (the machine's memory, or a container's limit).</summary>
    public int SystemMemoryMb
    {
        get => _systemMemoryMb ??= (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        internal set => _systemMemoryMb = value;
    }

    /// <summary>The operating system's name: "Linux", "Windows" or "macOS".</summary>
    public static string Platform => LinkCommand.Current switch
    {
        HostOs.Windows => "Windows",
        HostOs.MacOS => "macOS",
        _ => "Linux",
    };

    /// <summary>True once <see cref="Quit"/> was called; the frame loop ends after the current frame.</summary>
    public bool QuitRequested => _quitRequested;

    /// <summary>Starts the operating system's URL opener; tests put a recorder here. Null restores the real one.</summary>
    public ILinkOpener LinkOpener
    {
        get => _linkOpener;
        set => _linkOpener = value ?? ProcessLinkOpener.Instance;
    }

    /// <summary>The rumble device; the backend installs gamepad rumble. Null restores the logging no-op.</summary>
    public IVibrator Vibrator
    {
        get => _vibrator;
        set => _vibrator = value ?? NoVibrator.Instance;
    }

    /// <summary>Asks the frame loop to end.</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>Records a render resolution request (the backend applies it); non-positive sizes are refused with an error line.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Error($"Resolution {width} x {height} refused: both sides must be positive");
            return;
        }

        RenderWidth = width;
        RenderHeight = height;
        FullScreenRequested = fullScreen;
        ResolutionRequests++;
    }

    /// <summary>Asks the window to take a new size (a window only; full screen keeps the screen's); non-positive sizes are refused.</summary>
    public void RequestWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Error($"Window size {width} x {height} refused: both sides must be positive");
            return;
        }

        RequestedWindowSize = (width, height);
        WindowSizeRequests++;
    }

    /// <summary>Vibrates for <paramref name="milliseconds"/> through <see cref="Vibrator"/>.</summary>
    public void Vibrate(long milliseconds) => _vibrator.Vibrate(milliseconds);

    /// <summary>
    /// Adds or replaces the link <paramref name="key"/>. Only absolute http and https addresses
    /// without spaces or control characters are accepted; anything else is refused with an error
    /// line and false.
    /// </summary>
    public bool RegisterLink(string key, string url)
    {
        if (string.IsNullOrEmpty(key) || !IsAcceptableUrl(url))
        {
            Log.Error($"External link \"{key}\" refused: \"{url}\" is not an absolute http or https address");
            return false;
        }

        _links[key] = url;
        return true;
    }

    /// <summary>Removes every registered link.</summary>
    public void ClearLinks() => _links.Clear();

    /// <summary>
    /// Opens the address registered under <paramref name="key"/> with the system's opener.
    /// An unknown key, or an opener that fails to start, logs one error line and returns false.
    /// </summary>
    public bool OpenLink(string key)
    {
        if (key is null || !_links.TryGetValue(key, out string? url))
        {
            Log.Error($"No external link registered under \"{key}\"");
            return false;
        }

        (string program, string[] arguments) = LinkCommand.For(LinkCommand.Current, url);
        try
        {
            _linkOpener.Start(program, arguments);
        }
        catch (Exception e)
        {
            // Whatever the opener throws (missing xdg-open, a sandbox), the game carries on.
            Log.Error($"External link \"{key}\" could not be opened with {program}: {e.Message}");
            return false;
        }

        Log.Info($"Opened external link \"{key}\": {url}");
        return true;
    }

    /// <summary>Restores every value to its headless default.</summary>
    internal void Reset()
    {
        ScreenWidth = Device.DefaultScreenWidth;
        ScreenHeight = Device.DefaultScreenHeight;
        RenderWidth = Device.DefaultScreenWidth;
        RenderHeight = Device.DefaultScreenHeight;
        FullScreenRequested = false;
        FullScreen = false;
        SmoothMotion = true;
        VSync = true;
        DrawRateLimit = 0;
        RequestedWindowSize = (Device.DefaultScreenWidth, Device.DefaultScreenHeight);
        WindowSizeRequests = 0;
        WindowFocused = true;
        ResolutionRequests = 0;
        _qualityLevel = 2;
        SleepTimeout = Device.SleepSystemSetting;
        _systemMemoryMb = null;
        _quitRequested = false;
        _linkOpener = ProcessLinkOpener.Instance;
        _vibrator = NoVibrator.Instance;
        _links.Clear();
    }

    /// <summary>Clears a quit request, for a host that runs the loop again (tests).</summary>
    internal void ClearQuitRequest() => _quitRequested = false;

    private bool IsAcceptableUrl(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return false;
        }

        foreach (char c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                return false;
            }
        }

        return Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            && uri.Host.Length > 0
            && url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase);
    }
}
