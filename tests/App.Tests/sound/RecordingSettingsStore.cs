/*
 * Wraps a MemorySettingsStore and logs writes, so a test can check which keys were set and whether
 * a save followed. Reads and deletions pass through without a log entry.
 */
using Engine.Storage;

namespace App.Tests.sound;

/// <summary>A memory store that also notes each set ("set KEY") and each save ("save"), in order.</summary>
internal sealed class RecordingSettingsStore : ISettingsStore
{
    private readonly MemorySettingsStore _inner = new();

    /// <summary>
    /// Nothing here clears the list, so it also holds the calls made during set-up.
    /// </summary>
    public List<string> Calls { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, () => _inner.SetInt(key, value));
    public void SetFloat(string key, float value) => Set(key, () => _inner.SetFloat(key, value));
    public void SetString(string key, string value) => Set(key, () => _inner.SetString(key, value));

    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void DeleteAll() => _inner.DeleteAll();

    public void Save()
    {
        Calls.Add("save");
        _inner.Save();
    }

    /// <summary>
    /// The entry is added before the write and holds the key without its value; setting a key twice
    /// gives two entries.
    /// </summary>
    private void Set(string key, Action set)
    {
        Calls.Add("set " + key);
        set();
    }
}
