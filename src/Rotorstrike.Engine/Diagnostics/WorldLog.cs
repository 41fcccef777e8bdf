namespace Rotorstrike.Engine.Diagnostics;

/// <summary>
/// The lines one world logged: every line written through <see cref="Log"/> on the thread that world runs on
/// also comes here, so a listener hears its own world's lines and not those of another world in the process.
/// The file and the console stay the process's. One thread only, like the world.
/// </summary>
public sealed class WorldLog
{
    private readonly LogEntry[] _ring = new LogEntry[Log.RecentCapacity];
    private int _ringNext;
    private int _ringCount;

    /// <summary>Raised after every line of this world with its level and text.</summary>
    public event Action<LogLevel, string>? LineWritten;

    /// <summary>Number of error lines this world logged.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Number of lines of any level this world logged.</summary>
    public long LineCount { get; private set; }

    /// <summary>A copy of this world's latest lines, oldest first (at most <see cref="Log.RecentCapacity"/>).</summary>
    public IReadOnlyList<LogEntry> Recent
    {
        get
        {
            var copy = new LogEntry[_ringCount];
            int start = (_ringNext - _ringCount + _ring.Length) % _ring.Length;
            for (int i = 0; i < _ringCount; i++) copy[i] = _ring[(start + i) % _ring.Length];
            return copy;
        }
    }

    internal void Add(in LogEntry entry)
    {
        _ring[_ringNext] = entry;
        _ringNext = (_ringNext + 1) % _ring.Length;
        if (_ringCount < _ring.Length) _ringCount++;
        LineCount++;
        if (entry.Level == LogLevel.Error) ErrorCount++;
        // The text is put together only when someone listens.
        LineWritten?.Invoke(entry.Level, entry.Text);
    }
}
