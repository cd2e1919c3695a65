using System.Globalization;
using System.Text.Json;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// Stored settings kept in one JSON file, rewritten whole and atomically on every change.
/// </summary>
/// <remarks>
/// The file is one object: <c>{ "key": { "kind": "int" | "float" | "string", "value": ... } }</c>, keys in ordinal
/// order. A change is written to <c>path.tmp</c>, flushed to disk, then moved over <c>path</c>, so a crash leaves
/// either the old file or the new one. At load a leftover <c>path.tmp</c> is an unfinished write and is removed;
/// a file that cannot be read is moved to <c>path.corrupt</c> and the store starts empty. I/O failures are logged,
/// never thrown.
/// </remarks>
public sealed class JsonFileSettingsStore : ISettingsStore
{
    private const string KindInt = "int";
    private const string KindFloat = "float";
    private const string KindString = "string";

    private readonly MemorySettingsStore _values = new();
    private readonly string _tempPath;
    private readonly Logger _log;

    public JsonFileSettingsStore(string path, Logger log)
    {
        FilePath = path;
        _tempPath = path + ".tmp";
        _log = log;
        DiscardUnfinishedWrite();
        Load();
    }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    public bool HasKey(string key) => _values.HasKey(key);

    public void SetInt(string key, int value)
    {
        _values.SetInt(key, value);
        Save();
    }

    public void SetFloat(string key, float value)
    {
        _values.SetFloat(key, value);
        Save();
    }

    public void SetString(string key, string value)
    {
        _values.SetString(key, value);
        Save();
    }

    public void DeleteKey(string key)
    {
        _values.DeleteKey(key);
        Save();
    }

    public void DeleteAll()
    {
        _values.DeleteAll();
        Save();
    }

    public void Save()
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var file = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                WriteEntries(file);
                file.Flush(flushToDisk: true);
            }
            File.Move(_tempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save stored settings to {FilePath}: {e.Message}");
        }
    }

    private void DiscardUnfinishedWrite()
    {
        if (!File.Exists(_tempPath)) return;
        try
        {
            File.Delete(_tempPath);
            _log.Warning($"Stored settings: discarded an unfinished write {_tempPath}; {FilePath} keeps the last saved settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Stored settings: could not remove the unfinished write {_tempPath}: {e.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(FilePath));
            ReadEntries(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException
                                      or IOException or UnauthorizedAccessException)
        {
            _values.DeleteAll();
            SetAside(e.Message);
        }
    }

    private void SetAside(string reason)
    {
        string corruptPath = FilePath + ".corrupt";
        try
        {
            File.Move(FilePath, corruptPath, overwrite: true);
            _log.Error($"Stored settings file {FilePath} is unreadable ({reason}); kept it as {corruptPath} and started empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Stored settings file {FilePath} is unreadable ({reason}) and could not be set aside ({e.Message}); started empty");
        }
    }

    private void ReadEntries(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        foreach (var entry in root.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Object
                || !entry.Value.TryGetProperty("kind", out var kind)
                || !entry.Value.TryGetProperty("value", out var value))
                throw new FormatException($"entry '{entry.Name}' needs a kind and a value");

            switch (kind.GetString())
            {
                case KindInt: _values.SetInt(entry.Name, value.GetInt32()); break;
                case KindFloat: _values.SetFloat(entry.Name, ReadFloat(value)); break;
                case KindString: _values.SetString(entry.Name, value.GetString() ?? throw new FormatException($"entry '{entry.Name}' has a null string")); break;
                default: throw new FormatException($"entry '{entry.Name}' has an unknown kind");
            }
        }
    }

    private void WriteEntries(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var (key, value) in _values.Values.OrderBy(v => v.Key, StringComparer.Ordinal))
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
                    WriteFloat(writer, f);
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

    // JSON numbers cannot hold NaN or the infinities; those are written as their invariant names.
    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumber("value", value);
        else writer.WriteString("value", value.ToString(CultureInfo.InvariantCulture));
    }

    private static float ReadFloat(JsonElement value) =>
        value.ValueKind == JsonValueKind.String
            ? float.Parse(value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
            : value.GetSingle();
}
