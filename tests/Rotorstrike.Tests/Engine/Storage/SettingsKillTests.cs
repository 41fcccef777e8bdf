using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Tests.Engine.Diagnostics;
using Xunit;
using Xunit.Abstractions;

namespace Rotorstrike.Tests.Engine.Storage;

/// <summary>
/// Kills a process that keeps rewriting a large settings file and checks, after every kill, that
/// the file holds one complete state. The writer is this test assembly itself, started again
/// with <c>dotnet exec</c> and hijacked before its (empty) entry point by a startup hook, so it
/// always runs the very store code under test.
/// </summary>
public sealed class SettingsKillTests : IDisposable
{
    private const int Kills = 8;

    // Kills go on past Kills until one has caught a write in the middle, so the test never passes on
    // kills that all landed between writes; this many without one is a failure.
    private const int MaxKills = 40;

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rotorstrike-kill-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public SettingsKillTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_write_interrupted_by_a_kill_leaves_a_complete_file()
    {
        string file = Path.Combine(_folder, SettingsStore.FileName);
        var random = new Random(20240309);
        int lastSequence = 0;
        using var capture = new LogCapture(_folder);

        for (int kill = 0; kill < Kills || (Interrupted() == 0 && kill < MaxKills); kill++)
        {
            using Process child = StartWriter();
            try
            {
                // The child says "ready" after its first complete write; then let it write on for
                // a staggered while so the kills land at different points of a write.
                string? line = await child.StandardOutput.ReadLineAsync().WaitAsync(StartTimeout);
                Assert.True(line == "ready", $"writer did not start: {line}");
                await Task.Delay(kill * 4 + random.Next(0, 12));
            }
            finally
            {
                child.Kill(entireProcessTree: true);
                await child.WaitForExitAsync();
            }

            // The raw file parses, and the store reads one whole state back without complaint.
            using (JsonDocument.Parse(File.ReadAllBytes(file)))
            {
            }

            SettingsStore store = SettingsStore.Open(file);
            int sequence = store.GetInt(KillWriter.SequenceKey);
            Assert.True(sequence > lastSequence, $"kill {kill}: sequence {sequence} after {lastSequence}");
            Assert.Equal(KillWriter.BlobFor(sequence), store.GetString(KillWriter.BlobKey));
            Assert.Equal(KillWriter.FloatFor(sequence), store.GetFloat(KillWriter.FloatKey));
            Assert.Equal(sequence, store.GetInt(KillWriter.TailKey));
            lastSequence = sequence;
        }

        Assert.Empty(capture.Errors);
        Assert.Empty(Directory.GetFiles(_folder, "*.broken-*"));

        int interrupted = Interrupted();
        _output.WriteLine($"{interrupted} kills interrupted a write; last complete state {lastSequence}");
        Assert.True(interrupted > 0, $"none of {MaxKills} kills caught a write in the middle");
    }

    // Each writer leaves its temp file behind when the kill caught it in the middle of a write.
    private int Interrupted() =>
        Directory.Exists(_folder) ? Directory.GetFiles(_folder, SettingsStore.FileName + ".*.tmp").Length : 0;

    private Process StartWriter()
    {
        string assembly = typeof(SettingsKillTests).Assembly.Location;
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(assembly);
        info.Environment["DOTNET_STARTUP_HOOKS"] = assembly;
        info.Environment[KillWriter.FolderVariable] = _folder;
        return Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
    }

    private static string DotnetHost()
    {
        string exe = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        string? fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
        {
            return fromCli;
        }

        if (Environment.ProcessPath is { } self && Path.GetFileName(self) == exe)
        {
            return self;
        }

        // <root>/shared/Microsoft.NETCore.App/<version>/ holds the runtime; the host sits in <root>.
        string beside = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", "..", exe));
        return File.Exists(beside) ? beside : exe;
    }
}

/// <summary>The writer process of <see cref="SettingsKillTests"/>: rewrites large settings until killed.</summary>
internal static class KillWriter
{
    public const string FolderVariable = "ROTORSTRIKE_TEST_KILL_WRITER_DIR";
    public const string SequenceKey = "a-sequence";
    public const string BlobKey = "m-blob";
    public const string FloatKey = "m-float";
    public const string TailKey = "z-tail";

    /// <summary>About 300 KB of text that differs in every state.</summary>
    public static string BlobFor(int sequence) => sequence + ":" + new string((char)('a' + sequence % 26), 300_000) + ":" + sequence;

    public static float FloatFor(int sequence) => sequence * 0.1f;

    public static void Run(string folder)
    {
        SettingsStore store = SettingsStore.Open(Path.Combine(folder, SettingsStore.FileName));
        int sequence = store.GetInt(SequenceKey);
        bool announced = false;

        // Should the test run itself be killed, the writer must not outlive it for long.
        var lifetime = Stopwatch.StartNew();
        while (lifetime.Elapsed < TimeSpan.FromSeconds(60))
        {
            sequence++;
            store.SetInt(SequenceKey, sequence);
            store.SetString(BlobKey, BlobFor(sequence));
            store.SetFloat(FloatKey, FloatFor(sequence));
            store.SetInt(TailKey, sequence);
            store.Flush();
            if (!announced)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
                announced = true;
            }
        }
    }
}
