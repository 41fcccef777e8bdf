using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using Rotorstrike.Engine.Diagnostics;

namespace Rotorstrike.Engine.Storage;

/// <summary>
/// The persistent key-value store of integers, floats and texts. Values live in memory, are loaded
/// once when the store is opened and are written back by <see cref="Flush"/>, atomically, only when
/// something changed. Used from the main thread only.
/// </summary>
/// <remarks>
/// A key holds one type at a time: writing another type replaces the value, and reading a key as a
/// type other than the one stored returns the reader's default, as if the key were absent.
/// File problems never reach the caller: an unreadable file is moved aside and reported with one
/// error line, a failed write is reported and retried after the next change.
/// The file is JSON, one typed entry per key, e.g. <c>"Volume": { "float": 0.75 }</c>; floats are
/// written in their shortest round-trip form, and NaN and the infinities, which JSON numbers cannot
/// hold, as the texts "NaN", "Infinity" and "-Infinity".
/// </remarks>
public sealed class SettingsStore
{
    /// <summary>The name of the settings file inside its folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>The file format version this code writes and the newest it reads.</summary>
    public const int FormatVersion = 1;

    private const string BrokenInfix = ".broken-";
    private const string TempSuffix = ".tmp";

    // Leftover temp files of killed processes older than this are swept on open; a live writer
    // holds its temp file for milliseconds.
    private static readonly TimeSpan StaleTempAge = TimeSpan.FromMinutes(10);

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps non-ASCII texts readable in the file; nothing here is ever embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);

    // Each change bumps _version; the file holds _savedVersion. A write that failed at
    // _failedVersion is not retried until something changes again, so a read-only disk costs one
    // error line per change rather than one per frame.
    private long _version;
    private long _savedVersion;
    private long _failedVersion = -1;

    private SettingsStore(string? filePath)
    {
        FilePath = filePath;
    }

    /// <summary>The full path of the backing file, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True when the memory holds changes that the file does not.</summary>
    public bool IsDirty => _version != _savedVersion;

    /// <summary>Number of stored keys.</summary>
    public int Count => _values.Count;

    /// <summary>A store without a file, for tests and tools; <see cref="Flush"/> only clears <see cref="IsDirty"/>.</summary>
    public static SettingsStore CreateInMemory() => new(null);

    /// <summary>Opens the store backed by <paramref name="filePath"/>, loading it if it exists. Never throws for file problems.</summary>
    public static SettingsStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new SettingsStore(Path.GetFullPath(filePath));
        store.Load();
        return store;
    }

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an integer.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out Value v) && v.Kind == SettingKind.Int ? v.Int : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a float.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out Value v) && v.Kind == SettingKind.Float ? v.Float : defaultValue;

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a text.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out Value v) && v.Kind == SettingKind.String ? v.Text! : defaultValue;

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The type held by <paramref name="key"/>, or null when it is absent.</summary>
    public SettingKind? KindOf(string key) => _values.TryGetValue(key, out Value v) ? v.Kind : null;

    /// <summary>The stored keys in ordinal order (a copy).</summary>
    public string[] GetKeys()
    {
        var keys = new string[_values.Count];
        _values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }

    /// <summary>Stores an integer under <paramref name="key"/>, replacing a value of any type.</summary>
    public void SetInt(string key, int value) => Put(key, new Value(SettingKind.Int, value, 0f, null));

    /// <summary>Stores a float under <paramref name="key"/>, replacing a value of any type.</summary>
    public void SetFloat(string key, float value) => Put(key, new Value(SettingKind.Float, 0, value, null));

    /// <summary>Stores a text under <paramref name="key"/> (null is stored as ""), replacing a value of any type.</summary>
    public void SetString(string key, string value) => Put(key, new Value(SettingKind.String, 0, 0f, value ?? string.Empty));

    /// <summary>Removes <paramref name="key"/>; returns whether it was there.</summary>
    public bool DeleteKey(string key)
    {
        if (!_values.Remove(key))
        {
            return false;
        }

        _version++;
        return true;
    }

    /// <summary>Removes every key; the next <see cref="Flush"/> writes the empty store.</summary>
    public void DeleteAll()
    {
        if (_values.Count == 0)
        {
            return;
        }

        _values.Clear();
        _version++;
    }

    /// <summary>
    /// Writes the file if anything changed since the last write: temp file in the same folder,
    /// flushed to disk, then renamed over the old file. Returns true when a file was written.
    /// Cheap when nothing changed; the frame loop calls it every frame.
    /// </summary>
    public bool Flush()
    {
        if (_version == _savedVersion || _version == _failedVersion)
        {
            return false;
        }

        if (FilePath is null)
        {
            _savedVersion = _version;
            return false;
        }

        string? temp = null;
        try
        {
            byte[] bytes = Serialize();
            string folder = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(folder);
            temp = TempPathFor(FilePath, Environment.ProcessId);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            _savedVersion = _version;
            _failedVersion = -1;
            return true;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            _failedVersion = _version;
            TryDelete(temp);
            Log.Error($"Settings file {FilePath} could not be written: {e.Message}");
            return false;
        }
    }

    private void Put(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref Value slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        if (existed && slot.SameAs(value))
        {
            // Callers rewrite unchanged values all the time (info refreshes); that is not a change.
            return;
        }

        slot = value;
        _version++;
    }

    private void Load()
    {
        string path = FilePath!;
        SweepStaleTempFiles(path);

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            SetAside(path, e.Message);
            return;
        }

        string? problem = Parse(bytes, _values);
        if (problem is not null)
        {
            _values.Clear();
            SetAside(path, problem);
        }
    }

    // Fills values from the file's bytes; returns a description of the first problem, or null.
    private static string? Parse(byte[] bytes, Dictionary<string, Value> values)
    {
        // An editor may have saved the file with a byte-order mark; the JSON reader refuses one.
        ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ReaderOptions);
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "the top level is not an object";
            }

            if (root.TryGetProperty("version", out JsonElement version)
                && (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int number) || number < 1 || number > FormatVersion))
            {
                return "unknown format version " + version.GetRawText();
            }

            if (!root.TryGetProperty("entries", out JsonElement entries) || entries.ValueKind != JsonValueKind.Object)
            {
                return "no \"entries\" object";
            }

            foreach (JsonProperty entry in entries.EnumerateObject())
            {
                if (!TryReadValue(entry.Value, out Value value))
                {
                    return $"entry \"{entry.Name}\" is not one of {{\"int\": n}}, {{\"float\": x}}, {{\"string\": \"text\"}}";
                }

                values[entry.Name] = value;
            }
        }

        return null;
    }

    private static bool TryReadValue(JsonElement element, out Value value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        int properties = 0;
        bool ok = false;
        foreach (JsonProperty typed in element.EnumerateObject())
        {
            properties++;
            JsonElement v = typed.Value;
            switch (typed.Name)
            {
                case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                    value = new Value(SettingKind.Int, i, 0f, null);
                    ok = true;
                    break;
                case "float" when TryReadFloat(v, out float f):
                    value = new Value(SettingKind.Float, 0, f, null);
                    ok = true;
                    break;
                case "string" when v.ValueKind == JsonValueKind.String:
                    value = new Value(SettingKind.String, 0, 0f, v.GetString()!);
                    ok = true;
                    break;
            }
        }

        return ok && properties == 1;
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            return element.TryGetSingle(out value) && float.IsFinite(value);
        }

        value = 0f;
        if (element.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        switch (element.GetString())
        {
            case "NaN":
                value = float.NaN;
                return true;
            case "Infinity":
                value = float.PositiveInfinity;
                return true;
            case "-Infinity":
                value = float.NegativeInfinity;
                return true;
            default:
                return false;
        }
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("entries");
            foreach (string key in GetKeys())
            {
                Value v = _values[key];
                writer.WriteStartObject(key);
                switch (v.Kind)
                {
                    case SettingKind.Int:
                        writer.WriteNumber("int", v.Int);
                        break;
                    case SettingKind.Float when float.IsFinite(v.Float):
                        writer.WriteNumber("float", v.Float);
                        break;
                    case SettingKind.Float:
                        writer.WriteString("float", float.IsNaN(v.Float) ? "NaN" : v.Float > 0 ? "Infinity" : "-Infinity");
                        break;
                    default:
                        writer.WriteString("string", v.Text);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private static void SetAside(string path, string problem)
    {
        string aside = BrokenPathFor(path, DateTime.Now);
        try
        {
            for (int counter = 2; File.Exists(aside); counter++)
            {
                aside = BrokenPathFor(path, DateTime.Now, counter);
            }

            File.Move(path, aside);
            Log.Error($"Settings file {path} could not be read ({problem}); moved it to {aside} and starting from defaults.");
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            Log.Error($"Settings file {path} could not be read ({problem}) nor moved aside ({e.Message}); starting from defaults.");
        }
    }

    /// <summary>Where an unreadable settings file is moved: settings.json.broken-YYYYMMDD-HHMMSS, with -N added from the second one in a second.</summary>
    internal static string BrokenPathFor(string path, DateTime localTime, int counter = 1)
    {
        string stamp = localTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        return counter <= 1
            ? string.Concat(path, BrokenInfix, stamp)
            : string.Concat(path, BrokenInfix, stamp, "-", counter.ToString(CultureInfo.InvariantCulture));
    }

    // One temp name per process, so two running copies of the game never write into each
    // other's half-written file.
    private static string TempPathFor(string path, int processId) =>
        string.Concat(path, ".", processId.ToString(CultureInfo.InvariantCulture), TempSuffix);

    private static void SweepStaleTempFiles(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (folder is null || !Directory.Exists(folder))
            {
                return;
            }

            DateTime cutoff = DateTime.UtcNow - StaleTempAge;
            foreach (string temp in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*" + TempSuffix))
            {
                if (File.GetLastWriteTimeUtc(temp) < cutoff)
                {
                    File.Delete(temp);
                }
            }
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // Leftovers are harmless; the next open tries again.
        }
    }

    private static void TryDelete(string? path)
    {
        if (path is null)
        {
            return;
        }

        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // The stale-temp sweep on a later open removes it.
        }
    }

    private static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    private readonly record struct Value(SettingKind Kind, int Int, float Float, string? Text)
    {
        // Floats compare by bits so that 0 and -0 differ and NaN equals itself.
        public bool SameAs(in Value other) =>
            Kind == other.Kind
            && Kind switch
            {
                SettingKind.Int => Int == other.Int,
                SettingKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
                _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
            };
    }
}
