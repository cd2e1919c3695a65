using Engine.Maths;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using SkiaSharp;

namespace VectorGraphics;

/// <summary>
/// Shows a vector picture at its object's transform: <see cref="PixelsPerUnit"/> picture units make one world
/// unit (100 by default) and the picture's <see cref="Pivot"/> (its centre by default) sits at the object.
/// The picture is tinted by <see cref="Color"/>, unless a colour substitution table is set: then its fills are
/// recoloured by the table instead and the tint is not applied.
/// </summary>
public sealed class VectorPictureRenderer : Renderer
{
    public const float DefaultPixelsPerUnit = 100f;

    private ColorPair[]? _substitution;
    private SkiaSharp.SKPicture? _recoloured;
    private (VectorPicture? Picture, ColorPair[]? Table) _recolouredFor;

    /// <summary>The picture shown; null shows nothing.</summary>
    [field: Serialized] public VectorPicture? Picture { get; set { field = value; MarkChanged(); } }

    /// <summary>The tint; white draws the picture's own colours.</summary>
    [field: Serialized] public Color Color { get; set { field = value; MarkChanged(); } } = Color.White;

    [field: Serialized] public float PixelsPerUnit { get; set { field = value; MarkChanged(); } } = DefaultPixelsPerUnit;

    /// <summary>The point of the picture at the object, normalised: (0, 0) bottom-left, (1, 1) top-right.</summary>
    [field: Serialized] public Vector2 Pivot { get; set { field = value; MarkChanged(); } } = new(0.5f, 0.5f);

    /// <summary>The substitution table in use, or null.</summary>
    public IReadOnlyList<ColorPair>? ColorSubstitution => _substitution;

    /// <summary>
    /// Recolours the picture by <paramref name="table"/> (a copy is kept; null or empty draws the tint instead).
    /// A table also sets the tint to a random opaque colour, which only marks the colours as changed.
    /// </summary>
    public void SetColorSubstitution(IReadOnlyList<ColorPair>? table)
    {
        _substitution = table is null ? null : [.. table];
        MarkChanged();
        if (_substitution is null)
        {
            Color = Color.White;
            return;
        }
        var random = GameEngine.Current.Random;
        Color = Color.FromBytes((byte)random.Range(1, 257), (byte)random.Range(1, 258), (byte)random.Range(1, 259), 255);
    }

    /// <summary>Drops the substitution table and the tint: the picture shows its own colours again.</summary>
    public void ResetColors()
    {
        _substitution = null;
        Color = Color.White;
    }

    protected override bool ReportsChanges => true;

    /// <summary>The picture's box in world units.</summary>
    public override Bounds Bounds => Picture is null || !(PixelsPerUnit > 0f) ? base.Bounds : ToWorld(LocalBox());

    private Bounds LocalBox()
    {
        var size = Picture!.Size / PixelsPerUnit;
        var centre = new Vector2((0.5f - Pivot.X) * size.X, (0.5f - Pivot.Y) * size.Y);
        return new Bounds(new Vector3(centre.X, centre.Y, 0f), new Vector3(size.X, size.Y, 0f));
    }

    protected override void Draw(DrawContext context)
    {
        if (Picture is not { } picture || !(PixelsPerUnit > 0f) || picture.Picture is not { } drawn) return;
        bool substituted = _substitution is { Length: > 0 };
        if (substituted) drawn = Recoloured(picture) ?? drawn;
        context.UsePlaneOf(Transform);
        var box = picture.Bounds;
        context.Canvas.Concat(SKMatrix.CreateScale(1f / PixelsPerUnit, -1f / PixelsPerUnit));
        context.Canvas.Concat(SKMatrix.CreateTranslation(-(box.X + Pivot.X * box.Width), -(box.Y + (1f - Pivot.Y) * box.Height)));
        var paint = context.FreshPaint();
        var look = context.LookOf(MaterialValues);
        paint.ColorFilter = context.TintOf((substituted ? Color.White : Color) * look.MaterialColor);
        context.Canvas.DrawPicture(drawn, paint);
    }

    private SkiaSharp.SKPicture? Recoloured(VectorPicture picture)
    {
        if (_recoloured is not null && ReferenceEquals(_recolouredFor.Picture, picture) && ReferenceEquals(_recolouredFor.Table, _substitution))
            return _recoloured;
        _recoloured?.Dispose();
        _recoloured = null;
        if (picture.CopyModel() is not { } model) return null;
        PictureRecolouring.Apply(model, _substitution!);
        _recoloured = new Svg.Skia.SkiaModel(new Svg.Skia.SKSvgSettings()).ToSKPicture(model);
        _recolouredFor = (picture, _substitution);
        return _recoloured;
    }
}
