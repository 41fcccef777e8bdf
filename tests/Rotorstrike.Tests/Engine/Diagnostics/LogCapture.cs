using Rotorstrike.Engine.Diagnostics;

namespace Rotorstrike.Tests.Engine.Diagnostics;

/// <summary>
/// Collects the log lines that contain a marker while alive. Tests run in parallel and share the
/// one static log, so each test counts only the lines that name its own temp folder or marker.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly string _marker;
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    /// <summary>Starts collecting lines that contain <paramref name="marker"/>.</summary>
    public LogCapture(string marker)
    {
        _marker = marker;
        Log.LineWritten += OnLine;
    }

    /// <summary>A copy of the collected lines.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>The collected error lines.</summary>
    public IReadOnlyList<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();

    /// <inheritdoc/>
    public void Dispose() => Log.LineWritten -= OnLine;

    private void OnLine(LogLevel level, string text)
    {
        if (!text.Contains(_marker, StringComparison.Ordinal))
        {
            return;
        }

        lock (_lines)
        {
            _lines.Add((level, text));
        }
    }
}
