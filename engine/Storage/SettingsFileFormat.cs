using System.Text;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// The settings file: one JSON object, <c>{ "key": { "kind": "int" | "float" | "string", "value": ... } }</c>,
/// indented (compact where indented would pass the bound a load reads), keys in ordinal order. Ints are 32-bit,
/// floats finite numbers, strings never null. Keys and text are written as themselves in UTF-8, escaped only where JSON
/// requires it, so a rewrite takes about what the file took when it was read (<see cref="SettingsFileWriter"/>).
/// </summary>
/// <remarks>
/// An entry does not read when its kind is unknown, its value of the wrong JSON type, an int past 32 bits, a float not
/// finite, its key or text not valid UTF-8, or its value nested deeper than <see cref="MaxEntryDepth"/> levels.
/// </remarks>
internal static class SettingsFileFormat
{
    private const string KindInt = "int";
    private const string KindFloat = "float";
    private const string KindString = "string";

    /// <summary>Deepest nesting of one entry's value (the value itself counts as one level), as deep as the JSON reader goes by default.</summary>
    public const int MaxEntryDepth = 64;

    /// <summary>
    /// Reads every entry that reads into <paramref name="into"/>; the others (a key or text that is not valid
    /// UTF-8, a value nested deeper than <see cref="MaxEntryDepth"/>, a wrong shape) are answered, not thrown.
    /// A leading UTF-8 byte-order mark is skipped. What follows the object (the zeros a file system can leave after a
    /// power cut, a second value) is left unread and answered in <paramref name="trailing"/>, so the settings before it are kept.
    /// </summary>
    /// <exception cref="FormatException">when the file does not start with a JSON object.</exception>
    /// <exception cref="JsonException">when the object is not JSON.</exception>
    public static List<UnreadableEntry> Read(ReadOnlySpan<byte> file, MemorySettingsStore into, out byte[] trailing)
    {
        if (file.StartsWith(Utf8ByteOrderMark)) file = file[Utf8ByteOrderMark.Length..];
        // The scan itself has no depth limit, so that one deep entry is found and set aside alone; it keeps one bit a level.
        var reader = new Utf8JsonReader(file, new JsonReaderOptions { MaxDepth = int.MaxValue });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new FormatException("the file is not a JSON object");
        var unreadable = new List<UnreadableEntry>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            byte[] rawKey = reader.ValueSpan.ToArray();
            string? key = StrictString(ref reader);
            reader.Read();
            int start = (int)reader.TokenStartIndex;
            int depth = SkipValue(ref reader);
            byte[] rawValue = file[start..(int)reader.BytesConsumed].ToArray();
            string? reason = key is null ? "has a key that is not valid UTF-8"
                : depth > MaxEntryDepth ? $"is nested deeper than {MaxEntryDepth} levels"
                : ReadEntry(key, rawValue, into);
            if (reason is not null) unreadable.Add(new UnreadableEntry(key ?? Encoding.UTF8.GetString(rawKey), rawKey, rawValue, reason));
        }
        trailing = file[(int)reader.BytesConsumed..].Trim(JsonWhitespace).ToArray();
        return unreadable;
    }

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private static ReadOnlySpan<byte> JsonWhitespace => " \t\r\n"u8;

    private static string? StrictString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Moves the reader to the last token of the value it is on; answers how many levels the value nests.</summary>
    private static int SkipValue(ref Utf8JsonReader reader)
    {
        if (reader.TokenType is not (JsonTokenType.StartObject or JsonTokenType.StartArray)) return 1;
        int outer = reader.CurrentDepth, deepest = outer;
        while (reader.Read() && reader.CurrentDepth > outer)
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) deepest = Math.Max(deepest, reader.CurrentDepth);
        return deepest - outer + 1;
    }

    private static string? ReadEntry(string key, byte[] rawValue, MemorySettingsStore into)
    {
        using var value = JsonDocument.Parse(rawValue);
        try
        {
            return ReadEntry(key, value.RootElement, into);
        }
        catch (InvalidOperationException)
        {
            return "holds text that is not valid UTF-8";
        }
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

    /// <summary>The most one character of a key or a text takes in the file: a control character escaped, as <c>\u00XX</c>.</summary>
    private const int MaxBytesPerChar = 6;

    /// <summary>The most an entry takes besides its key's and text's characters (indents, line ends, its kind, a number).</summary>
    private const int MaxEntryBytes = 96;

    /// <summary>The most the object around the entries takes.</summary>
    private const int MaxObjectBytes = 8;

    /// <summary>The most one entry takes in the file: quick to tell, so that only a file near its bound is measured (<see cref="SizeOf"/>).</summary>
    public static long MaxSizeOf(string key, object value) =>
        MaxEntryBytes + (key.Length + (value is string text ? text.Length : 0)) * (long)MaxBytesPerChar;

    /// <summary>The most the file of <paramref name="values"/> takes.</summary>
    public static long MaxSizeOf(IEnumerable<KeyValuePair<string, object>> values) =>
        MaxObjectBytes + values.Sum(e => MaxSizeOf(e.Key, e.Value));

    /// <summary>The size of the file <see cref="WriteWithin"/> writes of <paramref name="values"/>, written to nowhere; null when even compact it would pass <paramref name="maxBytes"/>.</summary>
    public static long? SizeOf(IEnumerable<KeyValuePair<string, object>> values, long maxBytes)
    {
        try
        {
            return WriteWithin(Stream.Null, values, maxBytes);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes the file of <paramref name="values"/> to the start of <paramref name="stream"/> (which can seek), indented,
    /// or compact where indented would pass <paramref name="maxBytes"/>: a file a load read, written by another hand
    /// without the indents, then fits again. Answers the bytes written.
    /// </summary>
    /// <exception cref="IOException">when even compact the file would pass the bound; the stream then holds part of it.</exception>
    public static long WriteWithin(Stream stream, IEnumerable<KeyValuePair<string, object>> values, long maxBytes)
    {
        var indented = new BoundedStream(stream, maxBytes);
        try
        {
            Write(indented, values, indent: true);
            return indented.Written;
        }
        catch (IOException) when (indented.Passed)
        {
            stream.SetLength(0);
            stream.Position = 0;
            var compact = new BoundedStream(stream, maxBytes);
            Write(compact, values, indent: false);
            return compact.Written;
        }
    }

    /// <remarks>Keys and text as themselves in UTF-8 (<see cref="SettingsFileWriter"/>); each entry goes to the stream once written, so a <see cref="BoundedStream"/> stops a file too large early.</remarks>
    public static void Write(Stream stream, IEnumerable<KeyValuePair<string, object>> values, bool indent = true)
    {
        var writer = new SettingsFileWriter(stream, indent);
        writer.StartFile();
        foreach (var (key, value) in values.OrderBy(v => v.Key, StringComparer.Ordinal))
        {
            switch (value)
            {
                case int i:
                    writer.StartEntry(key, KindInt);
                    writer.Value(i);
                    break;
                case float f:
                    writer.StartEntry(key, KindFloat);
                    writer.Value(f);
                    break;
                case string s:
                    writer.StartEntry(key, KindString);
                    writer.Value(s);
                    break;
            }
            writer.EndEntry();
        }
        writer.EndFile();
    }

    /// <summary>The entries set aside, as found, in one JSON object; their bytes are copied, never re-encoded.</summary>
    public static void WriteRaw(Stream stream, IEnumerable<UnreadableEntry> entries)
    {
        stream.Write("{"u8);
        string separator = "\n";
        foreach (var entry in entries)
        {
            stream.Write(Encoding.UTF8.GetBytes(separator + "  \""));
            stream.Write(entry.RawKey);
            stream.Write("\": "u8);
            stream.Write(entry.RawValue);
            separator = ",\n";
        }
        stream.Write("\n}\n"u8);
    }
}
