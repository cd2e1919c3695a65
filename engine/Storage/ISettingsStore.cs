namespace Engine.Storage;

/// <summary>
/// Stored settings: ints, floats and text by key, kept across runs.
/// </summary>
/// <remarks>
/// Keys are case-sensitive (ordinal). Each key holds one kind of value; reading it as another kind
/// answers the default, so an int key read as a float answers <c>defaultValue</c>, not the int. Such a read is
/// logged once (until the key is written) and the stored value is kept. Setting a key of another kind replaces
/// the old value and its kind. A float that is NaN or infinite is refused: logged, and the key keeps its value.
/// </remarks>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>
    /// Writes everything set so far where it is kept, as one write; the engine calls it at the end of every frame,
    /// at pause and at quit. Stores that keep nothing outside memory do nothing.
    /// </summary>
    void Save();

    /// <summary>
    /// Why what was set is not all stored where it is kept, as of the last <see cref="Save"/> (the save's failure, a
    /// file left as it was found, or a change the store refused to keep), said as what follows "the settings", such as
    /// "could not be saved to PATH: REASON"; null when it is, and for stores that keep nothing outside memory.
    /// </summary>
    string? NotStored => null;
}
