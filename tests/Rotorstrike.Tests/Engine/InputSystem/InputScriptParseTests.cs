/*
 * Tests the reading of input scripts, from text and from disk, without replaying them. Malformed
 * input must raise InputScriptException, whose message starts with the source name and, for a bad
 * line, its number. Well-formed input is judged by the event count, duration and source name of
 * the resulting script.
 */
using Rotorstrike.Engine.InputSystem;
using Xunit;

namespace Rotorstrike.Tests.Engine.InputSystem;

/// <summary>Reading input scripts: what parses, and errors that name the file and the line.</summary>
public sealed class InputScriptParseTests
{
    public static TheoryData<string, int, string> BadScripts => new()
    {
        { "0 key Spcae down", 1, "unknown key 'Spcae'" },
        { "# start\n\n1 key A down\n0.5 key A up", 4, "time 0.5 is earlier than the time 1" },
        { "0 press A", 1, "unknown verb 'press'" },
        { "abc key A down", 1, "bad time 'abc'" },
        { "-1 key A down", 1, "time -1 is negative" },
        { "2", 1, "missing verb" },
        { "0 key A", 1, "'key' takes 2 arguments, got 1" },
        { "0 tap A B", 1, "'tap' takes 1 argument, got 2" },
        { "0 quit now", 1, "'quit' takes 0 arguments, got 1" },
        { "0 key A sideways", 1, "expected down or up, got 'sideways'" },
        { "0 tilt 0 x 0", 1, "bad number 'x'" },
        { "0 mouse 1 NaN", 1, "bad number 'NaN'" },
        { "0 mouse 1,5 2", 1, "bad number '1,5'" },
        { "0 axis LeftZ 0.5", 1, "unknown gamepad axis 'LeftZ'" },
        { "0 axis LeftTrigger -0.5", 1, "outside 0..1" },
        { "0 axis RightY 1.5", 1, "outside -1..1" },
        { "0 pointer 0 down 1 1", 1, "bad pointer id '0'" },
        { "0 pointer 1 drag 1 1", 1, "expected down, move or up, got 'drag'" },
        { "0 pointer 1 move 1 1", 1, "pointer 1 is not down" },
        { "0 pointer 1 down 1 1\r\n1 pointer 1 down 2 2", 2, "pointer 1 is already down" },
        { "0 pointer 2 down 1 1\n1 pointer 2 up 2 2\n2 pointer 2 up 3 3", 3, "pointer 2 is not down" },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void MalformedLineNamesTheFileAndTheLine(string text, int line, string problem)
    {
        // The name passed in is only a label for messages, since the text is given directly; no
        // replay.txt is read.
        var error = Assert.Throws<InputScriptException>(() => InputScript.ParseText(text, "replay.txt"));

        Assert.StartsWith($"replay.txt:{line}: ", error.Message);
        Assert.Contains(problem, error.Message);
        Assert.Equal(line, error.Line);
    }

    [Fact]
    public void CommentsBlankLinesCrlfAndTapsParse()
    {
        // Also covers a lower-case key name, leading spaces and a comment after an event on the
        // same line.
        const string text = "# a flight\r\n\r\n0 key w down   # climb\r\n  0.5 tap Space\r\n1.0 pointer 1 down 10 20\r\n" +
                            "1.0 pointer 1 up 10 20\r\n2 axis RightTrigger 1\r\n2 tilt 0 -0.85 0\r\n2 mouse 0 0\r\n" +
                            "3 screenshot out.png\r\n3 quit\r\n";

        InputScript script = InputScript.ParseText(text, "flight.txt");

        // One key, two for the tap, two pointer events, then axis, tilt, mouse, screenshot and
        // quit make 10; commands count as events too.
        Assert.Equal(10, script.EventCount); // the tap is its down and its up
        Assert.Equal(3f, script.Duration);
        Assert.Equal("flight.txt", script.SourceName);
    }

    [Fact]
    public void MissingFileIsAnErrorNamingThePath()
    {
        // The folder name is a fresh GUID and is never created, so the file can't exist.
        string path = Path.Combine(Path.GetTempPath(), $"rotorstrike-{Guid.NewGuid():N}", "replay.txt");

        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(path));

        Assert.StartsWith($"{path}: ", error.Message);
        // A failure to read the file belongs to no line, so Line is 0 and the message has no line
        // number.
        Assert.Equal(0, error.Line);
    }

    [Fact]
    public void ParseReadsTheFileAndNamesItInLineErrors()
    {
        string path = Path.Combine(Path.GetTempPath(), $"rotorstrike-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "0 key A down\n1 key Spcae up\n");
        try
        {
            var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(path));
            Assert.Equal($"{path}:2: unknown key 'Spcae'", error.Message);

            // The corrected script goes to the same path, so a count of 2 shows that Parse reads
            // the file again.
            File.WriteAllText(path, "0 key A down\n1 key A up\n");
            Assert.Equal(2, InputScript.Parse(path).EventCount);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
