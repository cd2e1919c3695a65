using Engine.Core;
using Engine.Maths;
using Engine.Serialization;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// A polyline through its positions, in world space or in its object's local space. Its width along
/// the line is <see cref="WidthCurve"/> × <see cref="WidthMultiplier"/> and its colour
/// <see cref="ColorGradient"/>, both over 0..1 of the line's length.
/// </summary>
/// <remarks>
/// Setting <see cref="StartWidth"/> or <see cref="EndWidth"/> makes the width curve a straight one
/// between the two (multiplier 1); setting <see cref="StartColor"/> or <see cref="EndColor"/> makes the
/// gradient a two-key one between them. Cap vertices: 0 ends the line square at its end points (butt),
/// more rounds it; corner vertices: 0 mitres the joins, more rounds them.
/// </remarks>
public sealed class LineRenderer : Renderer, ILineShape
{
    [Serialized] private Vector3[] _positions = [];
    [Serialized] private int _positionCount;

    // The band or path last built and what it was built from: rebuilt only when that changes.
    private readonly LineBand _band = new();
    private SKPath? _path;
    private int _pathKey;

    // Bumped by every change of the positions, so a frame need not hash them to know they are the same.
    private int _pointsVersion;
    private (int Version, Matrix4x4 Matrix, Bounds Box, float Joins) _pointBox = (-1, default, default, 1f);

    // Bumped by every setting below, so a frame tells they stand without comparing them.
    private int _settingsVersion;
    private int _keySettings, _keyPoints;

    [field: Serialized] public bool UseWorldSpace { get; set { field = value; SettingChanged(); } } = true;

    /// <summary>The width along the line; keys written into the curve in place are drawn once it is set again.</summary>
    [field: Serialized] public Curve WidthCurve { get; set { field = value; SettingChanged(); } } = new();

    [field: Serialized] public float WidthMultiplier { get; set { field = value; SettingChanged(); } } = 1f;

    /// <summary>The colour along the line; keys written into the gradient in place are drawn once it is set again.</summary>
    [field: Serialized] public ColorGradient ColorGradient { get; set { field = value; SettingChanged(); } } = new();

    [field: Serialized] public int NumCapVertices { get; set { field = value; SettingChanged(); } }
    [field: Serialized] public int NumCornerVertices { get; set { field = value; SettingChanged(); } }
    [field: Serialized] public LineTextureMode TextureMode { get; set { field = value; SettingChanged(); } }

    private void SettingChanged()
    {
        _settingsVersion++;
        OwnChange();
    }

    private void PointsChanged()
    {
        _pointsVersion++;
        OwnChange();
    }

    /// <summary>Number of positions drawn; growing keeps the old ones and adds points at the origin.</summary>
    public int PositionCount
    {
        get => _positionCount;
        set
        {
            value = System.Math.Max(0, value);
            EnsureCapacity(value);
            for (int i = value; i < System.Math.Min(_positionCount, _changes.DrawnCount); i++) _changes.Overwrite(_positions[i]);
            for (int i = _positionCount; i < value; i++) _positions[i] = Vector3.Zero;
            if (value != _positionCount)
            {
                PointsChanged();
                _changes.From(System.Math.Min(value, _positionCount));
            }
            _positionCount = value;
        }
    }

    public Vector3 GetPosition(int index) => _positions[CheckIndex(index)];

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        if (index < _changes.DrawnCount) _changes.Overwrite(_positions[index]);
        _positions[index] = position;
        PointsChanged();
        _changes.From(index);
    }

    /// <summary>Replaces the positions with <paramref name="positions"/>; the count becomes theirs.</summary>
    public void SetPositions(IReadOnlyList<Vector3> positions)
    {
        EnsureCapacity(positions.Count);
        for (int i = 0; i < positions.Count; i++) _positions[i] = positions[i];
        _positionCount = positions.Count;
        PointsChanged();
        _changes.All();
    }

    /// <summary>The drawn positions (the first <see cref="PositionCount"/>), without a copy.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _positionCount);

    public float StartWidth
    {
        get => WidthCurve.Evaluate(0f) * WidthMultiplier;
        set => SetWidths(value, EndWidth);
    }

    public float EndWidth
    {
        get => WidthCurve.Evaluate(1f) * WidthMultiplier;
        set => SetWidths(StartWidth, value);
    }

    public Color StartColor
    {
        get => ColorGradient.Start;
        set => ColorGradient = ColorGradient.Between(value, EndColor);
    }

    public Color EndColor
    {
        get => ColorGradient.End;
        set => ColorGradient = ColorGradient.Between(StartColor, value);
    }

    /// <summary>The box of the positions in world units, grown by half the widest width.</summary>
    public override Bounds Bounds
    {
        get
        {
            if (_positionCount == 0) return base.Bounds;
            var first = ToWorldPoint(_positions[0]);
            var box = new Bounds(first, Vector3.Zero);
            for (int i = 1; i < _positionCount; i++) box.Encapsulate(ToWorldPoint(_positions[i]));
            float half = 0f;
            foreach (var key in WidthCurve.keys) half = System.Math.Max(half, key.Y * WidthMultiplier * 0.5f);
            box.Expand(half * 2f);
            return box;
        }
    }

    protected override bool ReportsChanges => true;

    private protected override void AddDrawnState(ref HashCode hash)
    {
        (_keySettings, _keyPoints) = (_settingsVersion, _pointsVersion);
        hash.Add(MeshKey());
        hash.Add(UseWorldSpace);
        hash.Add(TextureMode);
    }

    private protected override bool DrawnStateStands() => _keySettings == _settingsVersion && _keyPoints == _pointsVersion;

    // Its points and settings count their changes; a renderer its material fills it with comes or goes through the draw list.
    private protected override bool TracksOwnState => true;

    /// <summary>The box of the positions grown by what a mitred corner or a cap may reach past them, kept while the positions stay.</summary>
    internal override Bounds DrawnBounds
    {
        get
        {
            if (_positionCount == 0) return base.Bounds;
            var matrix = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
            if (_pointBox.Version != _pointsVersion || !_pointBox.Matrix.Equals(matrix))
            {
                var box = new Bounds(matrix.MultiplyPoint3x4(_positions[0]), Vector3.Zero);
                float joins = JoinReach(0);
                for (int i = 1; i < _positionCount; i++)
                {
                    box.Encapsulate(matrix.MultiplyPoint3x4(_positions[i]));
                    joins = System.Math.Max(joins, JoinReach(i));
                }
                _pointBox = (_pointsVersion, matrix, box, joins);
            }
            var drawn = _pointBox.Box;
            // Each side by the widest half-width times the sharpest join's reach.
            drawn.Expand(LineBand.Widest(WidthCurve, WidthMultiplier) * _pointBox.Joins * System.Math.Max(1f, LargestScale(matrix)));
            return drawn;
        }
    }

    private static float LargestScale(in Matrix4x4 m) => MathF.Sqrt(System.Math.Max(
        m.M00 * m.M00 + m.M10 * m.M10 + m.M20 * m.M20,
        System.Math.Max(m.M01 * m.M01 + m.M11 * m.M11 + m.M21 * m.M21, m.M02 * m.M02 + m.M12 * m.M12 + m.M22 * m.M22)));

    /// <summary>
    /// The points changed since the survey last read them: from which index on, and where the points written over
    /// lay (only those that may have been drawn), so that a moving tip is redrawn around the tip alone.
    /// </summary>
    private struct PointChanges
    {
        public int First;
        public bool Unbounded;
        public bool HasOverwritten;
        public Vector3 OverwrittenMin, OverwrittenMax;
        public int DrawnCount;

        public void From(int index) => First = System.Math.Min(First, index);

        public void All() => Unbounded = true;

        public void Overwrite(Vector3 p)
        {
            OverwrittenMin = HasOverwritten ? Vector3.Min(OverwrittenMin, p) : p;
            OverwrittenMax = HasOverwritten ? Vector3.Max(OverwrittenMax, p) : p;
            HasOverwritten = true;
        }
    }

    private PointChanges _changes = new() { First = int.MaxValue, Unbounded = true };
    // What the last read saw: its key, and a digest of all the key but the points.
    private int _readKey, _readRest;
    private bool _read;

    /// <summary>
    /// The world box of what changed in this line's pixels since the survey last read it, when only its points did
    /// and the change can be bounded: a uniform width and colour, and a texture (if any) laid tile by tile from the
    /// start. Answers false (the whole line changed) otherwise. <paramref name="since"/> is the key the caller last
    /// recorded: the answer is about changes since then only if that is the key the last read saw.
    /// </summary>
    internal override bool ChangedBox(int since, out Bounds box)
    {
        box = default;
        int rest = RestKey();
        bool bounded = _read && since == _readKey && rest == _readRest && !_changes.Unbounded && IsUniform()
                       && (TextureMode == LineTextureMode.Tile || MaterialValues.GetTexture(Material.MainTextureProperty) is null);
        if (bounded) bounded = TailBox(out box);
        (_read, _readKey, _readRest) = (true, FrameKey, rest);
        _changes = new PointChanges { First = int.MaxValue, DrawnCount = _positionCount };
        return bounded;
    }

    /// <summary>Everything the key holds but the points: what must stay for a change of points to be bounded.</summary>
    private int RestKey()
    {
        var hash = new HashCode();
        hash.Add(_settingsVersion);
        LineBand.AddStyle(ref hash, WidthCurve, WidthMultiplier, ColorGradient);
        hash.Add(Transform.LocalToWorld);
        hash.Add(Owner.Layer);
        AddMaterialAndSources(ref hash);
        return hash.ToHashCode();
    }

    /// <summary>
    /// The box of the changed tail: the points from two before the first changed one (whose joins it moves) to the
    /// end and the points written over, grown by how far a join or cap of the tail reaches.
    /// </summary>
    private bool TailBox(out Bounds box)
    {
        box = default;
        int from = System.Math.Max(0, _changes.First == int.MaxValue ? _positionCount : _changes.First - 2);
        var matrix = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
        bool any = false;
        float reach = 1f;
        for (int i = from; i < _positionCount; i++)
        {
            var p = matrix.MultiplyPoint3x4(_positions[i]);
            if (!any) box = new Bounds(p, Vector3.Zero);
            else box.Encapsulate(p);
            any = true;
            reach = System.Math.Max(reach, JoinReach(i));
        }
        if (_changes.HasOverwritten)
        {
            // Where the old points' joins reached is not known: as far as a join may.
            reach = LineMesh.MitreLimit;
            var (lo, hi) = (_changes.OverwrittenMin, _changes.OverwrittenMax);
            for (int corner = 0; corner < 8; corner++)
            {
                var p = matrix.MultiplyPoint3x4(new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z));
                if (!any) box = new Bounds(p, Vector3.Zero);
                else box.Encapsulate(p);
                any = true;
            }
        }
        if (!any) return true;
        box.Expand(LineBand.Widest(WidthCurve, WidthMultiplier) * reach * System.Math.Max(1f, LargestScale(matrix)));
        return true;
    }

    /// <summary>How many half-widths the join at point <paramref name="i"/> reaches from it: a mitre's length up to its limit, one at an end.</summary>
    private float JoinReach(int i)
    {
        if (i == 0 || i >= _positionCount - 1) return 1f;
        var a = _positions[i] - _positions[i - 1];
        var b = _positions[i + 1] - _positions[i];
        float la = MathF.Sqrt(a.X * a.X + a.Y * a.Y), lb = MathF.Sqrt(b.X * b.X + b.Y * b.Y);
        // A segment so short that a stroker may drop it joins its neighbours at an angle not seen here.
        if (la < 1e-3f || lb < 1e-3f) return LineMesh.MitreLimit;
        // The mitre's length over the half-width is 1 / cos of half the turn.
        float cosTurn = (a.X * b.X + a.Y * b.Y) / (la * lb);
        float cosHalf = MathF.Sqrt(System.Math.Max(0f, (1f + cosTurn) * 0.5f));
        return cosHalf <= 1f / LineMesh.MitreLimit ? LineMesh.MitreLimit : System.Math.Max(1f, 1f / cosHalf);
    }

    /// <summary>Whether a path or triangles are kept for drawing.</summary>
    internal bool HoldsDrawCaches => _path is not null || _band.IsBuilt;

    internal override void ReleaseDrawCaches()
    {
        _band.Forget();
        _path?.Dispose();
        _path = null;
    }

    protected internal override void Draw(DrawContext context)
    {
        if (_positionCount < 2) return;
        if (UseWorldSpace) context.UseWorldPlane();
        else context.UsePlaneOf(Transform);
        int key = MeshKey();
        if (PropertyTable.Drawn(MaterialValues.GetRenderer(Material.FillRendererProperty)) is { } fill && fill != this)
        {
            DrawFilled(context, key, fill);
            return;
        }
        var look = LineBand.LookOf(context, MaterialValues, TextureMode == LineTextureMode.Tile);
        if (look.Shader is null && IsUniform())
        {
            _band.Forget();
            DrawStroke(context, key, look.Tint);
            return;
        }
        _band.Draw(context, this, look, key);
    }

    /// <summary>One width and one colour all along: drawn as a stroked path, which looks the same and is much cheaper.</summary>
    private bool IsUniform()
    {
        var widths = WidthCurve.keys;
        for (int i = 1; i < widths.Length; i++)
            if (!Same(widths[i].Y, widths[0].Y)) return false;
        var colours = ColorGradient.colorKeys;
        for (int i = 1; i < colours.Length; i++)
            if (colours[i].Color != colours[0].Color) return false;
        var alphas = ColorGradient.alphaKeys;
        for (int i = 1; i < alphas.Length; i++)
            if (!Same(alphas[i].Y, alphas[0].Y)) return false;
        return true;
    }

    // Keys computed back from a curve differ from the values written in the last float bit.
    private static bool Same(float a, float b) => MathF.Abs(a - b) <= 1e-5f * MathF.Max(1f, MathF.Abs(a));

    /// <summary>The stroke's outline filled with <paramref name="fill"/>'s picture, drawn in its own place under that clip.</summary>
    private void DrawFilled(DrawContext context, int key, Renderer fill)
    {
        var paint = StrokePaint(context, key);
        using var outline = paint.GetFillPath(_path!);
        var canvas = context.Canvas;
        canvas.Save();
        if (outline is not null) canvas.ClipPath(outline, antialias: true);
        fill.Draw(context);
        canvas.Restore();
    }

    private void DrawStroke(DrawContext context, int key, Color tint)
    {
        var paint = StrokePaint(context, key);
        paint.Color = DrawContext.ToSk(ColorGradient.Evaluate(0f) * tint);
        context.Canvas.DrawPath(_path, paint);
    }

    /// <summary>A paint stroking the kept path (built again when the line changed) at the line's start width.</summary>
    private SKPaint StrokePaint(DrawContext context, int key)
    {
        if (_path is null || key != _pathKey)
        {
            _path?.Dispose();
            var builder = new SKPathBuilder();
            var points = Positions;
            builder.MoveTo(points[0].X, points[0].Y);
            for (int i = 1; i < points.Length; i++) builder.LineTo(points[i].X, points[i].Y);
            _path = builder.Detach();
            _pathKey = key;
        }
        var paint = context.FreshPaint();
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = WidthCurve.Evaluate(0f) * WidthMultiplier;
        paint.StrokeCap = NumCapVertices > 0 ? SKStrokeCap.Round : SKStrokeCap.Butt;
        paint.StrokeJoin = NumCornerVertices > 0 ? SKStrokeJoin.Round : SKStrokeJoin.Miter;
        return paint;
    }

    /// <summary>A digest of everything the triangles are built from.</summary>
    private int MeshKey()
    {
        var hash = new HashCode();
        hash.Add(_pointsVersion);
        hash.Add(_positionCount);
        LineBand.AddStyle(ref hash, WidthCurve, WidthMultiplier, ColorGradient);
        hash.Add(NumCapVertices);
        hash.Add(NumCornerVertices);
        return hash.ToHashCode();
    }

    int ILineShape.PointCount => _positionCount;

    Vector2 ILineShape.PointAt(int index) => new(_positions[index].X, _positions[index].Y);

    float ILineShape.WidthAt(int index, float along) => WidthCurve.Evaluate(along) * WidthMultiplier;

    Color ILineShape.ColorAt(int index, float along) => ColorGradient.Evaluate(along);

    int ILineShape.CapVertices => NumCapVertices;

    int ILineShape.CornerVertices => NumCornerVertices;

    /// <summary>A position as a world point, whatever the line's space.</summary>
    public Vector3 ToWorldPoint(Vector3 position) => UseWorldSpace ? position : Transform.TransformPoint(position);

    private void SetWidths(float start, float end)
    {
        WidthCurve = Curve.Linear(start, end);
        WidthMultiplier = 1f;
    }

    private void EnsureCapacity(int count)
    {
        if (_positions.Length >= count) return;
        Array.Resize(ref _positions, System.Math.Max(count, System.Math.Max(8, _positions.Length * 2)));
    }

    private int CheckIndex(int index)
    {
        if ((uint)index >= (uint)_positionCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"line {Name} has {_positionCount} positions");
        return index;
    }
}
