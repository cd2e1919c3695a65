using Engine.Rendering;

namespace Host;

/// <summary>Writes the last frame of a run as a PNG file, so that anyone can see what the app shows.</summary>
internal static class Snapshot
{
    /// <summary>Writes the frame; false, with the reason written, when it could not be (a missing folder, a folder, a full disk).</summary>
    public static bool Write(string path, TextWriter output, TextWriter errors)
    {
        try
        {
            string full = Path.GetFullPath(path);
            File.WriteAllBytes(full, RenderSystem.Current.DrawFrame().EncodePng());
            output.WriteLine($"snapshot: {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"could not write the snapshot {path}: {e.Message}");
            return false;
        }
    }
}
