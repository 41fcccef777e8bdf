using System.Globalization;

namespace Rotorstrike.Engine.Diagnostics;

/// <summary>The two levels of a log line: ordinary lines go to the file, errors also to stderr.</summary>
public enum LogLevel
{
    /// <summary>An ordinary debug line (warnings included, with a prefix).</summary>
    Info = 0,

    /// <summary>An error line: counted, flushed at once and echoed on the console.</summary>
    Error = 1,
}

/// <summary>
/// One logged line as kept in the in-memory ring. A line that starts with a number (a health, a distance) keeps
/// the number and the rest apart and writes the number straight into the file, so logging it allocates nothing;
/// its text is put together only when someone reads it.
/// </summary>
public readonly struct LogEntry
{
    private readonly string _text;
    private readonly float _number;
    private readonly bool _hasNumber;

    /// <summary>A line of plain text.</summary>
    public LogEntry(DateTime timeUtc, LogLevel level, string text)
    {
        TimeUtc = timeUtc;
        Level = level;
        _text = text;
    }

    /// <summary>A line made of a number followed by a text.</summary>
    public LogEntry(DateTime timeUtc, LogLevel level, float number, string rest)
    {
        TimeUtc = timeUtc;
        Level = level;
        _number = number;
        _hasNumber = true;
        _text = rest;
    }

    /// <summary>When the line was logged (UTC).</summary>
    public DateTime TimeUtc { get; }

    /// <summary>Its level.</summary>
    public LogLevel Level { get; }

    /// <summary>The text exactly as the caller passed it (warnings carry their prefix).</summary>
    public string Text => _hasNumber ? string.Concat(_number.ToString(CultureInfo.InvariantCulture), _text) : _text ?? string.Empty;

    /// <summary>Writes the text without putting it together first.</summary>
    internal void WriteText(TextWriter writer)
    {
        if (_hasNumber)
        {
            Span<char> digits = stackalloc char[32];
            if (_number.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture)) writer.Write(digits[..length]);
        }
        writer.Write(_text);
    }
}
