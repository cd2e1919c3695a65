namespace Host.Serve;

/// <summary>
/// The sound files the page may fetch, by clip name (the file's name without its extension, as clips are
/// named). The list is read from the content's sound folder once; a request is only ever looked up in it,
/// so no name from the page becomes part of a path.
/// </summary>
internal sealed class SoundFiles
{
    private static readonly Dictionary<string, string> ContentTypes = new(StringComparer.OrdinalIgnoreCase)
    {
        [".ogg"] = "audio/ogg",
        [".wav"] = "audio/wav",
    };

    private readonly Dictionary<string, string> _paths;

    private SoundFiles(Dictionary<string, string> paths) => _paths = paths;

    public static SoundFiles In(string folder)
    {
        var paths = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Directory.Exists(folder))
            foreach (string file in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
                if (ContentTypes.ContainsKey(Path.GetExtension(file))) paths.TryAdd(Path.GetFileNameWithoutExtension(file), file);
        return new SoundFiles(paths);
    }

    public int Count => _paths.Count;

    public bool TryGet(string clipName, out string path, out string contentType)
    {
        contentType = "";
        if (!_paths.TryGetValue(clipName, out path!)) return false;
        contentType = ContentTypes[Path.GetExtension(path)];
        return true;
    }
}
