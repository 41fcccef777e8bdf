/*
 * Turns the argument array into one immutable `Options` record or a one-line error, without
 * touching files, scenes or the window. `Parse` first looks for a help option, then walks the
 * arguments once: it splits off a joined value, refuses unknown and repeated names, handles the
 * two options without a value, fetches a value for the others and checks it. Rules that span
 * several options wait until that walk is over, so the order of options on the command line
 * doesn't matter. The first problem found ends the parse, and nothing is kept between calls.
 */
using System.Globalization;

namespace Rotorstrike.CommandLine;

/// <summary>Reads the executable's command line into <see cref="Options"/>.</summary>
/// <remarks>
/// Values follow their option (<c>--frames 90</c>) or are joined with '=' (<c>--frames=90</c>).
/// A help option anywhere wins over everything else. The parser checks only the shape of the
/// command line; whether a scene exists or a file can be read is the caller's business.
/// </remarks>
public static class OptionsParser
{
    /// <summary>The exit status for a command line that was not understood.</summary>
    public const int UsageExitCode = 2;

    /// <summary>The map modes <c>--mode</c> takes, as the menu stores them.</summary>
    public static readonly string[] Modes = { "City", "Mountains" };

    /// <summary>The highest level number <c>--level</c> takes.</summary>
    public const int LevelCount = 15;

    /// <summary>The scene <c>--mode</c> and <c>--level</c> open.</summary>
    public const string LevelScene = "GamePlay";

    private static readonly string ModeError = "--mode needs City or Mountains, not \"{0}\"";
    /// <summary>
    /// The range is spelled out here, in `Usage` and in the error for a lone `--mode`, so a new
    /// `LevelCount` has to be carried into those texts by hand.
    /// </summary>
    private static readonly string LevelError = "--level needs a level number from 1 to 15, not \"{0}\"";

    /// <summary>The text printed for <c>--help</c> and after an error.</summary>
    public static string Usage { get; } =
        """
        Usage: Rotorstrike [options]

          --scene NAME          open the scene or test scene NAME instead of the start scene
          --mode City|Mountains with --level: play that level of that map in the scene GamePlay
          --level N             the level to play, 1 to 15 (with --mode)
          --headless            run without a window, drawing or sound (needs --frames)
          --frames N            run N frames (a positive integer), then quit
          --frame-time SECONDS  fixed frame time, above 0 and at most 1 (headless default 1/30)
          --input-script FILE   replay the input script FILE
          --screenshot FILE     save frame N of --frames as a PNG in FILE, then quit (not with --headless)
          --report FILE         write a JSON summary of the run to FILE
          --autoplay            let the autopilot play: it chooses the controls and flies the level; from the
                                start scene the menus and the control choice are the player's
          --settings DIR        keep settings.json in DIR
                                (default: $ROTORSTRIKE_SETTINGS_DIR, else the user's configuration folder)
          --log-dir DIR         write the run's log file in DIR
                                (default: $ROTORSTRIKE_LOG_DIR, else the user's local data folder)
          --record FILE         write the run's input to FILE as an input script (play it with --input-script)
          --level-file FILE     with --mode: play the level file FILE; its levelName chooses the mission
          --smooth on|off       draw at the display's rate between the game's frames (default: the stored setting, on)
          --window WxH          open the window at W by H pixels (default 1280x720), e.g. 1920x1080 or 1024x768
          -h, --help            show this text
        """;

    /// <summary>Parses <paramref name="args"/>; never throws for any command line.</summary>
    public static ParseResult Parse(string[] args)
    {
        // A null array is a caller's mistake and throws; what a user types comes back as a
        // `ParseResult`.
        ArgumentNullException.ThrowIfNull(args);
        // This pass runs before any checking, so `--bogus -h` and even `--frames --help` give help
        // instead of an error. Only the exact spellings count: `--help=1` falls through and ends
        // as an unknown option.
        foreach (string arg in args)
        {
            if (arg is "--help" or "-h")
            {
                return ParseResult.Success(new Options { Help = true });
            }
        }

        var options = new Options();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Values given after their option are consumed further down, so a bare word here
            // belongs to nothing: in `--frames 90 100` the 100 is refused. An empty argument ends
            // here too.
            if (!arg.StartsWith('-'))
            {
                return ParseResult.Failure($"unexpected argument \"{arg}\"");
            }

            string name = arg;
            string? inline = null;
            // Only the first '=' splits, so `--report=a=b.json` keeps `a=b.json` as its value.
            // With `--frames=` the inline value is empty but not null, which keeps the next
            // argument from being taken in its place.
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (equals > 0)
            {
                name = arg[..equals];
                inline = arg[(equals + 1)..];
            }

            if (!name.StartsWith("--", StringComparison.Ordinal) || !IsKnown(name))
            {
                return ParseResult.Failure($"unknown option {name}");
            }

            // The name is compared after the split, so `--frames 5 --frames=9` counts as a repeat;
            // no later value silently replaces an earlier one.
            if (!seen.Add(name))
            {
                return ParseResult.Failure($"{name} is given more than once");
            }

            // The options without a value are dealt with before a value is fetched, or
            // `--autoplay` would swallow the argument after it. In `--autoplay on`, the word `on`
            // is refused on the next turn of the loop.
            if (name == "--autoplay")
            {
                if (inline is not null)
                {
                    return ParseResult.Failure("--autoplay takes no value");
                }

                options = options with { Autoplay = true };
                continue;
            }

            if (name == "--headless")
            {
                if (inline is not null)
                {
                    return ParseResult.Failure("--headless takes no value");
                }

                options = options with { Headless = true };
                continue;
            }

            string? value = inline;
            if (value is null)
            {
                // A following argument that starts with two dashes is taken for the next option,
                // not a value. One dash passes, so `--frames -5` gets the more exact integer error
                // below. A value that really starts with two dashes must be joined, as in
                // `--report=--x`.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return ParseResult.Failure($"{name} needs a value");
                }

                // Moving `i` on marks the value as used, so the loop doesn't read it again as an
                // argument.
                value = args[++i];
            }

            if (value.Length == 0)
            {
                return ParseResult.Failure($"{name} needs a non-empty value");
            }

            // There is no default case: a name added to `IsKnown` without a case here would be
            // accepted and its value dropped.
            switch (name)
            {
                case "--scene":
                    options = options with { Scene = value };
                    break;
                case "--frames":
                    // `NumberStyles.None` admits digits only, so signs, spaces and separators
                    // fail. 2147483648 fails as too large for an int, and 0 parses but is refused
                    // by the second test.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                    {
                        return ParseResult.Failure($"--frames needs a positive integer, not \"{value}\"");
                    }

                    options = options with { Frames = frames };
                    break;
                case "--frame-time":
                    // The invariant culture makes the point the decimal sign on every machine;
                    // `1e-2` reads as 0.01. The finite test is needed for `NaN`, which parses and
                    // would slip past both comparisons.
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out double seconds)
                        || !double.IsFinite(seconds) || seconds <= 0 || seconds > 1)
                    {
                        return ParseResult.Failure($"--frame-time needs a number of seconds above 0 and at most 1, not \"{value}\"");
                    }

                    options = options with { FrameTime = seconds };
                    break;
                case "--input-script":
                    options = options with { InputScript = value };
                    break;
                case "--screenshot":
                    options = options with { Screenshot = value };
                    break;
                case "--report":
                    options = options with { Report = value };
                    break;
                case "--settings":
                    options = options with { SettingsDir = value };
                    break;
                case "--log-dir":
                    options = options with { LogDir = value };
                    break;
                case "--record":
                    options = options with { Record = value };
                    break;
                case "--level-file":
                    options = options with { LevelFile = value };
                    break;
                case "--window":
                    if (!TryWindowSize(value, out int width, out int height))
                    {
                        return ParseResult.Failure($"--window needs a size like 1920x1080 (each side 200 to 8192), not \"{value}\"",
                            showUsage: false);
                    }

                    // `WindowSizeGiven` is set even for `1280x720`, since the numbers alone can't
                    // tell a requested default from no request.
                    options = options with { WindowWidth = width, WindowHeight = height, WindowSizeGiven = true };
                    break;
                case "--smooth":
                    if (value is not ("on" or "off"))
                    {
                        return ParseResult.Failure($"--smooth needs on or off, not \"{value}\"", showUsage: false);
                    }

                    options = options with { Smooth = value == "on" };
                    break;
                case "--mode":
                    // The match is exact, so `city` is refused.
                    if (Array.IndexOf(Modes, value) < 0)
                    {
                        return ParseResult.Failure(string.Format(CultureInfo.InvariantCulture, ModeError, value), showUsage: false);
                    }

                    options = options with { Mode = value };
                    break;
                case "--level":
                    // The number is stored as the player counts it, not as a zero-based index; 0
                    // and 16 are refused.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1 || level > LevelCount)
                    {
                        return ParseResult.Failure(string.Format(CultureInfo.InvariantCulture, LevelError, value), showUsage: false);
                    }

                    options = options with { Level = level };
                    break;
            }
        }

        // A level file names its own level; it needs only the map to play it on.
        if (options.LevelFile is not null)
        {
            if (options.Mode is null)
            {
                return ParseResult.Failure("--level-file needs --mode City or --mode Mountains", showUsage: false);
            }

            if (options.Level is not null)
            {
                return ParseResult.Failure("--level-file plays the level its levelName names; leave out --level", showUsage: false);
            }
        }

        // A level is a mode and a number; either alone names no level.
        if (options.Mode is not null && options.Level is null && options.LevelFile is null)
        {
            return ParseResult.Failure("--mode needs --level N, a level number from 1 to 15", showUsage: false);
        }

        // Past this check, a mode is present exactly when either a level or a level file is.
        if (options.Level is not null && options.Mode is null)
        {
            return ParseResult.Failure("--level needs --mode City or --mode Mountains", showUsage: false);
        }

        // Naming `GamePlay` along with a mode is redundant but allowed. `Scene` isn't filled in
        // when it is left out.
        if (options.Mode is not null && options.Scene is not null && options.Scene != LevelScene)
        {
            return ParseResult.Failure($"--mode and --level open the scene {LevelScene}; leave out --scene {options.Scene}");
        }

        // A headless run has no window to close, so it must know when to stop.
        if (options.Headless && options.Frames is null)
        {
            return ParseResult.Failure("--headless needs --frames N");
        }

        if (options.Screenshot is not null)
        {
            if (options.Headless)
            {
                return ParseResult.Failure("--screenshot cannot be used with --headless: nothing is drawn");
            }

            // Only windowed runs get this far, and without a frame count they have no last frame
            // to save.
            if (options.Frames is null)
            {
                return ParseResult.Failure("--screenshot needs --frames N (the frame to save)");
            }
        }

        return ParseResult.Success(options);
    }

    /// <summary>
    /// Names match by exact case. The help options are missing because `Parse` has returned for
    /// them before asking.
    /// </summary>
    private static bool IsKnown(string name) => name is
        "--scene" or "--headless" or "--autoplay" or "--frames" or "--frame-time" or "--input-script"
        or "--screenshot" or "--report" or "--settings" or "--log-dir" or "--mode" or "--level"
        or "--record" or "--level-file" or "--smooth" or "--window";

    /// <summary>
    /// Accepts two digit-only sides joined by a lowercase x: `1920X1080` splits into one piece and
    /// `1x2x3` into three, so both fail. On failure the sizes may hold what was parsed, as 100 and
    /// 900 for `100x900`, and must not be used.
    /// </summary>
    private static bool TryWindowSize(string text, out int width, out int height)
    {
        // Both are set first because the chain below can stop before either `TryParse` assigns
        // them.
        width = height = 0;
        string[] sides = text.Split('x');
        return sides.Length == 2
            && int.TryParse(sides[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(sides[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 200 and <= 8192 && height is >= 200 and <= 8192;
    }
}
