using Engine.Logging;
using Engine.Storage;

namespace Engine.Rendering;

/// <summary>A screen capture waiting for the end of the frame: a file to write, or bytes to hand over.</summary>
internal sealed class CaptureRequest
{
    private readonly string? _path;
    private readonly Action<byte[]>? _onCaptured;

    private CaptureRequest(string? path, Action<byte[]>? onCaptured, int superSize)
    {
        _path = path;
        _onCaptured = onCaptured;
        SuperSize = Math.Max(1, superSize);
    }

    public int SuperSize { get; }

    public static CaptureRequest ToFile(string path, int superSize) => new(path, null, superSize);

    public static CaptureRequest ToBytes(Action<byte[]> onCaptured, int superSize) => new(null, onCaptured, superSize);

    /// <param name="failed">Told the path of a file that could not be written.</param>
    public void Complete(FrameImage frame, Logger log, Action<string> failed)
    {
        var png = frame.EncodePng();
        if (_path is not null && !WriteAtomically(_path, png, log)) failed(_path);
        if (_onCaptured is null) return;
        try { _onCaptured(png); }
        catch (Exception e) { log.Error($"Exception in a screen capture callback: {e}"); }
    }

    /// <summary>Writes beside the target first and renames, so a reader never sees half a picture.</summary>
    private static bool WriteAtomically(string path, byte[] png, Logger log)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Could not write the screen capture {path}: {e.Message}");
            return false;
        }
    }
}
