using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// The settings file: one JSON object, <c>{ "key": { "kind": "int" | "float" | "string", "value": ... } }</c>,
/// keys in ordinal order. Ints are 32-bit, floats finite numbers, strings never null.
/// </summary>
internal static class SettingsFileFormat
{
    private const string KindInt = "int";
    private const string KindFloat = "float";
    private const string KindString = "string";

    /// <summary>Reads every entry that reads into <paramref name="into"/>; the others are answered, not thrown.</summary>
    /// <exception cref="FormatException">when the file is not one JSON object.</exception>
    public static List<UnreadableEntry> Read(JsonElement root, MemorySettingsStore into)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        var unreadable = new List<UnreadableEntry>();
        foreach (var entry in root.EnumerateObject())
        {
            string? reason = ReadEntry(entry.Name, entry.Value, into);
            if (reason is not null) unreadable.Add(new UnreadableEntry(entry.Name, entry.Value.GetRawText(), reason));
        }
        return unreadable;
    }

    /// <summary>Stores one entry, or answers why it cannot be read.</summary>
    private static string? ReadEntry(string key, JsonElement entry, MemorySettingsStore into)
    {
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("kind", out var kind)
            || !entry.TryGetProperty("value", out var value))
            return "needs a kind and a value";

        switch (kind.ValueKind == JsonValueKind.String ? kind.GetString() : null)
        {
            case KindInt when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i):
                into.SetInt(key, i);
                return null;
            case KindInt:
                return "is not a 32-bit integer";
            case KindFloat when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f):
                into.SetFloat(key, f);
                return null;
            case KindFloat:
                return "is not a finite number";
            case KindString when value.ValueKind == JsonValueKind.String:
                into.SetString(key, value.GetString()!);
                return null;
            case KindString:
                return "is not a string";
            default:
                return "has an unknown kind";
        }
    }

    public static void Write(Stream stream, IReadOnlyDictionary<string, object> values)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var (key, value) in values.OrderBy(v => v.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(key);
            switch (value)
            {
                case int i:
                    writer.WriteString("kind", KindInt);
                    writer.WriteNumber("value", i);
                    break;
                case float f:
                    writer.WriteString("kind", KindFloat);
                    writer.WriteNumber("value", f);
                    break;
                case string s:
                    writer.WriteString("kind", KindString);
                    writer.WriteString("value", s);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>The entries set aside, as found, in one JSON object.</summary>
    public static void WriteRaw(Stream stream, IEnumerable<UnreadableEntry> entries)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var entry in entries)
        {
            writer.WritePropertyName(entry.Key);
            writer.WriteRawValue(entry.RawJson, skipInputValidation: true);
        }
        writer.WriteEndObject();
        writer.Flush();
    }
}
