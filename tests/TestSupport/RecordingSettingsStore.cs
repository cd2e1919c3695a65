using Engine.Storage;

namespace TestSupport;

/// <summary>
/// A store without any checks of its own (it keeps NaN, infinities, any kind under any key) that notes each set
/// ("set KEY") and each save ("save"), in order: what the sound settings must cope with from any store.
/// </summary>
public sealed class RecordingSettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public List<string> Calls { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value);

    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();

    /// <summary>Runs at each save, after it is noted: what else the frame has done by then.</summary>
    public Action? OnSave { get; set; }

    public void Save()
    {
        Calls.Add("save");
        OnSave?.Invoke();
    }

    private void Set(string key, object value)
    {
        Calls.Add("set " + key);
        _values[key] = value;
    }
}
