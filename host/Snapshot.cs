using Engine.Rendering;
using Engine.Storage;

namespace Host;

/// <summary>Writes the last frame of a run as a PNG file, so that anyone can see what the app shows.</summary>
internal static class Snapshot
{
    /// <summary>Writes the frame; false, with the reason written, when it could not be (a missing folder, a folder, a pipe, a full disk).</summary>
    public static bool Write(RenderSystem renderer, string path, TextWriter output, TextWriter errors)
    {
        try
        {
            string full = Path.GetFullPath(path);
            WriteFrame(renderer, full);
            output.WriteLine($"snapshot: {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"could not write the snapshot {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Writes the frame drawn now as PNG to <paramref name="path"/>, a regular file or none: a pipe's write would wait for ever for a reader.</summary>
    /// <exception cref="IOException">when it is not written.</exception>
    public static void WriteFrame(RenderSystem renderer, string path)
    {
        if (StoredFile.Refusal(path) is { } refusal) throw new IOException("the path " + refusal);
        File.WriteAllBytes(path, renderer.DrawFrame().EncodePng());
    }
}
