/*
 * Exercises the static engine log in memory, in its file and on the console. The log is shared by
 * the whole process, so each test tags its lines with a unique marker and looks only at those,
 * either through LogCapture, which listens for lines as they are written, or by filtering
 * Log.Recent and the file. Tests that open a file use a folder unique to the test instance, and
 * Dispose closes the log and removes that folder.
 */
using System.Text.RegularExpressions;
using Rotorstrike.Engine.Diagnostics;
using Xunit;

namespace Rotorstrike.Tests.Engine.Diagnostics;

/// <summary>The engine log: memory-only by default, per-run file after Open, errors on stderr.</summary>
public sealed class LogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets its own marker and folder and
    /// can't pick up another test's lines.
    /// </summary>
    private readonly string _marker = "log-test-" + Guid.NewGuid().ToString("N");
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rotorstrike-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Closing comes before the delete because an open log file would block removal of its
        // folder on Windows.
        Log.Close();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Lines_are_counted_and_kept_in_memory_without_a_file()
    {
        using var capture = new LogCapture(_marker);
        // The counters cover the whole process, so the test takes starting values and later checks
        // only a minimum rise; other tests may log in between.
        int errorsBefore = Log.ErrorCount;
        long linesBefore = Log.LineCount;

        Log.Info("ordinary " + _marker);
        Log.Warning("careful " + _marker);
        Log.Error("broken " + _marker);

        // A warning is delivered at Info level with a prefix on its text, which is why the second
        // entry isn't a level of its own.
        Assert.Equal(
            new[] { (LogLevel.Info, "ordinary " + _marker), (LogLevel.Info, Log.WarningPrefix + "careful " + _marker), (LogLevel.Error, "broken " + _marker) },
            capture.Lines);
        Assert.True(Log.ErrorCount >= errorsBefore + 1);
        Assert.True(Log.LineCount >= linesBefore + 3);
        Assert.Contains(Log.Recent, e => e.Text == "broken " + _marker && e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_line_that_starts_with_a_number_reads_as_number_and_text_everywhere()
    {
        using var capture = new LogCapture(_marker);
        string? path = Log.Open(_folder);
        Assert.NotNull(path);

        Log.Info(0.35f, "health of player " + _marker);
        // The number is joined to the text with nothing between them, so the leading space here is
        // what separates -2.5 from the marker.
        Log.Info(-2.5f, " " + _marker);
        // Closing releases the file so that File.ReadAllLines can open it below.
        Log.Close();

        string[] expected = { "0.35health of player " + _marker, "-2.5 " + _marker };
        Assert.Equal(expected, capture.Lines.Select(l => l.Item2).ToArray());
        Assert.Equal(expected, Log.Recent.Where(e => e.Text.EndsWith(_marker, StringComparison.Ordinal)).Select(e => e.Text).ToArray());
        string[] filed = File.ReadAllLines(path!).Where(l => l.EndsWith(_marker, StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, filed.Length);
        Assert.EndsWith(" INFO  " + expected[0], filed[0]);
        Assert.EndsWith(" INFO  " + expected[1], filed[1]);
    }

    [Fact]
    public void Recent_keeps_only_the_latest_lines()
    {
        for (int i = 0; i < Log.RecentCapacity + 50; i++)
        {
            Log.Info($"{_marker} {i}");
        }

        IReadOnlyList<LogEntry> recent = Log.Recent;
        Assert.Equal(Log.RecentCapacity, recent.Count);
        Assert.DoesNotContain(recent, e => e.Text == $"{_marker} 0");
        Assert.Equal($"{_marker} {Log.RecentCapacity + 49}", recent.Last(e => e.Text.StartsWith(_marker, StringComparison.Ordinal)).Text);
    }

    [Fact]
    public void Open_writes_a_per_run_file_with_earlier_and_later_lines()
    {
        // Logged while this test has no file open, yet expected in the file below: opening also
        // writes out lines kept in memory.
        Log.Info("before open " + _marker);

        string? path = Log.Open(_folder);

        Assert.NotNull(path);
        Assert.Equal(path, Log.FilePath);
        // The name holds an eight-digit group, a six-digit group and the process id, so runs in
        // different processes differ at least in the last part.
        Assert.Matches(@"^rotorstrike-\d{8}-\d{6}-" + Environment.ProcessId + @"\.log$", Path.GetFileName(path));
        Log.Info("after open " + _marker);
        Log.Error("failure " + _marker);

        // Readable while open: every line is flushed as it is written.
        string[] lines = ReadShared(path!);
        string stamp = @"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} ";
        Assert.Contains(lines, l => Regex.IsMatch(l, stamp + "INFO  before open " + _marker + "$"));
        Assert.Contains(lines, l => Regex.IsMatch(l, stamp + "INFO  after open " + _marker + "$"));
        Assert.Contains(lines, l => Regex.IsMatch(l, stamp + "ERROR failure " + _marker + "$"));

        Log.Close();
        Assert.Null(Log.FilePath);
        // Logging after Close must still work, but must not reach the old file.
        Log.Info("after close " + _marker);
        Assert.DoesNotContain(File.ReadAllLines(path!), l => l.Contains("after close " + _marker, StringComparison.Ordinal));
    }

    [Fact]
    public void Errors_reach_stderr_and_ordinary_lines_stay_off_the_console()
    {
        TextWriter oldOut = Console.Out;
        TextWriter oldError = Console.Error;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        bool oldEcho = Log.EchoToConsole;
        // Console writers and the echo flag are process-wide, so they are put back in the finally
        // block even when a log call throws.
        try
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
            Log.EchoToConsole = false;
            Log.Info("quiet " + _marker);
            // Echo is off here, so finding this line on stderr shows that errors don't depend on
            // the flag.
            Log.Error("loud " + _marker);
            Log.EchoToConsole = true;
            Log.Info("echoed " + _marker);
        }
        finally
        {
            Log.EchoToConsole = oldEcho;
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }

        Assert.DoesNotContain("quiet " + _marker, stdout.ToString() + stderr.ToString());
        Assert.Contains("ERROR loud " + _marker, stderr.ToString());
        Assert.Contains("INFO  echoed " + _marker, stdout.ToString());
    }

    [Fact]
    public void Logging_from_many_threads_loses_no_line()
    {
        using var capture = new LogCapture(_marker);
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 100; i++)
            {
                Log.Info($"{_marker} {t} {i}");
            }
        });

        // Eight workers write 100 lines each, and every text is unique by worker and index, so 800
        // distinct texts means none was lost or garbled into another.
        Assert.Equal(800, capture.Lines.Select(l => l.Text).Distinct().Count());
    }

    private static string[] ReadShared(string path)
    {
        // The log still has the file open for writing, so the reader must share write access or
        // the open would fail on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n');
    }
}
