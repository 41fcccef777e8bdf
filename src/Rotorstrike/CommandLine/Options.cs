namespace Rotorstrike.CommandLine;

/// <summary>What the executable was asked to do, as parsed from its command line.</summary>
public sealed record Options
{
    /// <summary>Frame time of a headless run when <c>--frame-time</c> is not given, in seconds.</summary>
    public const double DefaultHeadlessFrameTime = 1.0 / 30.0;

    /// <summary>The scene or test scene to open (<c>--scene</c>); null = the normal start. The caller checks the name.</summary>
    public string? Scene { get; init; }

    /// <summary>Run without a window, GPU or audio (<c>--headless</c>); always with <see cref="Frames"/>.</summary>
    public bool Headless { get; init; }

    /// <summary>Number of frames to run before quitting (<c>--frames</c>); null = until the player quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Input script to replay (<c>--input-script</c>).</summary>
    public string? InputScript { get; init; }

    /// <summary>PNG file to write of the last frame, then quit (<c>--screenshot</c>); windowed runs with <see cref="Frames"/> only.</summary>
    public string? Screenshot { get; init; }

    /// <summary>File for the JSON run report (<c>--report</c>).</summary>
    public string? Report { get; init; }

    /// <summary>Folder of the settings file (<c>--settings</c>); null = environment or the user's configuration folder.</summary>
    public string? SettingsDir { get; init; }

    /// <summary>Folder of the log file (<c>--log-dir</c>); null = environment or the user's data folder.</summary>
    public string? LogDir { get; init; }

    /// <summary>Fixed frame time in seconds (<c>--frame-time</c>); null = <see cref="DefaultHeadlessFrameTime"/> headless, the real clock in a window.</summary>
    public double? FrameTime { get; init; }

    /// <summary>The map mode of the level to open (<c>--mode</c>): "City" or "Mountains"; always with <see cref="Level"/>.</summary>
    public string? Mode { get; init; }

    /// <summary>The level to open (<c>--level</c>), 1 to 15 as a player counts them; always with <see cref="Mode"/>.</summary>
    public int? Level { get; init; }

    /// <summary>Input script to write of the run's input (<c>--record</c>); <see cref="InputScript"/> plays it back.</summary>
    public string? Record { get; init; }

    /// <summary>
    /// A level file to play (<c>--level-file</c>), always with <see cref="Mode"/> and without <see cref="Level"/>:
    /// its levelName chooses the mission.
    /// </summary>
    public string? LevelFile { get; init; }

    /// <summary>Width of the window in pixels (<c>--window WxH</c>).</summary>
    public int WindowWidth { get; init; } = 1280;

    /// <summary>Height of the window in pixels (<c>--window WxH</c>).</summary>
    public int WindowHeight { get; init; } = 720;

    /// <summary>True when <c>--window</c> was given; otherwise a window size stored in the settings wins over the default.</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>Smooth motion in a window (<c>--smooth on|off</c>) for this run; null = the stored setting.</summary>
    public bool? Smooth { get; init; }

    /// <summary>Print the usage and exit (<c>--help</c>, <c>-h</c>).</summary>
    public bool Help { get; init; }

    /// <summary>The autopilot plays through the input snapshot (<c>--autoplay</c>).</summary>
    public bool Autoplay { get; init; }

    /// <summary>The fixed frame time to use, or null for the real clock.</summary>
    public double? EffectiveFrameTime => FrameTime ?? (Headless ? DefaultHeadlessFrameTime : null);
}

/// <summary>The outcome of <see cref="OptionsParser.Parse"/>: options, or a one-line error naming the option.</summary>
public sealed record ParseResult
{
    private ParseResult(Options? options, string? error, bool showUsage)
    {
        Options = options;
        Error = error;
        ShowUsage = showUsage;
    }

    /// <summary>True when the command line was understood.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(Options))]
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(false, nameof(Error))]
    public bool Ok => Options is not null;

    /// <summary>The parsed options when <see cref="Ok"/>.</summary>
    public Options? Options { get; }

    /// <summary>The one-line message when not <see cref="Ok"/>; print it (then <see cref="OptionsParser.Usage"/> when <see cref="ShowUsage"/>), and exit with 2.</summary>
    public string? Error { get; }

    /// <summary>
    /// True when the usage should follow the error; false when the error line already names every valid value
    /// (a bad mode or level), so it stands alone.
    /// </summary>
    public bool ShowUsage { get; }

    /// <summary>A successful result.</summary>
    public static ParseResult Success(Options options) => new(options ?? throw new ArgumentNullException(nameof(options)), null, false);

    /// <summary>A failed result.</summary>
    public static ParseResult Failure(string error, bool showUsage = true) => new(null, error, showUsage);
}
