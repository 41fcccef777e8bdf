using System.Diagnostics;
using System.Text.Json;

namespace Rotorstrike.Tests.Packaging;

/// <summary>Builds the Linux package with publish.sh once for the test run, into a folder of its own.</summary>
public sealed class LinuxPackage : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("rotorstrike-package-").FullName;

    public LinuxPackage()
    {
        if (!OperatingSystem.IsLinux()) return;
        string repository = RepositoryRoot();
        var start = new ProcessStartInfo("bash", ["publish.sh", "linux-x64"])
        {
            WorkingDirectory = repository,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["PUBLISH_DIR"] = _root;
        using Process publish = Process.Start(start)!;
        Task<string> output = publish.StandardOutput.ReadToEndAsync();
        string errors = publish.StandardError.ReadToEnd();
        publish.WaitForExit();
        Log = output.Result + errors;
        if (publish.ExitCode == 0) Folder = Path.Combine(_root, "linux-x64");
    }

    /// <summary>The package's folder; null when publishing failed (see <see cref="Log"/>) or this is not Linux.</summary>
    public string? Folder { get; }

    /// <summary>What publish.sh printed.</summary>
    public string Log { get; } = "";

    /// <summary>A scratch folder beside the package.</summary>
    public string Scratch => _root;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "publish.sh"))) return d.FullName;
        throw new InvalidOperationException("publish.sh not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>
/// The self-contained Linux package as a player gets it: started from its own folder with no .NET on the path, it
/// plays a level headless and exits cleanly. Publishing takes some seconds; filter with Category=Package.
/// </summary>
[Trait("Category", "Package")]
public sealed class LinuxPackageTests : IClassFixture<LinuxPackage>
{
    private readonly LinuxPackage _package;

    public LinuxPackageTests(LinuxPackage package) => _package = package;

    /// <summary>A test of the Linux package, skipped elsewhere.</summary>
    private sealed class LinuxFactAttribute : FactAttribute
    {
        public LinuxFactAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = "the Linux package is tried on Linux";
        }
    }

    [LinuxFact]
    public void The_package_runs_from_its_own_folder_without_dotnet()
    {
        Assert.True(_package.Folder != null, _package.Log);
        string folder = _package.Folder!;
        foreach (string part in new[] { "Rotorstrike", "libraylib.so", "libcoreclr.so", "Levels/City/Level0.json", "AdIds.json" })
            Assert.True(File.Exists(Path.Combine(folder, part)), $"the package lacks {part}");

        string report = Path.Combine(_package.Scratch, "report.json");
        var start = new ProcessStartInfo(Path.Combine(folder, "Rotorstrike"),
            ["--mode", "City", "--level", "1", "--headless", "--frames", "30", "--report", report,
             "--settings", _package.Scratch, "--log-dir", _package.Scratch])
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // No SDK and no shared runtime to fall back on.
        start.Environment["PATH"] = "/usr/bin:/bin";
        start.Environment["DOTNET_ROOT"] = Path.Combine(_package.Scratch, "no-dotnet");
        using Process game = Process.Start(start)!;
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        string errors = game.StandardError.ReadToEnd();
        Assert.True(game.WaitForExit(60_000), "the game did not exit");
        Assert.True(game.ExitCode == 0, output.Result + errors);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(30, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal("lvl1_Destroy_2_Tank_1_Soldier", json.RootElement.GetProperty("level").GetProperty("mission").GetString());
    }

    [LinuxFact]
    public void A_first_start_on_a_fresh_account_keeps_its_settings_in_the_users_folder()
    {
        Assert.True(_package.Folder != null, _package.Log);
        // A new account's home has no configuration folder yet; the player starts the game with no options.
        string home = Path.Combine(_package.Scratch, "fresh-home");
        Directory.CreateDirectory(home);
        string logs = Path.Combine(_package.Scratch, "fresh-logs");
        var start = new ProcessStartInfo(Path.Combine(_package.Folder!, "Rotorstrike"),
            ["--mode", "City", "--level", "2", "--headless", "--frames", "30", "--log-dir", logs])
        {
            WorkingDirectory = _package.Folder!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["PATH"] = "/usr/bin:/bin";
        start.Environment["HOME"] = home;
        start.Environment.Remove("XDG_CONFIG_HOME");
        start.Environment.Remove("ROTORSTRIKE_SETTINGS_DIR");
        using Process game = Process.Start(start)!;
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        string errors = game.StandardError.ReadToEnd();
        Assert.True(game.WaitForExit(60_000), "the game did not exit");
        Assert.True(game.ExitCode == 0, output.Result + errors);

        string kept = Path.Combine(home, ".config", "Rotorstrike", "settings.json");
        Assert.True(File.Exists(kept), "the settings were not kept in the user's configuration folder: " + output.Result + errors);
        using var settings = JsonDocument.Parse(File.ReadAllText(kept));
        Assert.Equal(1, settings.RootElement.GetProperty("entries").GetProperty("CurrentLevel").GetProperty("int").GetInt32());
        string[] log = Directory.GetFiles(logs, "*.log").SelectMany(File.ReadLines).ToArray();
        Assert.DoesNotContain(log, l => l.Contains("could not be written", StringComparison.Ordinal));
    }
}
