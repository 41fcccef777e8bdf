/*
 * Exercises SettingsStore against real files, along with SettingsLocation, which picks the path,
 * and the static Settings facade. The usual pattern is to set values, call Flush, and open a
 * second store on the same path, so that the assertions see what reached the disk and not what the
 * first store holds in memory. Damaged files and failed writes are also checked through
 * LogCapture, which must be created before the call that is expected to log. Each test works under
 * its own temporary folder.
 */
using System.Text;
using System.Text.Json;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Tests.Engine.Diagnostics;
using Xunit;

namespace Rotorstrike.Tests.Engine.Storage;

/// <summary>The settings store: typed values with defaults, one atomic file, broken files set aside.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Only a path at this point. xUnit builds a new instance for each test case, so the GUID keeps
    /// cases apart, and a test that places a file by hand must create the folder first.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rotorstrike-settings-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_folder, SettingsStore.FileName);

    public void Dispose()
    {
        // Tests that never write leave no folder behind, and deleting a missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void All_three_types_survive_a_reopen_exactly()
    {
        // Values that are easily lost on the way through text: negative zero, the smallest and
        // largest magnitudes, fractions with no exact binary form, and the non-finite ones.
        // 16777217 is 2^24 + 1, which a float cannot hold, so the array already contains 16777216.
        float[] floats = [0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, -float.MaxValue, 16777217f, 0.75f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        SettingsStore store = SettingsStore.Open(FilePath);
        store.SetInt("TotalCurrency", 50);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        for (int i = 0; i < floats.Length; i++)
        {
            store.SetFloat("f" + i, floats[i]);
        }

        store.SetString("Mode", "Mountains");
        store.SetString("empty", "");
        store.SetString("odd", "quote \" backslash \\ newline \n tab \t ünïcødé 直升机 <&>");

        Assert.True(store.IsDirty);
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
        // Flush returns true only when it wrote something, so a second call with no change in
        // between gives false.
        Assert.False(store.Flush());

        SettingsStore reopened = SettingsStore.Open(FilePath);
        Assert.Equal(store.GetKeys(), reopened.GetKeys());
        Assert.Equal(50, reopened.GetInt("TotalCurrency"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        for (int i = 0; i < floats.Length; i++)
        {
            // Bits are compared because ordinary equality treats -0 and 0 as the same. The default
            // of 123 is not in the list, so a lost key cannot pass for a stored value.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i, 123f)));
        }

        Assert.Equal("Mountains", reopened.GetString("Mode"));
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("quote \" backslash \\ newline \n tab \t ünïcødé 直升机 <&>", reopened.GetString("odd"));
        Assert.False(reopened.IsDirty);

        // Readable by a person, and an int stays an int.
        string text = File.ReadAllText(FilePath);
        // Line endings are normalised first so that the expected text matches on each platform.
        // The type name sits inside the entry, which is how an int is told from a float on
        // reading.
        Assert.Contains("\"TotalCurrency\": {\n      \"int\": 50\n    }", text.ReplaceLineEndings("\n"));
        Assert.Contains("\"string\": \"Mountains\"", text);
        // JSON has no number literal for NaN, so it is stored as a string under the "float" type.
        Assert.Contains("\"float\": \"NaN\"", text);
        Assert.Contains("直升机", text);
    }

    [Fact]
    public void Absent_keys_give_the_readers_defaults_and_nothing_is_written_until_a_change()
    {
        SettingsStore store = SettingsStore.Open(FilePath);

        // With no default given, an absent key reads as zero; with one given, the caller's value
        // comes back. Neither kind of read adds the key or marks the store dirty.
        Assert.Equal(0, store.GetInt("CurrentLevel"));
        Assert.Equal(1, store.GetInt("GamePlay", 1));
        Assert.Equal(0f, store.GetFloat("Volume"));
        Assert.Equal(0.5f, store.GetFloat("Volume", 0.5f));
        Assert.Equal("", store.GetString("Mode"));
        Assert.Equal("Level01", store.GetString("Mode", "Level01"));
        Assert.False(store.HasKey("Mode"));
        Assert.False(store.IsDirty);
        Assert.False(store.Flush());
        Assert.False(File.Exists(FilePath));

        // Writing the value a key already holds is not a change.
        store.SetInt("PlayerIndex", 2);
        // Clears the dirty flag, so the check below reflects only the repeated write.
        store.Flush();
        store.SetInt("PlayerIndex", 2);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Writing_another_type_replaces_the_value_and_reading_the_old_type_gives_the_default()
    {
        SettingsStore store = SettingsStore.Open(FilePath);
        store.SetInt("key", 3);
        store.SetString("key", "text");

        // The earlier 3 is gone: a key holds one value of one type, and a read of another type is
        // treated like an absent key, with no conversion.
        Assert.Equal(7, store.GetInt("key", 7));
        Assert.Equal(2.5f, store.GetFloat("key", 2.5f));
        Assert.Equal("text", store.GetString("key"));
        Assert.Equal(SettingKind.String, store.KindOf("key"));

        store.SetFloat("key", 1.25f);
        store.Flush();
        SettingsStore reopened = SettingsStore.Open(FilePath);
        // One key after writes of three different types, so no leftover entry for an older type
        // reached the file.
        Assert.Equal(1, reopened.Count);
        Assert.Equal(1.25f, reopened.GetFloat("key"));
        Assert.Equal("none", reopened.GetString("key", "none"));
        Assert.Equal(0, reopened.GetInt("key"));
    }

    [Fact]
    public void Deleting_keys_and_clearing_everything_persist()
    {
        SettingsStore store = SettingsStore.Open(FilePath);
        store.SetInt("TotalCurrency", 100050);
        store.SetInt("firsttime", 1);
        store.SetString("Mode", "City");
        store.Flush();

        Assert.True(store.DeleteKey("Mode"));
        // The result says whether the key was there, so deleting it again gives false.
        Assert.False(store.DeleteKey("Mode"));
        store.Flush();
        Assert.Equal(new[] { "TotalCurrency", "firsttime" }, SettingsStore.Open(FilePath).GetKeys());

        // Clearing changes memory only; it marks the store dirty and needs a Flush to reach the
        // file.
        store.DeleteAll();
        Assert.True(store.IsDirty);
        Assert.True(store.Flush());
        SettingsStore cleared = SettingsStore.Open(FilePath);
        Assert.Equal(0, cleared.Count);
        Assert.Equal(0, cleared.GetInt("firsttime"));
        Assert.Equal(0, cleared.GetInt("TotalCurrency"));
    }

    /// <summary>
    /// Each row is a label and the raw content of the file. The rows range from bytes that are not
    /// JSON at all to well-formed JSON the store must still refuse: an array at the root, an entry
    /// without a type, and version 99.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles()
    {
        string valid = "{\n  \"version\": 1,\n  \"entries\": {\n    \"TotalCurrency\": { \"int\": 50 },\n    \"Mode\": { \"string\": \"City\" }\n  }\n}\n";
        return new TheoryData<string, byte[]>
        {
            { "garbage", new byte[] { 0x00, 0xFF, 0xFE, 0x13, 0x37, 0x80, 0x81, 0xC3, 0x28, 0x00 } },
            { "truncated", Encoding.UTF8.GetBytes(valid[..(valid.Length / 2)]) },
            { "empty", Array.Empty<byte>() },
            { "not settings", Encoding.UTF8.GetBytes("[1, 2, 3]") },
            { "untyped entry", Encoding.UTF8.GetBytes("{\"version\": 1, \"entries\": {\"TotalCurrency\": 50}}") },
            { "newer format", Encoding.UTF8.GetBytes("{\"version\": 99, \"entries\": {}}") },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void An_unreadable_file_is_set_aside_reported_once_and_defaults_are_used(string what, byte[] content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(FilePath, content);
        // Opened ahead of the store, because the error is logged while the store is being opened.
        using var capture = new LogCapture(_folder);

        SettingsStore store = SettingsStore.Open(FilePath);

        Assert.Equal(0, store.Count);
        Assert.Equal(0, store.GetInt("TotalCurrency"));
        string error = Assert.Single(capture.Errors);
        // Together with the check above, this means the error is the only line logged at any
        // level.
        Assert.Single(capture.Lines);
        string aside = Assert.Single(Directory.GetFiles(_folder, SettingsStore.FileName + ".broken-*"));
        // The name ends right after the date and time; a counter is added only when that name is
        // already taken.
        Assert.Matches(@"\.broken-\d{8}-\d{6}$", aside);
        Assert.Contains(aside, error);
        // The content is kept byte for byte, so nothing the player had is lost by setting the file
        // aside.
        Assert.Equal(content, File.ReadAllBytes(aside));
        // The label is passed as the failure message, to show which row broke.
        Assert.False(File.Exists(FilePath), what);

        // The game goes on and its next write makes a good file again.
        store.SetInt("TotalCurrency", 50);
        Assert.True(store.Flush());
        Assert.Equal(50, SettingsStore.Open(FilePath).GetInt("TotalCurrency"));
        Assert.Single(capture.Lines);
    }

    [Fact]
    public void A_second_broken_file_in_the_same_second_gets_a_counter()
    {
        var time = new DateTime(2024, 3, 9, 7, 5, 2);
        // The time is written as yyyyMMdd-HHmmss with padded parts, so 7:05:02 becomes 070502.
        // Leaving out the counter adds no suffix, while 2 adds "-2".
        Assert.Equal("/x/settings.json.broken-20240309-070502", SettingsStore.BrokenPathFor("/x/settings.json", time));
        Assert.Equal("/x/settings.json.broken-20240309-070502-2", SettingsStore.BrokenPathFor("/x/settings.json", time, 2));

        Directory.CreateDirectory(_folder);
        // Opening is enough to move the broken file away, so each round writes a new one to the
        // same path. The rounds usually fall within one second, and three files remain only if no
        // name is reused.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(FilePath, "{ not json");
            SettingsStore.Open(FilePath);
        }

        Assert.Equal(3, Directory.GetFiles(_folder, SettingsStore.FileName + ".broken-*").Length);
    }

    [Fact]
    public void A_failed_write_is_reported_once_and_retried_after_the_next_change()
    {
        // A file where the settings folder should be makes every write fail.
        File.WriteAllText(_folder, "in the way");
        try
        {
            using var capture = new LogCapture(_folder);
            SettingsStore store = SettingsStore.Open(Path.Combine(_folder, SettingsStore.FileName));
            store.SetInt("TotalCurrency", 1);

            Assert.False(store.Flush());
            // The second attempt also returns false but adds no error, and the value stays pending
            // because the store is still dirty.
            Assert.False(store.Flush());
            Assert.True(store.IsDirty);
            Assert.Single(capture.Errors);

            // The new change comes before the obstacle is removed, so the next Flush has a reason
            // to try again and a folder it can create.
            store.SetInt("TotalCurrency", 2);
            File.Delete(_folder);
            Assert.True(store.Flush());
            Assert.Equal(2, SettingsStore.Open(Path.Combine(_folder, SettingsStore.FileName)).GetInt("TotalCurrency"));
        }
        finally
        {
            // Needed when an assertion fails before the delete above: Dispose removes only a
            // directory, and here the path is a plain file.
            if (File.Exists(_folder))
            {
                File.Delete(_folder);
            }
        }
    }

    [Fact]
    public void The_file_is_found_from_the_command_line_then_the_environment_then_the_user_folder()
    {
        // Environment variables belong to the whole process, so the old values are kept and put
        // back in the finally block, even after a failed assertion.
        string? saved = Environment.GetEnvironmentVariable(SettingsLocation.DirectoryVariable);
        string? savedHome = Environment.GetEnvironmentVariable("HOME"), savedXdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable(SettingsLocation.DirectoryVariable, Path.Combine(_folder, "env"));
            // The variable is set as well here, so this shows that the command line wins over it.
            Assert.Equal(Path.Combine(_folder, "cli", "settings.json"), SettingsLocation.Resolve(Path.Combine(_folder, "cli")));
            Assert.Equal(Path.Combine(_folder, "env", "settings.json"), SettingsLocation.Resolve(null));

            Environment.SetEnvironmentVariable(SettingsLocation.DirectoryVariable, null);
            // DoNotVerify returns the path even when the folder does not exist; without it .NET
            // would return an empty string.
            string expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData,
                Environment.SpecialFolderOption.DoNotVerify), "Rotorstrike", "settings.json");
            Assert.Equal(expected, SettingsLocation.Resolve(null));
            Assert.Equal(expected, SettingsLocation.Resolve(""));

            // A fresh account has no configuration folder yet: the settings still go there, never beside the
            // program (whose folder holds a file named like the game's own folder).
            if (OperatingSystem.IsLinux())
            {
                Environment.SetEnvironmentVariable("HOME", Path.Combine(_folder, "fresh-home"));
                // On Linux .NET looks at XDG_CONFIG_HOME before falling back to .config under
                // HOME, so it must be unset for the changed HOME to count.
                Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", null);
                Assert.Equal(Path.Combine(_folder, "fresh-home", ".config", "Rotorstrike", "settings.json"), SettingsLocation.Resolve(null));
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable(SettingsLocation.DirectoryVariable, saved);
            Environment.SetEnvironmentVariable("HOME", savedHome);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", savedXdg);
        }
    }

    [Fact]
    public void The_facade_opens_the_resolved_file_and_creates_its_folder_on_the_first_write()
    {
        using var world = new Rotorstrike.Engine.Core.World();
        // Two levels that do not exist yet, so the first write has to create the whole chain.
        string folder = Path.Combine(_folder, "nested", "deeper");
        Settings.Open(folder);
        Settings.SetInt("CurrentLevel", 4);
        Assert.True(Settings.IsDirty);
        Assert.True(Settings.Flush());

        using JsonDocument file = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "settings.json")));
        // Reads the JSON directly, without the store, which pins the layout on disk: entries, then
        // the key, then the type name.
        Assert.Equal(4, file.RootElement.GetProperty("entries").GetProperty("CurrentLevel").GetProperty("int").GetInt32());
        Assert.Equal(4, Settings.GetInt("CurrentLevel"));
    }
}
