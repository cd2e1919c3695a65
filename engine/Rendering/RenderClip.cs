using Engine.Core;
using Engine.Maths;
using Engine.Runtime;
using Engine.Serialization;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// Clips the world renderers on this object and under it to <see cref="Area"/>, a rectangle of this object's local
/// plane: what they draw outside it is not drawn, in the frame, in its redrawn parts, in settled layers and in
/// captures alike. The nearest enabled clip above a renderer is the one that holds; clips do not nest.
/// </summary>
/// <remarks>
/// A renderer under a clip is drawn into the frame, never left to a page as a layer: a page lays its layers
/// unclipped.
/// </remarks>
public sealed class RenderClip : Behaviour
{
    [Serialized] private Rect _area;

    /// <summary>The rectangle drawn inside, in local units of this object's plane (z = 0).</summary>
    public Rect Area
    {
        get => _area;
        set
        {
            if (value == _area) return;
            _area = value;
            // What is drawn under it is looked at again, as if it had moved.
            Transform.Touch();
        }
    }

    /// <summary>The clip's box in world units.</summary>
    internal Bounds WorldBounds
    {
        get
        {
            var box = new Bounds(Transform.TransformPoint(new Vector3(_area.XMin, _area.YMin, 0f)), Vector3.Zero);
            box.Encapsulate(Transform.TransformPoint(new Vector3(_area.XMax, _area.YMin, 0f)));
            box.Encapsulate(Transform.TransformPoint(new Vector3(_area.XMin, _area.YMax, 0f)));
            box.Encapsulate(Transform.TransformPoint(new Vector3(_area.XMax, _area.YMax, 0f)));
            return box;
        }
    }

    /// <summary>Adds what the clip's pixels come from to a renderer's change key.</summary>
    internal void AddToKey(ref HashCode hash)
    {
        hash.Add(_area);
        hash.Add(Transform.LocalToWorld);
    }

    /// <summary>Clips the context's canvas to the area, as the camera being drawn sees it; the caller restores the canvas.</summary>
    internal void Apply(DrawContext context)
    {
        context.UsePlaneOf(Transform);
        context.Canvas.ClipRect(new SKRect(_area.XMin, _area.YMin, _area.XMax, _area.YMax), SKClipOperation.Intersect, antialias: true);
    }

    protected override void OnEnabled() => Switched();

    protected override void OnDisabled() => Switched();

    // Which renderers it holds is worked out again, and what they draw is looked at again.
    private void Switched()
    {
        GameEngine.Current.Rendering.DrawList.GroupsChanged();
        Transform.Touch();
    }
}
