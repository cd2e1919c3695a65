using Engine.Rendering;
using Engine.Runtime;
using SkiaSharp;

namespace Host;

/// <summary>Writes the last frame of a run as a PNG file, so that anyone can see what the app shows.</summary>
internal static class Snapshot
{
    // One row filter instead of trying all five on every row: the same pixels, a file within a few per cent of the
    // size, and a third of the time (the encoding was a fifth of a first start).
    private static readonly SKPngEncoderOptions Encoding = new(SKPngEncoderFilterFlags.Sub, zLibLevel: 6);

    /// <summary>Writes the frame; false, with the reason written, when it could not be (a missing folder, a folder, a full disk).</summary>
    public static bool Write(GameEngine engine, string path, TextWriter output, TextWriter errors)
    {
        try
        {
            string full = Path.GetFullPath(path);
            File.WriteAllBytes(full, EncodePng(RenderSystem.Current.DrawFrame()));
            output.WriteLine($"snapshot: {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"could not write the snapshot {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The frame as a PNG file.</summary>
    public static byte[] EncodePng(FrameImage frame)
    {
        using var pixels = frame.Bitmap.PeekPixels();
        using var data = pixels.Encode(Encoding) ?? throw new IOException("the frame could not be encoded as PNG");
        return data.ToArray();
    }
}
