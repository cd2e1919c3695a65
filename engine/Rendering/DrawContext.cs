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

    /// <summary>How many textures have an image made.</summary>
    public int TextureImageCount => _images.Count;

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
        // Faded alone (a hint coming and going), a picture is laid by the page at that opacity.
        if (Layers is { } layers && raster is not null && OnlyFades(tint, out float opacity))
        {
            int before = layers.Count;
            DrawPicture(picture, null, raster);
            if (layers.Count > before) layers[^1] = layers[^1] with { Opacity = opacity };
            return;
        }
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
        if (Layers is { } layers)
        {
            // Taken for the page, not drawn: only a kept image drawn as it is can be; anything else is drawn with the frame.
            if (raster is not null && paint is null && raster.TakeLayer(picture, Canvas.TotalMatrix, Frame, out var layer)) layers.Add(layer with { Clip = LayerClip });
            else LayersFailed = true;
            return;
        }
        if (raster is not null) raster.Draw(Canvas, picture, paint, Frame);
        else Canvas.DrawPicture(picture, paint);
    }

    // A tint of white at some opacity multiplies every premultiplied channel alike, as a page's opacity does.
    private static bool OnlyFades(Color tint, out float opacity)
    {
        var c = ToSk(tint);
        opacity = c.Alpha / 255f;
        return c.Red == 255 && c.Green == 255 && c.Blue == 255;
    }

    /// <summary>Set while an item's pictures are taken as layers for the page instead of drawn (into a canvas that draws nothing).</summary>
    internal List<FrameLayer>? Layers { get; set; }

    /// <summary>
    /// Whether the pictures drawn now are taken as layers for a page rather than drawn: a picture played back in the
    /// frame may then give a <see cref="PictureRaster"/> to be kept as an image while it moves.
    /// </summary>
    public bool TakingLayers => Layers is not null;

    /// <summary>Whether a picture of the item whose layers are being taken could not be taken as one.</summary>
    internal bool LayersFailed { get; set; }

    /// <summary>The pixels the layers being taken are drawn inside: the view of the camera being surveyed.</summary>
    internal SKRectI LayerClip { get; set; }

    /// <summary>The items of the frame being drawn that the page composes itself, by survey id: they are not drawn.</summary>
    internal HashSet<long>? LeftToPage { get; set; }

    /// <summary>Whether the page composes this UI graphic itself in the frame being drawn, so it is not drawn.</summary>
    internal bool IsLeftToPage(UI.Graphic graphic) => LeftToPage is { Count: > 0 } left && left.Contains(FrameSurvey.Id(Camera, graphic.InstanceId));

    /// <summary>Whether the page composes this renderer itself in the frame being drawn.</summary>
    internal bool IsLeftToPage(Renderer renderer) => LeftToPage is { Count: > 0 } left && left.Contains(FrameSurvey.Id(Camera, renderer.InstanceId));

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
        if (Layers is { } layers)
        {
            if (!TakeImageLayer(layers, image, source, dst, tint, look, filter)) LayersFailed = true;
        }
        else look.Draw(this, image, source, dst, tint, TextureImages.SamplingOf(filter));
        Canvas.RestoreToCount(saved);
    }

    /// <summary>Textures larger than this many pixels are not left to the page: one is sent to it whole, once.</summary>
    private const int MostLayerPixels = 512 * 512;

    // A whole image drawn untinted with a plain look is one layer: the image through the matrix that maps it onto its
    // place; so is a plain rectangle of colour.
    private bool TakeImageLayer(List<FrameLayer> layers, SKImage? image, SKRect source, SKRect dst, Color tint, in MaterialLook look, FilterMode filter)
    {
        if (!look.OnlyTints) return false;
        var colour = ToSk(tint * look.MaterialColor);
        if (image is null)
        {
            if (colour.Alpha == 0 || dst.Width <= 0f || dst.Height <= 0f) return true;
            var square = Canvas.TotalMatrix.PreConcat(SKMatrix.CreateScaleTranslation(dst.Width, dst.Height, dst.Left, dst.Top));
            if (square.Persp0 != 0f || square.Persp1 != 0f || square.Persp2 != 1f) return false;
            layers.Add(new FrameLayer(null, square, LayerClip, true, colour));
            return true;
        }
        if (!OnlyFades(tint * look.MaterialColor, out float opacity)) return false;
        if (opacity <= 0f) return true;
        if (source != SKRect.Create(image.Width, image.Height) || (long)image.Width * image.Height > MostLayerPixels || dst.Width <= 0f || dst.Height <= 0f) return false;
        var matrix = Canvas.TotalMatrix.PreConcat(SKMatrix.CreateScaleTranslation(dst.Width / source.Width, dst.Height / source.Height, dst.Left, dst.Top));
        if (!matrix.IsInvertible || matrix.Persp0 != 0f || matrix.Persp1 != 0f || matrix.Persp2 != 1f) return false;
        layers.Add(new FrameLayer(image, matrix, LayerClip, TextureImages.SamplingOf(filter).Filter != SKFilterMode.Nearest, Opacity: opacity));
        return true;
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
