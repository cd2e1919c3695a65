using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Svg.Skia;

namespace VectorGraphics;

/// <summary>
/// An SVG picture asset: its source text, read from a file or given in code, parsed with Svg.Skia on first
/// use. Picture units are the SVG's user units (its width and height, or its view box); y runs down.
/// </summary>
public sealed class VectorPicture : EngineObject
{
    private bool _parsed;
    private ShimSkiaSharp.SKPicture? _model;
    private SkiaSharp.SKPicture? _picture;

    public VectorPicture(string name, string svgText)
    {
        Name = name;
        SvgText = svgText;
    }

    public string SvgText { get; }

    /// <summary>Reads an SVG file; a missing or unreadable file is logged and answers null.</summary>
    public static VectorPicture? Load(string path)
    {
        try
        {
            return new VectorPicture(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the SVG picture {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The picture's box in picture units (origin top-left); empty when the text is not a picture.</summary>
    public Rect Bounds
    {
        get
        {
            if (Parse() is not { } model) return Rect.Zero;
            var r = model.CullRect;
            return new Rect(r.Left, r.Top, r.Width, r.Height);
        }
    }

    /// <summary>Width and height in picture units.</summary>
    public Vector2 Size => Bounds.Size;

    /// <summary>The drawable picture; null (logged once) when the text is not a picture.</summary>
    internal SkiaSharp.SKPicture? Picture
    {
        get
        {
            if (_picture is null && Parse() is { } model) _picture = new SkiaModel(PictureFonts.Settings).ToSKPicture(model);
            return _picture;
        }
    }

    /// <summary>A fresh copy of the picture's drawing commands, to recolour.</summary>
    internal ShimSkiaSharp.SKPicture? CopyModel() => Parse()?.DeepClone();

    private ShimSkiaSharp.SKPicture? Parse()
    {
        if (_parsed) return _model;
        _parsed = true;
        try
        {
            using var svg = PictureFonts.NewReader();
            svg.FromSvg(SvgText);
            _model = svg.Model;
            if (_model is null) Log.Error($"SVG picture {Name} has nothing to draw");
        }
        catch (Exception e)
        {
            _model = null;
            Log.Error($"SVG picture {Name} could not be read: {e.Message}");
        }
        return _model;
    }
}
