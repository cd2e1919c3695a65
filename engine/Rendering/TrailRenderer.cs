using Engine.Maths;
using Engine.Runtime;
using Engine.Serialization;

namespace Engine.Rendering;

/// <summary>
/// A line left behind its object as it moves, drawn like a line renderer from the oldest point to the
/// newest. After each frame's late steps it forgets points older than <see cref="Time"/> seconds and, while
/// <see cref="Emitting"/>, adds the object's position once it lies at least <see cref="MinVertexDistance"/>
/// from the newest point. Width and colour run along the trail from its newest end (0) to its oldest (1).
/// It is drawn in world space like a stretched line with the material's main texture and colour.
/// </summary>
public sealed class TrailRenderer : Renderer, ILineShape
{
    private Vector3[] _points = new Vector3[16];
    private float[] _times = new float[16];
    private int _first;
    private int _count;
    private readonly LineBand _band = new();

    [field: Serialized] public float Time { get; set; } = 5f;
    [field: Serialized] public float MinVertexDistance { get; set; } = 0.1f;
    [field: Serialized] public Curve WidthCurve { get; set; } = new();
    [field: Serialized] public float WidthMultiplier { get; set; } = 1f;
    [field: Serialized] public ColorGradient ColorGradient { get; set; } = new();
    [field: Serialized] public bool Emitting { get; set; } = true;

    /// <summary>The colour at the newest end.</summary>
    public Color StartColor => ColorGradient.Start;

    /// <summary>The colour at the oldest end.</summary>
    public Color EndColor => ColorGradient.End;

    public int PositionCount => _count;

    /// <summary>Point <paramref name="index"/> in world units, 0 the oldest.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[(_first + index) % _points.Length];
    }

    /// <summary>How many seconds ago point <paramref name="index"/> (0 the oldest) was laid.</summary>
    public float GetAge(int index) => GameEngine.Current.Time.Time - _times[(_first + index) % _times.Length];

    /// <summary>The width at point <paramref name="index"/>, from the curve along the trail's length in points.</summary>
    public float GetWidth(int index) => WidthCurve.Evaluate(Along(index)) * WidthMultiplier;

    public Color GetColor(int index) => ColorGradient.Evaluate(Along(index));

    private float Along(int index) => _count > 1 ? 1f - index / (float)(_count - 1) : 0f;

    /// <summary>Forgets every point; the trail starts again from where the object is.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Clear();
    }

    protected override void OnLateStep()
    {
        float now = GameEngine.Current.Time.Time;
        while (_count > 0 && now - _times[_first] > Time) Drop();
        if (Emitting && (_count == 0 || Vector3.Distance(Newest, Transform.Position) >= MinVertexDistance)) Add(Transform.Position, now);
    }

    private Vector3 Newest => _points[(_first + _count - 1) % _points.Length];

    private void Drop()
    {
        _first = (_first + 1) % _points.Length;
        _count--;
    }

    private void Add(Vector3 point, float time)
    {
        if (_count == _points.Length) Grow();
        int at = (_first + _count) % _points.Length;
        _points[at] = point;
        _times[at] = time;
        _count++;
    }

    private void Grow()
    {
        var points = new Vector3[_points.Length * 2];
        var times = new float[_points.Length * 2];
        for (int i = 0; i < _count; i++)
        {
            points[i] = _points[(_first + i) % _points.Length];
            times[i] = _times[(_first + i) % _times.Length];
        }
        (_points, _times, _first) = (points, times, 0);
    }

    public override Bounds Bounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var box = new Bounds(GetPosition(0), Vector3.Zero);
            for (int i = 1; i < _count; i++) box.Encapsulate(GetPosition(i));
            box.Expand(WidthMultiplier);
            return box;
        }
    }

    /// <summary>The points' box grown by what the band may reach past them (its widest width, a mitred corner), as a line's.</summary>
    internal override Bounds DrawnBounds
    {
        get
        {
            if (_count == 0) return Bounds;
            var box = new Bounds(GetPosition(0), Vector3.Zero);
            for (int i = 1; i < _count; i++) box.Encapsulate(GetPosition(i));
            box.Expand(LineBand.DrawnReach(WidthCurve, WidthMultiplier));
            return box;
        }
    }

    protected override bool ReportsChanges => true;

    private protected override void AddDrawnState(ref HashCode hash) => hash.Add(ShapeKey());

    protected internal override void Draw(DrawContext context)
    {
        if (_count < 2)
        {
            _band.Forget();
            return;
        }
        context.UseWorldPlane();
        _band.Draw(context, this, LineBand.LookOf(context, MaterialValues, tile: false), ShapeKey());
    }

    private int ShapeKey()
    {
        var hash = new HashCode();
        for (int i = 0; i < _count; i++) hash.Add(GetPosition(i));
        LineBand.AddStyle(ref hash, WidthCurve, WidthMultiplier, ColorGradient);
        return hash.ToHashCode();
    }

    int ILineShape.PointCount => _count;

    Vector2 ILineShape.PointAt(int index)
    {
        var p = GetPosition(index);
        return new Vector2(p.X, p.Y);
    }

    float ILineShape.WidthAt(int index, float along) => GetWidth(index);

    Color ILineShape.ColorAt(int index, float along) => GetColor(index);

    int ILineShape.CapVertices => 0;

    int ILineShape.CornerVertices => 0;
}
