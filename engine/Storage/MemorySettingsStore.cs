using System.Globalization;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// Stored settings held in memory: the rules every store keeps (kinds, refused numbers, mismatches logged once).
/// <see cref="Save"/> does nothing.
/// </summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _mismatchesLogged = new(StringComparer.Ordinal);
    private readonly Logger? _log;

    /// <param name="log">Where refused values and mismatched reads are reported; null writes to the running engine's log.</param>
    public MemorySettingsStore(Logger? log = null)
    {
        _log = log;
    }

    /// <summary>Every stored value as a boxed <see cref="int"/>, <see cref="float"/> or <see cref="string"/>.</summary>
    public IReadOnlyDictionary<string, object> Values => _values;

    /// <summary>Grows at every change, so a store that writes elsewhere can tell whether it has something to write.</summary>
    internal int Version { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public void SetInt(string key, int value) => Put(key, value);

    public void SetFloat(string key, float value)
    {
        if (float.IsFinite(value)) Put(key, value);
        else Error($"Stored setting '{key}' was not set: {value.ToString(CultureInfo.InvariantCulture)} is not a finite number");
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, value);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _mismatchesLogged.Remove(key);
        if (_values.Remove(key)) Version++;
    }

    public void DeleteAll()
    {
        _mismatchesLogged.Clear();
        if (_values.Count == 0) return;
        _values.Clear();
        Version++;
    }

    public void Save()
    {
    }

    private T Get<T>(string key, T defaultValue)
    {
        if (!_values.TryGetValue(key, out var value)) return defaultValue;
        if (value is T typed) return typed;
        if (_mismatchesLogged.Add(key))
            Error($"Stored setting '{key}' holds {KindName(value)}, read as {KindName(defaultValue!)}: answered the default and kept the stored value");
        return defaultValue;
    }

    private void Put(string key, object value)
    {
        _mismatchesLogged.Remove(key);
        // Writing what is stored is no change: a start that sets its settings to what they were saves no file.
        if (_values.TryGetValue(key, out var stored) && IsSame(stored, value)) return;
        _values[key] = value;
        Version++;
    }

    // Floats by their bits, so that -0 over 0 is still a change the file shows.
    private static bool IsSame(object stored, object value) => (stored, value) switch
    {
        (int a, int b) => a == b,
        (float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b),
        (string a, string b) => string.Equals(a, b, StringComparison.Ordinal),
        _ => false,
    };

    private void Error(string text)
    {
        if (_log is null) Log.Error(text);
        else _log.Error(text);
    }

    private static string KindName(object value) => value switch
    {
        int => "an int",
        float => "a float",
        _ => "a string",
    };
}
