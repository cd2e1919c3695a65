using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using SkiaSharp;

namespace Skeletal;

/// <summary>
/// Draws the <see cref="SceneRig"/> of its object among the world's renderers, sorted like them:
/// <see cref="RigData.PixelsPerUnit"/> rig units make one world unit and the rig's origin sits at the object.
/// </summary>
public sealed class RigRenderer : Renderer, IDrawsPicturesOnly
{
    private SceneRig? _rig;
    private int _poseKey;
    // The rig and its count of changes when the key was last taken: unchanged, the key is too.
    private Rig? _keyedRig;
    private int _keyedAt;
    private readonly SlotRasters _rasters = new();

    /// <summary>Tints the whole rig, over each slot's colour.</summary>
    public Color Color { get; set { field = value; MarkChanged(); } } = Color.White;

    // The frame is redrawn only around the rig, and only when its pose changed since the last frame.
    protected override bool ReportsChanges => true;

    protected override void OnLateStep()
    {
        if (Source is not { Rig: { } rig }) return;
        if (ReferenceEquals(rig, _keyedRig) && rig.Changes == _keyedAt) return;
        (_keyedRig, _keyedAt) = (rig, rig.Changes);
        int key = rig.PoseKey();
        if (key == _poseKey) return;
        _poseKey = key;
        MarkChanged();
    }

    private SceneRig? Source => _rig is not null && _rig.IsAlive() ? _rig : _rig = Owner.GetComponent<SceneRig>();

    public override Bounds Bounds
    {
        get
        {
            if (Source is not { Rig: { } rig, Data: { } data } || !(data.PixelsPerUnit > 0f)) return base.Bounds;
            var e = RigDrawing.Extent(rig);
            if (e.IsEmpty) return base.Bounds;
            float s = 1f / data.PixelsPerUnit;
            var centre = new Vector3(e.MidX * s, e.MidY * s, 0f);
            return ToWorld(new Bounds(centre, new Vector3(e.Width * s, e.Height * s, 0f)));
        }
    }

    bool IDrawsPicturesOnly.DrawsPicturesOnly => Source is not { Rig: { } rig } || RigDrawing.ShowsVectorsOnly(rig);

    protected override void Draw(DrawContext context)
    {
        if (Source is not { IsActiveAndEnabled: true, Rig: { } rig, Data: { } data } || !(data.PixelsPerUnit > 0f)) return;
        context.UsePlaneOf(Transform);
        context.Canvas.Concat(SKMatrix.CreateScale(1f / data.PixelsPerUnit, 1f / data.PixelsPerUnit));
        var values = MaterialValues;
        RigDrawing.Draw(context, rig, Color * context.LookOf(values).MaterialColor,
            RigDrawing.AddedColor(values.ShaderName, values.GetColor(RigDrawing.SumColorProperty, Color.Clear)), _rasters, RigDrawing.FillOf(values));
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _rasters.Dispose();
    }
}
