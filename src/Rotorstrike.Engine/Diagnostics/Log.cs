using System.Globalization;
using System.Text;

namespace Rotorstrike.Engine.Diagnostics;

/// <summary>
/// The engine's debug log: plain lines at two levels, ordinary and error. Every line lands in a
/// ring of the last <see cref="RecentCapacity"/> lines; once <see cref="Open"/> has run, also in a
/// per-run file (flushed after every line, so a crash loses nothing). Errors are echoed on stderr;
/// ordinary lines reach the console only when <see cref="EchoToConsole"/> is set. Thread-safe. Each line
/// also goes to the <see cref="WorldLog"/> of the world current on the logging thread, whose listeners hear
/// that world's lines only.
/// </summary>
/// <remarks>
/// Without <see cref="Open"/> the log keeps lines in memory only, which is what tests and tools
/// want. Logging formats nothing unless a file or the console is written: the caller's string is
/// stored as is.
/// </remarks>
public static class Log
{
    /// <summary>Environment variable that names the log folder when the command line does not.</summary>
    public const string DirectoryVariable = "ROTORSTRIKE_LOG_DIR";

    /// <summary>How many of the latest lines <see cref="Recent"/> keeps.</summary>
    public const int RecentCapacity = 200;

    /// <summary>Prefix that marks a warning, which is an ordinary-level line.</summary>
    public const string WarningPrefix = "Warning: ";

    private const string TimestampFormat = "yyyy-MM-dd HH:mm:ss.fff";

    private static readonly object Gate = new();
    private static readonly LogEntry[] Ring = new LogEntry[RecentCapacity];
    private static int _ringNext;
    private static int _ringCount;

    // Lines logged while no file was open; Open copies those still in the ring into the file,
    // so start-up lines logged before the log folder is known are not lost.
    private static int _unfiledLines;

    private static StreamWriter? _file;
    private static string? _filePath;
    private static int _errorCount;
    private static long _lineCount;
    private static volatile bool _echoToConsole;

    /// <summary>Raised after every line with its level and text (on the logging thread).</summary>
    public static event Action<LogLevel, string>? LineWritten;

    /// <summary>When set, ordinary lines are also printed on stdout; errors always go to stderr.</summary>
    public static bool EchoToConsole
    {
        get => _echoToConsole;
        set => _echoToConsole = value;
    }

    /// <summary>Number of error lines logged in this run.</summary>
    public static int ErrorCount => Volatile.Read(ref _errorCount);

    /// <summary>Number of lines of any level logged in this run.</summary>
    public static long LineCount => Interlocked.Read(ref _lineCount);

    /// <summary>Full path of the open log file, or null while the log is in memory only.</summary>
    public static string? FilePath
    {
        get
        {
            lock (Gate)
            {
                return _filePath;
            }
        }
    }

    /// <summary>A copy of the latest lines, oldest first (at most <see cref="RecentCapacity"/>).</summary>
    public static IReadOnlyList<LogEntry> Recent
    {
        get
        {
            lock (Gate)
            {
                var copy = new LogEntry[_ringCount];
                CopyRing(copy, _ringCount);
                return copy;
            }
        }
    }

    /// <summary>Logs an ordinary line.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Logs a warning: an ordinary line that starts with <see cref="WarningPrefix"/>.</summary>
    public static void Warning(string text) => Write(LogLevel.Info, string.Concat(WarningPrefix, text));

    /// <summary>Logs an error line.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>
    /// Logs an ordinary line made of a number followed by a text, as the number's invariant form and the text
    /// would read. Nothing is put together unless a listener, the console or a reader asks for the text, so a
    /// line logged on every hit costs no allocation.
    /// </summary>
    public static void Info(float number, string rest) => Write(new LogEntry(DateTime.UtcNow, LogLevel.Info, number, rest ?? string.Empty));

    /// <summary>Logs a line at the given level.</summary>
    public static void Write(LogLevel level, string text) => Write(new LogEntry(DateTime.UtcNow, level, text ?? string.Empty));

    private static void Write(in LogEntry entry)
    {
        LogLevel level = entry.Level;
        lock (Gate)
        {
            Ring[_ringNext] = entry;
            _ringNext = (_ringNext + 1) % RecentCapacity;
            if (_ringCount < RecentCapacity)
            {
                _ringCount++;
            }

            Interlocked.Increment(ref _lineCount);
            if (level == LogLevel.Error)
            {
                Interlocked.Increment(ref _errorCount);
            }

            if (_file is null)
            {
                if (_unfiledLines < RecentCapacity)
                {
                    _unfiledLines++;
                }
            }
            else
            {
                WriteToFile(entry);
            }
        }

        if (level == LogLevel.Error)
        {
            WriteToConsole(Console.Error, entry);
        }
        else if (_echoToConsole)
        {
            WriteToConsole(Console.Out, entry);
        }

        LineWritten?.Invoke(level, entry.Text);
        Core.World.OnThisThread?.Log.Add(entry);
    }

    /// <summary>
    /// Starts the per-run log file in <paramref name="directory"/>, else in the folder named by
    /// <see cref="DirectoryVariable"/>, else in the user's local data folder. Lines logged before
    /// are copied into it. Returns the file's path, or null (with an error line) when it cannot be
    /// created; the log then stays in memory.
    /// </summary>
    public static string? Open(string? directory = null)
    {
        string folder = ResolveDirectory(directory);
        StreamWriter writer;
        string path;
        try
        {
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, FileNameFor(DateTime.Now, Environment.ProcessId));
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read | FileShare.Delete);
            writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Error($"Log file could not be created in {folder}: {e.Message}");
            return null;
        }

        lock (Gate)
        {
            CloseFile();
            _file = writer;
            _filePath = path;
            int pending = Math.Min(_unfiledLines, _ringCount);
            if (pending > 0)
            {
                var earlier = new LogEntry[_ringCount];
                CopyRing(earlier, _ringCount);
                for (int i = _ringCount - pending; i < _ringCount && _file is not null; i++)
                {
                    WriteToFile(earlier[i]);
                }
            }

            _unfiledLines = 0;
            return _filePath;
        }
    }

    /// <summary>Flushes and closes the log file; later lines stay in memory until the next <see cref="Open"/>.</summary>
    public static void Close()
    {
        lock (Gate)
        {
            CloseFile();
        }
    }

    /// <summary>The folder <see cref="Open"/> would use for the given command-line folder.</summary>
    public static string ResolveDirectory(string? directory)
    {
        if (!string.IsNullOrWhiteSpace(directory))
        {
            return Path.GetFullPath(directory);
        }

        string? fromEnvironment = Environment.GetEnvironmentVariable(DirectoryVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(local))
        {
            local = Path.GetTempPath();
        }

        return Path.Combine(local, "Rotorstrike", "logs");
    }

    /// <summary>The file name of a run's log: rotorstrike-YYYYMMDD-HHMMSS-pid.log.</summary>
    public static string FileNameFor(DateTime localStart, int processId) =>
        string.Create(CultureInfo.InvariantCulture, $"rotorstrike-{localStart:yyyyMMdd-HHmmss}-{processId}.log");

    private static void CopyRing(LogEntry[] target, int count)
    {
        int first = (_ringNext - _ringCount + RecentCapacity) % RecentCapacity;
        for (int i = 0; i < count; i++)
        {
            target[i] = Ring[(first + i) % RecentCapacity];
        }
    }

    // Called under the gate. One flush per line: log lines are rare enough, and a killed
    // process must not lose the lines that explain why it died.
    private static void WriteToFile(in LogEntry entry)
    {
        StreamWriter file = _file!;
        try
        {
            Span<char> stamp = stackalloc char[32];
            if (entry.TimeUtc.ToLocalTime().TryFormat(stamp, out int length, TimestampFormat, CultureInfo.InvariantCulture))
            {
                file.Write(stamp[..length]);
            }

            file.Write(entry.Level == LogLevel.Error ? " ERROR " : " INFO  ");
            entry.WriteText(file);
            file.Write('\n');
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk or a vanished folder must not take the game down; drop the file and
            // say so once on the console, the ring keeps collecting.
            string path = _filePath ?? "?";
            CloseFile();
            Console.Error.WriteLine($"ERROR Log file {path} could not be written, logging to memory only: {e.Message}");
        }
    }

    private static void CloseFile()
    {
        StreamWriter? file = _file;
        _file = null;
        _filePath = null;
        if (file is null)
        {
            return;
        }

        try
        {
            file.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to save; the ring still holds the latest lines.
        }
    }

    private static void WriteToConsole(TextWriter console, in LogEntry entry)
    {
        try
        {
            // One call per line so lines from two threads never interleave mid-line.
            console.WriteLine(string.Concat(entry.Level == LogLevel.Error ? "ERROR " : "INFO  ", entry.Text));
        }
        catch (IOException)
        {
            // A closed console (a detached run) is not worth failing over.
        }
    }
}
