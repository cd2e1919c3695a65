using System.Text.Json;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// Stored settings kept in one JSON file (see <see cref="SettingsFileFormat"/>). Changes are held in memory and
/// written by <see cref="Save"/>, whole and atomically (<see cref="AtomicFile"/>: temporary file, flush, rename, the
/// folder flushed); the engine saves at the end of every frame that changed something, at pause and at quit, so at
/// most once a frame. Setting a key to the value it holds (same kind, floats by their bits) is no change: a start
/// that sets its settings as they were writes nothing.
/// </summary>
/// <remarks>
/// <para>At load a leftover <c>path.tmp</c> is an unfinished write and is removed; the file keeps the last saved settings.</para>
/// <para>
/// Entries that do not read are copied byte for byte into a set-aside file (<see cref="SetAsidePath"/>: <c>.corrupt</c>,
/// <c>.corrupt-2</c>…, never replacing one another) and named in one error line; the others are kept, and the next
/// save writes the file without them. Bytes after the settings object are logged as a warning and dropped at the next save.
/// </para>
/// <para>
/// A file that is not one JSON object, or is larger than <see cref="StoredFile.MaxBytes"/>, is moved aside whole and
/// the store starts empty. A pipe, a device or a socket at the path is read as no file, with one error line, and the
/// next save puts a file in its place; a folder there, a file the app may not read, or one that cannot be set aside is
/// left as it is, and the session keeps its settings in memory only.
/// </para>
/// <para>
/// What is written is bounded by what a load reads (<see cref="StoredFile.MaxBytes"/>), without its indents where they
/// would pass it: a set whose value would take the file past it even so is refused (one error line for its key, until
/// a value of it is kept) and the key keeps what it held, and <see cref="NotStored"/> names it until a value of it is
/// kept or it is deleted; a save that would pass it writes nothing, and the last good file stays.
/// </para>
/// <para>I/O failures are logged, never thrown; a failed save is logged once until one succeeds, and the changes stay pending for the next.</para>
/// </remarks>
public sealed class JsonFileSettingsStore : ISettingsStore
{
    private const int NeverSaved = -1;

    private readonly MemorySettingsStore _values;
    private readonly string _tempPath;
    private readonly Logger _log;
    private int _savedVersion;
    // Why this session's settings are kept in memory only; null while they go to the file.
    private string? _memoryOnlyReason, _saveFailure;
    private bool MemoryOnly => _memoryOnlyReason is not null;
    private bool _saveFailureLogged;
    // Keys whose last set was refused for the bound: logged once, and said in NotStored until a value of it is kept or it is deleted.
    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);
    // A size the file of the values held never passes: measured at the last save or check, plus the most each set since may add.
    private long _sizeBound;

    public JsonFileSettingsStore(string path, Logger log)
    {
        FilePath = path;
        _tempPath = AtomicFile.TemporaryPathOf(path);
        _log = log;
        _values = new MemorySettingsStore(log);
        DiscardUnfinishedWrite();
        Load();
        _sizeBound = SettingsFileFormat.MaxSizeOf(_values.Values);
    }

    public string FilePath { get; }

    /// <summary>Whether changes are waiting for the next <see cref="Save"/>.</summary>
    public bool HasUnsavedChanges => !MemoryOnly && _values.Version != _savedVersion;

    public string? NotStored
    {
        get
        {
            string? unsaved = _values.Version == _savedVersion ? null : MemoryOnly ? _memoryOnlyReason : _saveFailure;
            string? refused = _refused.Count == 0 ? null : $"were not all stored: {RefusedKeys()} refused, as the file would pass the {StoredFile.MaxBytes} bytes it may have";
            return unsaved is null ? refused : refused is null ? unsaved : $"{unsaved}; {refused}";
        }
    }

    private string RefusedKeys()
    {
        const int Named = 3;
        var keys = _refused.Order(StringComparer.Ordinal).Take(Named).Select(k => $"'{k}'");
        string more = _refused.Count > Named ? $" and {_refused.Count - Named} more" : "";
        return string.Join(", ", keys) + more + (_refused.Count == 1 ? " was" : " were");
    }

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    public bool HasKey(string key) => _values.HasKey(key);

    public void SetInt(string key, int value)
    {
        if (Fits(key, value)) _values.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        if (Fits(key, value)) _values.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (Fits(key, value)) _values.SetString(key, value);
    }

    /// <summary>
    /// Whether the file, with <paramref name="key"/> holding <paramref name="value"/>, stays within what a load reads
    /// (<see cref="StoredFile.MaxBytes"/>); a value that would pass it is refused, logged once for its key until one
    /// is kept or the key deleted. The file is measured only when the most it can have grown since it was last measured would pass the bound.
    /// </summary>
    private bool Fits(string key, object value)
    {
        long grown = _sizeBound + SettingsFileFormat.MaxSizeOf(key, value);
        long? size = grown <= StoredFile.MaxBytes
            ? grown
            : SettingsFileFormat.SizeOf(_values.Values.Where(e => e.Key != key).Append(new(key, value)), StoredFile.MaxBytes);
        if (size is { } fits)
        {
            _sizeBound = fits;
            _refused.Remove(key);
            return true;
        }
        if (_refused.Add(key))
            _log.Error($"Stored setting '{key}' was not set: the settings file would pass the {StoredFile.MaxBytes} bytes it may have; kept what it held");
        return false;
    }

    public void DeleteKey(string key)
    {
        _refused.Remove(key);
        _values.DeleteKey(key);
    }

    public void DeleteAll()
    {
        _refused.Clear();
        _values.DeleteAll();
        _sizeBound = SettingsFileFormat.MaxSizeOf([]);
    }

    /// <summary>Writes the changes since the last save as one atomic write; nothing when there are none.</summary>
    public void Save()
    {
        if (!HasUnsavedChanges) return;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Bounded as a load reads it: a file written larger would lose every setting at the next start.
            long written = 0;
            AtomicFile.Replace(FilePath, _tempPath, stream => written = SettingsFileFormat.WriteWithin(stream, _values.Values, StoredFile.MaxBytes));
            _sizeBound = written;
            _savedVersion = _values.Version;
            _saveFailureLogged = false;
            _saveFailure = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The changes stay pending and the next save tries again; one line until a save succeeds.
            _saveFailure = $"could not be saved to {FilePath}: {e.Message}";
            if (_saveFailureLogged) return;
            _saveFailureLogged = true;
            _log.Error($"Could not save stored settings to {FilePath}: {e.Message}");
        }
    }

    /// <summary>The file is left as it was found, and this session's settings are kept in memory only.</summary>
    private void KeepInMemory(string why)
    {
        _memoryOnlyReason = $"were kept in memory only: the file {why}";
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
        byte[]? bytes = ReadFile();
        if (bytes is null) return;
        try
        {
            var unreadable = SettingsFileFormat.Read(bytes, _values, out byte[] trailing);
            _savedVersion = _values.Version;
            if (trailing.Length > 0) LogTrailing(trailing);
            if (unreadable.Count > 0) SetAsideEntries(unreadable);
        }
        // Whatever the parser makes of damaged bytes, the file is set aside and the app starts.
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            _values.DeleteAll();
            _savedVersion = _values.Version;
            SetAsideFile(e.Message);
        }
    }

    /// <summary>
    /// The file's bytes; null when there is none, when something other than a file stands there (read as none: the
    /// next save replaces it), when it is too large to be settings (set aside), or when it may not be read (then
    /// nothing is ever written).
    /// </summary>
    private byte[]? ReadFile()
    {
        var read = StoredFile.Read(FilePath);
        switch (read.Problem)
        {
            case StoredFileProblem.None:
                return read.Bytes;
            // A rename replaces a pipe or a link to a device, never a folder.
            case StoredFileProblem.NotAFile when Directory.Exists(FilePath):
                KeepInMemory($"{FilePath} {read.Reason}");
                _log.Error($"Stored settings file {FilePath} {read.Reason}; left it as it is and keeping this session's settings in memory only");
                return null;
            case StoredFileProblem.NotAFile:
                _log.Error($"Stored settings file {FilePath} {read.Reason}; not read, starting empty, and the next save puts a file in its place");
                return null;
            case StoredFileProblem.TooLarge:
                SetAsideFile(read.Reason);
                return null;
            case StoredFileProblem.Unreadable:
                KeepInMemory($"{FilePath} {read.Reason}");
                _log.Error($"Stored settings file {FilePath} {read.Reason}; left it as it is and keeping this session's settings in memory only");
                return null;
            default:
                return null;
        }
    }

    /// <remarks>The next save writes the file without them.</remarks>
    private void LogTrailing(byte[] trailing)
    {
        const int Shown = 16;
        string bytes = Convert.ToHexString(trailing, 0, Math.Min(trailing.Length, Shown)) + (trailing.Length > Shown ? "…" : "");
        _log.Warning($"Stored settings file {FilePath}: read the settings object and ignored the {trailing.Length} bytes after it (hex {bytes})");
    }

    private void SetAsideFile(string reason)
    {
        string? asidePath = SetAsidePath.NextFree(FilePath);
        try
        {
            if (asidePath is null) throw new IOException("every set-aside name is taken");
            File.Move(FilePath, asidePath, overwrite: false);
            _log.Error($"Stored settings file {FilePath} is unreadable ({reason}); kept it as {asidePath} and started empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in place, the file would be replaced by the next save: this session stays in memory.
            KeepInMemory($"{FilePath} is unreadable and could not be set aside ({e.Message})");
            _log.Error($"Stored settings file {FilePath} is unreadable ({reason}) and could not be set aside ({e.Message}); left it as it is and keeping this session's settings in memory only");
        }
    }

    /// <summary>Copies the entries that do not read to a new file; the next save writes the file without them.</summary>
    private void SetAsideEntries(List<UnreadableEntry> unreadable)
    {
        string keys = string.Join(", ", unreadable.Select(u => $"'{u.Key}' ({u.Reason})"));
        string? asidePath = SetAsidePath.NextFree(FilePath);
        try
        {
            if (asidePath is null) throw new IOException("every set-aside name is taken");
            using (var file = new FileStream(asidePath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                SettingsFileFormat.WriteRaw(file, unreadable);
                file.Flush(flushToDisk: true);
            }
            _savedVersion = NeverSaved;
            _log.Error($"Stored settings file {FilePath}: set aside the entries that could not be read, {keys}, into {asidePath}; kept the others");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepInMemory($"{FilePath} has entries that could not be read nor set aside ({e.Message})");
            _log.Error($"Stored settings file {FilePath}: entries {keys} could not be read nor set aside ({e.Message}); left the file as it is and keeping this session's settings in memory only");
        }
    }
}
