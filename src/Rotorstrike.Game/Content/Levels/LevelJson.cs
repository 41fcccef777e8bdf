using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rotorstrike.Game.Content.Levels;

/// <summary>
/// Reads and writes level files. A file that is not well-formed, has a field of the wrong shape or a field the
/// format does not know is refused with one error naming the file, the entry and the field; what the fields
/// mean is checked afterwards by <see cref="LevelValidator"/>.
/// </summary>
public static class LevelJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters = { new Vector3Converter() },
    };

    /// <summary>Reads a level from its text; <paramref name="fileName"/> names it in errors ("City/Level3.json").</summary>
    public static LevelFile? Read(string json, string fileName, List<string> errors)
    {
        try
        {
            LevelFile? level = JsonSerializer.Deserialize<LevelFile>(json, Options);
            if (level == null) errors.Add($"{fileName}: the file holds no level");
            return level;
        }
        catch (JsonException e)
        {
            errors.Add($"{fileName}: {Where(e.Path)}: {Explain(e)}");
            return null;
        }
    }

    /// <summary>Reads a level file from disk; <paramref name="fileName"/> names it in errors.</summary>
    public static LevelFile? ReadFile(string path, string fileName, List<string> errors)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add($"{fileName}: the file cannot be read ({e.Message})");
            return null;
        }
        return Read(text, fileName, errors);
    }

    /// <summary>The text of a level, as a level file holds it.</summary>
    public static string Write(LevelFile level) => JsonSerializer.Serialize(level, Options);

    private static string Where(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$") return "(the whole file)";
        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
    }

    private static string Explain(JsonException e)
    {
        string message = e.Message;
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        string line = e.LineNumber is long n ? " (line " + (n + 1).ToString(CultureInfo.InvariantCulture) + ")" : "";
        if (message.StartsWith("The JSON property '", StringComparison.Ordinal)) return "no such field in a level file" + line;
        const string converted = "could not be converted to ";
        int at = message.IndexOf(converted, StringComparison.Ordinal);
        if (at >= 0)
        {
            string type = message[(at + converted.Length)..];
            string expected =
                type.Contains("Single", StringComparison.Ordinal) || type.Contains("Int32", StringComparison.Ordinal) ? "expected a number" :
                type.Contains("Boolean", StringComparison.Ordinal) ? "expected true or false" :
                type.Contains("String", StringComparison.Ordinal) && !type.Contains("List", StringComparison.Ordinal) &&
                !type.Contains("Dictionary", StringComparison.Ordinal) ? "expected a text in quotes" :
                type.Contains("List", StringComparison.Ordinal) ? "expected a list in [ ]" :
                "expected an entry in { }";
            return expected + line;
        }
        return message.TrimEnd('.') + line;
    }

    /// <summary>A 3-vector as three numbers in brackets: [x, y, z].</summary>
    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected three numbers [x, y, z]");
            Span<float> v = stackalloc float[3];
            int count = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (reader.TokenType != JsonTokenType.Number || count == 3 || !reader.TryGetSingle(out float f) || !float.IsFinite(f))
                    throw new JsonException("expected three numbers [x, y, z]");
                v[count++] = f;
            }
            if (count != 3) throw new JsonException("expected three numbers [x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }
}
