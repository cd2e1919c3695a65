using Engine.Maths;
using Engine.Meshes;
using Engine.Rendering;
using Engine.Rendering.Changes;
using Engine.Runtime;
using Engine.Serialization;
using SkiaSharp;

namespace VectorGraphics;

/// <summary>
/// Shows a vector picture at its object's transform: <see cref="PixelsPerUnit"/> picture units make one world
/// unit (100 by default) and the picture's <see cref="Pivot"/> (its centre by default) sits at the object.
/// The picture is either layered (<see cref="Picture"/>, drawn here) or a plain mesh with vertex colours
/// (<see cref="SharedMesh"/>, shown through the <see cref="MeshRenderer"/> of the same object).
/// </summary>
/// <remarks>
/// Colours are rebuilt when the picture, the tint or the table changed: from a fresh copy of the picture's
/// layers, or from the mesh's original vertex colours. A stored table recolours them, else the tint (white:
/// none) multiplies them; a layered picture takes the tint's opacity as a whole when drawn, a mesh in its vertex colours.
/// </remarks>
public sealed class VectorPictureRenderer : Renderer, IDrawsPicturesOnly
{
    public const float DefaultPixelsPerUnit = 100f;

    private ColorPair[]? _substitution;
    private ShimSkiaSharp.SKPicture? _layers;
    private SkiaSharp.SKPicture? _drawn;
    private bool _layersChanged;
    private (VectorPicture? Picture, Mesh? SharedMesh, int MeshVersion, Color Tint, ColorPair[]? Table)? _builtFor;
    private readonly MeshRecolouring _meshColours = new();
    private Mesh? _mesh;

    /// <summary>The layered picture shown; null shows nothing.</summary>
    [field: Serialized] public VectorPicture? Picture { get; set { field = value; MarkChanged(); } }

    /// <summary>
    /// A plain-mesh picture, shared with other renderers: this renderer writes its final colours to its own copy,
    /// <see cref="Mesh"/>, which the object's mesh renderer shows. When set, <see cref="Picture"/> is not drawn.
    /// </summary>
    [field: Serialized]
    public Mesh? SharedMesh
    {
        get;
        set
        {
            field = value;
            PrepareMesh();
            MarkChanged();
        }
    }

    /// <summary>This renderer's own mesh with the final colours; null until a shared mesh is prepared.</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>The tint; white draws the picture's own colours.</summary>
    [field: Serialized]
    public Color Color
    {
        get;
        set
        {
            // Written again unchanged frame after frame (a hidden hint): nothing to draw again.
            bool same = field == value;
            field = value;
            PrepareMesh();
            if (!same) MarkChanged();
        }
    } = Color.White;

    [field: Serialized] public float PixelsPerUnit { get; set { field = value; MarkChanged(); } } = DefaultPixelsPerUnit;

    /// <summary>The point of the picture at the object, normalised: (0, 0) bottom-left, (1, 1) top-right.</summary>
    [field: Serialized] public Vector2 Pivot { get; set { field = value; MarkChanged(); } } = new(0.5f, 0.5f);

    /// <summary>The substitution table in use, or null.</summary>
    public IReadOnlyList<ColorPair>? ColorSubstitution => _substitution;

    /// <summary>
    /// Stores <paramref name="table"/> (a copy; an empty one counts as none) and marks the colours as changed
    /// with a random opaque tint, which is not applied while a table is stored. No table sets the tint white.
    /// </summary>
    public void SetColorSubstitution(IReadOnlyList<ColorPair>? table)
    {
        _substitution = table is { Count: > 0 } ? [.. table] : null;
        Color = _substitution is null ? Color.White : MarkingTint();
        MarkChanged();
    }

    /// <summary>Drops the table and the tint: the next rebuild shows the picture's own colours again.</summary>
    public void ResetColors()
    {
        _substitution = null;
        Color = Color.White;
    }

    /// <summary>
    /// Recolours the current colours by <paramref name="table"/>; nothing while the tint is white, and the tint
    /// instead without a table or with an empty one.
    /// </summary>
    public void UpdateColors(IReadOnlyList<ColorPair>? table)
    {
        if (Color == Color.White) return;
        if (table is not { Count: > 0 })
        {
            UpdateColors(true);
            return;
        }
        Recolour(mesh => mesh.Substitute(table), layers => PictureRecolouring.Substitute(layers, table));
    }

    /// <summary>Multiplies the current colours by the tint; nothing while it is white. The argument is not read.</summary>
    public void UpdateColors(bool _)
    {
        if (Color == Color.White) return;
        var tint = Color;
        Recolour(mesh => mesh.Tint(tint), layers => PictureRecolouring.Tint(layers, tint.WithAlpha(1f)));
    }

    private void Recolour(Action<MeshRecolouring> mesh, Action<ShimSkiaSharp.SKPicture> layers)
    {
        if (SharedMesh is { } shared)
        {
            if (!_meshColours.Refresh(shared)) return;
            mesh(_meshColours);
            ShowMesh(shared);
        }
        else if (WorkingLayers() is { } working)
        {
            layers(working);
            _layersChanged = true;
        }
        MarkChanged();
    }

    protected override bool ReportsChanges => true;

    /// <summary>The picture's box in world units.</summary>
    public override Bounds Bounds => Picture is null || !(PixelsPerUnit > 0f) ? base.Bounds : ToWorld(LocalBox());

    /// <summary>The picture's box in its object's local space, whatever the object's scale.</summary>
    public Bounds LocalBox()
    {
        if (Picture is null || !(PixelsPerUnit > 0f)) return default;
        var size = Picture.Size / PixelsPerUnit;
        var centre = new Vector2((0.5f - Pivot.X) * size.X, (0.5f - Pivot.Y) * size.Y);
        return new Bounds(new Vector3(centre.X, centre.Y, 0f), new Vector3(size.X, size.Y, 0f));
    }

    protected override void OnStart() => PrepareMesh();

    // Played back in the frame, so that a capture draws it exactly; kept as an image only for a page that lays it over the frame.
    private readonly PictureRaster _raster = new();

    bool IDrawsPicturesOnly.DrawsPicturesOnly => SharedMesh is null;

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _raster.Dispose();
    }

    protected override void Draw(DrawContext context)
    {
        if (SharedMesh is not null || Picture is not { } picture || !(PixelsPerUnit > 0f)) return;
        if (Prepared(picture) is not { } drawn) return;
        context.UsePlaneOf(Transform);
        var box = picture.Bounds;
        context.Canvas.Concat(SKMatrix.CreateScale(1f / PixelsPerUnit, -1f / PixelsPerUnit));
        context.Canvas.Concat(SKMatrix.CreateTranslation(-(box.X + Pivot.X * box.Width), -(box.Y + (1f - Pivot.Y) * box.Height)));
        // The tint's opacity fades the picture as a whole, so that a picture that only fades keeps its kept image.
        var tint = context.LookOf(MaterialValues).MaterialColor;
        // A stored table stands for the tint, opacity included.
        if (_substitution is null) tint.A *= System.Math.Clamp(Color.A, 0f, 1f);
        if (!(tint.A > 0f)) return;
        context.DrawPicture(drawn, tint, context.TakingLayers ? _raster : null);
    }

    private bool NeedsRebuild() => _builtFor != (Picture, SharedMesh, SharedMesh?.Version ?? 0, BuiltTint, _substitution);

    private void MarkBuilt() => _builtFor = (Picture, SharedMesh, SharedMesh?.Version ?? 0, BuiltTint, _substitution);

    // A layered picture's colours are built opaque: its opacity is drawn (see Draw); a mesh's vertex colours take it.
    private Color BuiltTint => SharedMesh is null ? Color.WithAlpha(1f) : Color;

    /// <summary>The layered picture with its colours rebuilt when anything they hang on changed.</summary>
    private SkiaSharp.SKPicture? Prepared(VectorPicture picture)
    {
        if (NeedsRebuild())
        {
            MarkBuilt();
            _layers = picture.CopyModel();
            ApplyColours();
            _layersChanged = true;
        }
        if (_layersChanged)
        {
            _layersChanged = false;
            _drawn?.Dispose();
            _drawn = _layers is null ? null : new Svg.Skia.SkiaModel(PictureFonts.Settings).ToSKPicture(_layers);
        }
        return _drawn;
    }

    private void PrepareMesh()
    {
        if (SharedMesh is not { } shared || !NeedsRebuild()) return;
        MarkBuilt();
        if (!_meshColours.Refresh(shared)) return;
        _meshColours.ShowOriginals();
        ApplyColours();
        ShowMesh(shared);
    }

    private void ApplyColours()
    {
        if (_substitution is not null) UpdateColors(_substitution);
        else UpdateColors(true);
    }

    private ShimSkiaSharp.SKPicture? WorkingLayers() => _layers ??= Picture?.CopyModel();

    private void ShowMesh(Mesh shared)
    {
        _mesh ??= new Mesh { Name = shared.Name + " (Colours)" };
        _mesh.Vertices = shared.Vertices;
        _mesh.Uv = shared.Uv;
        _mesh.Triangles = shared.Triangles;
        _mesh.Colors = _meshColours.Final;
        _mesh.MarkChanged();
        if (GetComponent<MeshRenderer>() is { } filter) filter.Mesh = _mesh;
    }

    /// <summary>A random opaque tint that is never white, so that a stored table is always applied.</summary>
    private static Color MarkingTint()
    {
        var random = GameEngine.Current.Random;
        while (true)
        {
            var tint = Color.FromBytes((byte)random.Range(1, 257), (byte)random.Range(1, 258), (byte)random.Range(1, 259), 255);
            if (tint != Color.White) return tint;
        }
    }
}
