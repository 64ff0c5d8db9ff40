using System.Globalization;
using System.Text.Json;

namespace Stickstorm.Engine;

/// <summary>
/// The preferences file: <c>{"ints": {...}, "floats": {...}, "strings": {...}}</c>. Writes go to a
/// temporary file that is synced to disk and then renamed over the old one, so a crash at any
/// moment leaves either the old or the new file, never a mix.
/// </summary>
internal static class PreferencesFile
{
    public static Dictionary<string, PreferenceValue> Read(string path)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }
        if (root.TryGetProperty("ints", out var ints))
        {
            foreach (var p in Members(ints, "ints"))
            {
                values[p.Name] = PreferenceValue.Of(p.Value.GetInt32());
            }
        }
        if (root.TryGetProperty("floats", out var floats))
        {
            foreach (var p in Members(floats, "floats"))
            {
                values[p.Name] = PreferenceValue.Of(p.Value.ValueKind == JsonValueKind.String
                    ? float.Parse(p.Value.GetString()!, CultureInfo.InvariantCulture)
                    : p.Value.GetSingle());
            }
        }
        if (root.TryGetProperty("strings", out var strings))
        {
            foreach (var p in Members(strings, "strings"))
            {
                values[p.Name] = PreferenceValue.Of(p.Value.GetString() ?? "");
            }
        }
        return values;
    }

    private static JsonElement.ObjectEnumerator Members(JsonElement element, string section) =>
        element.ValueKind == JsonValueKind.Object ? element.EnumerateObject() : throw new FormatException($"'{section}' is not an object");

    public static void Write(string path, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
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
