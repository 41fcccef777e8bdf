namespace Rotorstrike.Engine.Diagnostics;

/// <summary>The two levels of a log line: ordinary lines go to the file, errors also to stderr.</summary>
public enum LogLevel
{
    /// <summary>An ordinary debug line (warnings included, with a prefix).</summary>
    Info = 0,

    /// <summary>An error line: counted, flushed at once and echoed on the console.</summary>
    Error = 1,
}

/// <summary>One logged line as kept in the in-memory ring.</summary>
/// <param name="TimeUtc">When the line was logged (UTC).</param>
/// <param name="Level">Its level.</param>
/// <param name="Text">The text exactly as the caller passed it (warnings carry their prefix).</param>
public readonly record struct LogEntry(DateTime TimeUtc, LogLevel Level, string Text);
