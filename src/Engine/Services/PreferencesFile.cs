using System.Globalization;
using System.Text.Json;

namespace Stickstorm.Engine;

/// <summary>
/// The preferences file: <c>{"ints": {...}, "floats": {...}, "strings": {...}}</c>. Writes go to a
/// temporary file that is synced to disk and then renamed over the old one, so a crash at any
/// moment leaves either the old or the new file, never a mix. Reading keeps every value it can
/// use and names the ones it cannot.
/// </summary>
internal static class PreferencesFile
{
    /// <summary>Far beyond anything the game stores; a larger file is not ours.</summary>
    public const long MaxBytes = 16 << 20;

    /// <summary>
    /// The values of a file, with the entries that could not be used (a value of the wrong type, a
    /// section that is not an object) in <paramref name="dropped"/>. Throws <see cref="FormatException"/>
    /// or <see cref="JsonException"/> when nothing in it can be used.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Read(string path, List<string> dropped)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }
        ReadSection(root, "ints", values, dropped, static v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? PreferenceValue.Of(i) : null);
        ReadSection(root, "floats", values, dropped, static v => ReadFloat(v) is { } f ? PreferenceValue.Of(f) : null);
        ReadSection(root, "strings", values, dropped, static v => v.ValueKind == JsonValueKind.String ? PreferenceValue.Of(v.GetString()!) : null);
        return values;
    }

    private static void ReadSection(JsonElement root, string section, Dictionary<string, PreferenceValue> values, List<string> dropped,
        Func<JsonElement, PreferenceValue?> read)
    {
        if (!root.TryGetProperty(section, out var members))
        {
            return;
        }
        if (members.ValueKind != JsonValueKind.Object)
        {
            dropped.Add($"'{section}' (not an object)");
            return;
        }
        foreach (var p in members.EnumerateObject())
        {
            if (read(p.Value) is { } value)
            {
                values[p.Name] = value;
            }
            else
            {
                dropped.Add($"{section}.{p.Name} = {p.Value.GetRawText()}");
            }
        }
    }

    /// <summary>A number, or the text of one (how infinities and NaN are written).</summary>
    private static float? ReadFloat(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : null;
        }
        return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f) ? f : null;
    }

    public static void Write(string path, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var temp = path + ".tmp";
        ClearTemporary(temp);
        try
        {
            // CreateNew: whatever sat at the temporary name is gone, and a link there is not followed.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    WriteSection(json, "ints", values, PreferenceKind.Int);
                    WriteSection(json, "floats", values, PreferenceKind.Float);
                    WriteSection(json, "strings", values, PreferenceKind.String);
                    json.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException)
        {
            // A full disk leaves a partial temporary file; give its space back.
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Removes what a killed or failed write left at the temporary name: a file of any length, a
    /// pipe or a link, or an empty directory; a directory with something in it is moved aside.
    /// </summary>
    public static void ClearTemporary(string temp)
    {
        if (Directory.Exists(temp))
        {
            if (Directory.EnumerateFileSystemEntries(temp).Any())
            {
                Directory.Move(temp, $"{temp}.stale-{DateTime.Now:yyyyMMdd-HHmmss-fff}");
            }
            else
            {
                Directory.Delete(temp);
            }
            return;
        }
        File.Delete(temp);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void WriteSection(Utf8JsonWriter json, string name, IReadOnlyDictionary<string, PreferenceValue> values, PreferenceKind kind)
    {
        json.WriteStartObject(name);
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            var v = values[key];
            if (v.Kind != kind)
            {
                continue;
            }
            switch (kind)
            {
                case PreferenceKind.Int:
                    json.WriteNumber(key, v.Int);
                    break;
                case PreferenceKind.Float when float.IsFinite(v.Float):
                    json.WriteNumber(key, v.Float);
                    break;
                case PreferenceKind.Float:
                    json.WriteString(key, v.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    json.WriteString(key, v.String);
                    break;
            }
        }
        json.WriteEndObject();
    }
}
