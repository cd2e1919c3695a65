using System.Globalization;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// Stored settings held in memory: the rules every store keeps (kinds, refused numbers, mismatches logged once).
/// <see cref="Save"/> does nothing.
/// </summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    // Numbers are kept unboxed, so that a value stored every few seconds (the scene time) allocates nothing.
    private readonly Dictionary<string, Stored> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _mismatchesLogged = new(StringComparer.Ordinal);
    private readonly Logger? _log;

    /// <param name="log">Where refused values and mismatched reads are reported; null writes to the running engine's log.</param>
    public MemorySettingsStore(Logger? log = null)
    {
        _log = log;
    }

    /// <summary>A copy of every stored value as a boxed <see cref="int"/>, <see cref="float"/> or <see cref="string"/>.</summary>
    public IReadOnlyDictionary<string, object> Values => _values.ToDictionary(e => e.Key, e => e.Value.Boxed, StringComparer.Ordinal);

    /// <summary>Grows at every change, so a store that writes elsewhere can tell whether it has something to write.</summary>
    internal int Version { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => Get(key, Kind.Int, out var stored) ? stored.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, Kind.Float, out var stored) ? stored.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") => Get(key, Kind.String, out var stored) ? stored.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Stored(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value)
    {
        if (float.IsFinite(value)) Put(key, new Stored(Kind.Float, 0, value, null));
        else Error($"Stored setting '{key}' was not set: {value.ToString(CultureInfo.InvariantCulture)} is not a finite number");
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new Stored(Kind.String, 0, 0f, value));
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

    /// <summary>Finds the value stored under <paramref name="key"/> when it is of <paramref name="kind"/>; another kind is logged once.</summary>
    private bool Get(string key, Kind kind, out Stored stored)
    {
        if (!_values.TryGetValue(key, out stored)) return false;
        if (stored.Kind == kind) return true;
        if (_mismatchesLogged.Add(key))
            Error($"Stored setting '{key}' holds {KindName(stored.Kind)}, read as {KindName(kind)}: answered the default and kept the stored value");
        return false;
    }

    private void Put(string key, Stored value)
    {
        _mismatchesLogged.Remove(key);
        // Writing what is stored is no change: a start that sets its settings to what they were saves no file.
        if (_values.TryGetValue(key, out var stored) && stored.IsSame(value)) return;
        _values[key] = value;
        Version++;
    }

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Stored(Kind Kind, int Int, float Float, string? Text)
    {
        public object Boxed => Kind switch
        {
            Kind.Int => (object)Int,
            Kind.Float => (object)Float,
            _ => Text!,
        };

        // Floats by their bits, so that -0 over 0 is still a change the file shows.
        public bool IsSame(Stored other) => Kind == other.Kind && Kind switch
        {
            Kind.Int => Int == other.Int,
            Kind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
        };
    }

    private void Error(string text)
    {
        if (_log is null) Log.Error(text);
        else _log.Error(text);
    }

    private static string KindName(Kind kind) => kind switch
    {
        Kind.Int => "an int",
        Kind.Float => "a float",
        _ => "a string",
    };
}
