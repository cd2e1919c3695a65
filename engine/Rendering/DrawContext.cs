using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering.Changes;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// What a renderer or a UI graphic draws with: the frame's canvas, the projection of the camera (or of the
/// overlay) being drawn, and the renderer's caches of texture images, tint filters and paints.
/// </summary>
/// <remarks>
/// Local drawing coordinates are the object's local plane (z = 0) in its own units, y up. After
/// <see cref="UsePlaneOf"/> the canvas matrix maps them to frame pixels.
/// </remarks>
public sealed class DrawContext : IDisposable
{
    private readonly TextureImages _images = new();
    private readonly TintFilters _tints = new();
    private readonly HashSet<string> _unknownShaders = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private readonly SKPaint _paint = new();
    private readonly SKPathBuilder _path = new();

    internal DrawContext(Logger log) => _log = log;

    public SKCanvas Canvas { get; private set; } = null!;

    /// <summary>The camera being drawn; null while drawing overlay canvases.</summary>
    public Camera? Camera { get; private set; }

    internal ScreenProjection Projection { get; private set; }

    internal LineMesh LineMeshes { get; } = new();

    /// <summary>The product of the canvas-group alphas above the UI graphic being drawn.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>The canvas whose graphics are being drawn.</summary>
    public UI.Canvas? CurrentCanvas { get; internal set; }

    /// <summary>Set while a frame is surveyed rather than drawn: the drawers record each item here instead of drawing it.</summary>
    internal FrameSurvey? Survey { get; set; }

    /// <summary>While surveying: a digest of the mask rectangles clipping the graphics being walked.</summary>
    internal int ClipKey { get; set; }

    /// <summary>The size in pixels of the frame being drawn or surveyed.</summary>
    internal int FrameWidth { get; private set; }
    internal int FrameHeight { get; private set; }

    internal void Begin(SKCanvas canvas) => Canvas = canvas;

    /// <summary>The engine frame being drawn: a frame drawn twice (a capture, a test's second look) is drawn alike.</summary>
    public int Frame { get; private set; }

    internal void BeginFrame(int width, int height, int frame = 0)
    {
        FrameWidth = width;
        FrameHeight = height;
        Frame = frame;
    }

    internal void UseProjection(Camera? camera, ScreenProjection projection)
    {
        Camera = camera;
        Projection = projection;
    }

    /// <summary>The matrix from the local plane of <paramref name="transform"/> to frame pixels.</summary>
    public SKMatrix PlaneMatrix(Transform transform) => Projection.PlaneMatrix(transform.LocalToWorld);

    /// <summary>Sets the canvas matrix to the local plane of <paramref name="transform"/>.</summary>
    public void UsePlaneOf(Transform transform) => Canvas.SetMatrix(PlaneMatrix(transform));

    /// <summary>Sets the canvas matrix to the world plane (z = 0).</summary>
    public void UseWorldPlane() => Canvas.SetMatrix(Projection.PlaneMatrix(Matrix4x4.Identity));

    /// <summary>Whether a world point is in front of the camera (always for orthographic cameras and overlays).</summary>
    public bool IsInFront(Vector3 world) => Camera is null || Camera.Orthographic || Projection.DepthOf(world) >= Camera.NearClip;

    public SKImage? ImageOf(Texture? texture) => _images.ImageOf(texture);

    public SKShader? ShaderOf(Texture? texture, bool repeat) => _images.ShaderOf(texture, repeat);

    /// <summary>A colour filter multiplying by <paramref name="tint"/>; null for white.</summary>
    public SKColorFilter? TintOf(Color tint) => _tints.Of(ToSk(tint));

    /// <summary>
    /// Plays <paramref name="picture"/> back multiplied by <paramref name="tint"/>, or draws it from
    /// <paramref name="raster"/>'s kept image while it only moves or turns. Untinted, it is played back straight:
    /// a picture drawn with any paint is drawn into a layer of its own first, which costs about half as much again.
    /// </summary>
    public void DrawPicture(SKPicture picture, Color tint, PictureRaster? raster = null)
    {
        SKPaint? paint = null;
        if (TintOf(tint) is { } filter)
        {
            paint = FreshPaint();
            paint.ColorFilter = filter;
        }
        DrawPicture(picture, paint, raster);
    }

    /// <summary>Plays <paramref name="picture"/> back with <paramref name="paint"/>, or draws it from <paramref name="raster"/>'s kept image while it only moves or turns.</summary>
    public void DrawPicture(SKPicture picture, SKPaint? paint, PictureRaster? raster)
    {
        if (raster is not null) raster.Draw(Canvas, picture, paint, Frame);
        else Canvas.DrawPicture(picture, paint);
    }

    /// <summary>The shared paint, reset to an anti-aliased fill.</summary>
    public SKPaint FreshPaint()
    {
        _paint.Reset();
        _paint.IsAntialias = true;
        return _paint;
    }

    /// <summary>A path builder kept for reuse, emptied.</summary>
    public SKPathBuilder FreshPath()
    {
        _path.Reset();
        return _path;
    }

    /// <summary>The look a material asks for; an unknown shader is drawn as the default and logged once per name.</summary>
    public MaterialLook LookOf(MaterialView material)
    {
        if (!ShaderNames.IsKnown(material.ShaderName) && _unknownShaders.Add(material.ShaderName))
            _log.Warning($"Shader {material.ShaderName} is not known to the renderer; drawn as {ShaderNames.SpriteDefault}");
        return MaterialLook.Of(material);
    }

    /// <summary>
    /// Draws the part <paramref name="source"/> of <paramref name="image"/> (image pixels, rows from the top) over
    /// <paramref name="target"/> (local units, y up), tinted and with the material's look; a missing image fills
    /// the rectangle with the colour. Mirroring flips about the local origin.
    /// </summary>
    public void DrawImageRect(SKImage? image, SKRect source, Rect target, Color tint, in MaterialLook look,
        FilterMode filter = FilterMode.Bilinear, bool flipX = false, bool flipY = false)
    {
        int saved = Canvas.Save();
        Canvas.Concat(SKMatrix.CreateScale(flipX ? -1f : 1f, flipY ? 1f : -1f));
        var dst = new SKRect(target.XMin, -target.YMax, target.XMax, -target.YMin);
        look.Draw(this, image, source, dst, tint, TextureImages.SamplingOf(filter));
        Canvas.RestoreToCount(saved);
    }

    internal static SKColor ToSk(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new SKColor(r, g, b, a);
    }

    public void Dispose()
    {
        _images.Dispose();
        _tints.Dispose();
        _paint.Dispose();
        _path.Dispose();
    }
}
