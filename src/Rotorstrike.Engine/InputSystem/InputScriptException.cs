namespace Rotorstrike.Engine.InputSystem;

/// <summary>
/// An input script that cannot be read or is malformed. The message names the file and, where there is
/// one, the 1-based line: "replay.txt:7: unknown key 'Spcae'".
/// </summary>
public sealed class InputScriptException : Exception
{
    /// <summary>Creates the error for a line of a script.</summary>
    public InputScriptException(string sourceName, int line, string problem, Exception? inner = null)
        : base(line > 0 ? $"{sourceName}:{line}: {problem}" : $"{sourceName}: {problem}", inner)
    {
        SourceName = sourceName;
        Line = line;
        Problem = problem;
    }

    /// <summary>The script's name as given to the parser (usually its path).</summary>
    public string SourceName { get; }

    /// <summary>The 1-based line at fault, or 0 when the file as a whole could not be read.</summary>
    public int Line { get; }

    /// <summary>What is wrong, without the file and line.</summary>
    public string Problem { get; }
}
