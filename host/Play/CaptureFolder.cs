namespace Host.Play;

/// <summary>The pictures in the app's capture folder, so that a run can tell which ones it wrote.</summary>
internal sealed class CaptureFolder
{
    private readonly string _folder;
    private readonly Dictionary<string, DateTime> _before;

    /// <summary>Notes what the folder holds before the run.</summary>
    public CaptureFolder(string dataFolder)
    {
        _folder = Path.Combine(dataFolder, KVODRAWING.Constants.Data.ScreenshotFolderName);
        _before = Pictures().ToDictionary(p => p, File.GetLastWriteTimeUtc);
    }

    /// <summary>The pictures that are new or rewritten since the run began, by name.</summary>
    public IEnumerable<string> Written() =>
        Pictures().Where(p => !_before.TryGetValue(p, out var was) || File.GetLastWriteTimeUtc(p) != was).Order(StringComparer.Ordinal);

    private IEnumerable<string> Pictures() =>
        Directory.Exists(_folder) ? Directory.EnumerateFiles(_folder, "*.png") : Enumerable.Empty<string>();
}
