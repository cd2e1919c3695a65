using Engine.Logging;
using SkiaSharp;
using Svg.Skia;

namespace Skeletal;

/// <summary>A picture an attachment shows: an SVG drawing or a raster image (PNG, JPEG), read once and kept.</summary>
public sealed class RigPicture : IDisposable
{
    private RigPicture(string name, SKPicture? vector, SKImage? raster)
    {
        Name = name;
        Vector = vector;
        Raster = raster;
    }

    public string Name { get; }

    internal SKPicture? Vector { get; }

    internal SKImage? Raster { get; }

    /// <summary>The picture's own box: the SVG's cull box in its units (y down) or the image's pixels.</summary>
    internal SKRect Box => Vector?.CullRect ?? (Raster is { } r ? new SKRect(0, 0, r.Width, r.Height) : SKRect.Empty);

    /// <summary>A picture from SVG text; null (logged) when the text draws nothing.</summary>
    public static RigPicture? FromSvg(string name, string svgText)
    {
        try
        {
            using var svg = new SKSvg();
            var picture = svg.FromSvg(svgText);
            if (picture is null || picture.CullRect.Width <= 0f || picture.CullRect.Height <= 0f)
            {
                Log.Error($"Rig picture {name} has nothing to draw");
                return null;
            }
            // Keep a copy: the reader owns the picture it made.
            using var recorder = new SKPictureRecorder();
            var canvas = recorder.BeginRecording(picture.CullRect);
            canvas.DrawPicture(picture);
            return new RigPicture(name, recorder.EndRecording(), null);
        }
        catch (Exception e)
        {
            Log.Error($"Rig picture {name} is not a readable SVG: {e.Message}");
            return null;
        }
    }

    /// <summary>A picture from encoded raster bytes; null (logged) when they are not an image.</summary>
    public static RigPicture? FromImage(string name, byte[] encoded)
    {
        var image = SKImage.FromEncodedData(encoded);
        if (image is null)
        {
            Log.Error($"Rig picture {name} is not a readable image");
            return null;
        }
        // Decoded once into pixels of its own: the lazily decoded image and its bytes are not kept.
        var raster = image.ToRasterImage();
        if (!ReferenceEquals(raster, image)) image.Dispose();
        return new RigPicture(name, null, raster);
    }

    /// <summary>Reads an .svg file as a drawing and anything else as a raster image; null (logged) when unreadable.</summary>
    public static RigPicture? Load(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the rig picture {path}: {e.Message}");
            return null;
        }
        string name = Path.GetFileName(path);
        return path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)
            ? FromSvg(name, System.Text.Encoding.UTF8.GetString(bytes))
            : FromImage(name, bytes);
    }

    public void Dispose()
    {
        Vector?.Dispose();
        Raster?.Dispose();
    }
}
