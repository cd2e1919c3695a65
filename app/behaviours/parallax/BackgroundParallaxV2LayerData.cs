/*
 * Describes one parallax layer and measures how far its pieces jump when they loop. Build turns
 * the direct children into Blocks, settles the start and end points and stores their span in
 * xMargin; until it has run, Blocks is empty and xMargin is zero. Without custom points, the first
 * and last child mark the ends, so sibling order matters and Sort can set it from world x.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Vexo.Interfaces;

/// <summary>A parallax layer: its direct children are the pieces, following a share of the camera's motion and looping.</summary>
public sealed class BackgroundParallaxV2LayerData : Behaviour
{
    public float effectForce;
    public bool loop = true;
    public bool addLastSpriteBounds;
    public bool moveY;
    public float yForce;
    public bool useCustomStartAndEndPositions;
    public Transform? startPosTransform;
    public Transform? endPosTransform;

    public BackgroundParallaxBlock[] Blocks { get; set; } = [];

    /// <summary>
    /// The distance an off-screen piece is shifted in local x at a loop check.
    /// </summary>
    public float xMargin { get; set; }

    /// <summary>Whether the parallax step moves this layer at all.</summary>
    public bool Moves => moveY ? yForce != 0f : effectForce != 0f;

    /// <summary>Builds the pieces and measures the loop width.</summary>
    internal void Build(Transform? globalStart, Transform? globalEnd)
    {
        Blocks = Enumerable.Range(0, Transform.ChildCount).Select(i => Block(Transform.GetChild(i))).ToArray();
        if (useCustomStartAndEndPositions)
        {
            // The layer's own points come first and the global ones fill the gaps, overwriting the
            // fields. An end still missing falls back to the first or last piece, independently of
            // the other.
            if (!startPosTransform.IsAlive()) startPosTransform = globalStart;
            if (!endPosTransform.IsAlive()) endPosTransform = globalEnd;
        }
        var start = useCustomStartAndEndPositions && startPosTransform.IsAlive() ? startPosTransform : FirstPiece;
        var end = useCustomStartAndEndPositions && endPosTransform.IsAlive() ? endPosTransform : LastPiece;
        xMargin = Width(start, end);
    }

    private Transform? FirstPiece => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    private Transform? LastPiece => Transform.ChildCount > 0 ? Transform.GetChild(Transform.ChildCount - 1) : null;

    private static BackgroundParallaxBlock Block(Transform piece) =>
        new() { transform = piece, update = piece.Owner.GetComponentInChildren<IUpdateDependsOnPlayerDistance>() };

    private float Width(Transform? start, Transform? end)
    {
        // An empty layer without a custom end has nothing to measure.
        if (end is null) return 0f;
        float startX = start?.LocalPosition.X ?? 0f;
        // The distance between first and last positions leaves out the last piece's own width.
        // Pieces 10 wide at 0, 10 and 20 span 20, and adding the width gives the full loop of 30.
        if (addLastSpriteBounds)
        {
            float w = EndWidth(end);
            // The start's x is added here, not subtracted, as the layers were laid out with it.
            if (w > 0f) return MathF.Abs(w + end.LocalPosition.X + startX);
            // No width was found, so the option is switched off and the plain span below is used.
            addLastSpriteBounds = false;
        }
        // When the end piece is itself made of several parts, the distance from its first to its
        // last child is added. With the start at -10, the end at 20 and no such parts, the result
        // is 30.
        float inner = end.ChildCount >= 2 ? end.GetChild(end.ChildCount - 1).LocalPosition.X - end.GetChild(0).LocalPosition.X : 0f;
        return inner + end.LocalPosition.X - startX;
    }

    private static float EndWidth(Transform end)
    {
        // The updater's bounds take priority over the sprite's, but a width of zero there falls
        // through to the sprite.
        if (end.Owner.GetComponent<UpdaterOnDistanceBehaviour>() is { } updater && updater.area.bounds.Size.X > 0f) return updater.area.bounds.Size.X;
        if (end.Owner.GetComponent<SpriteRenderer>() is { } sprite) return sprite.Bounds.Size.X;
        Log.Warning("Cannot add bounds from last element. Missing or zero");
        return 0f;
    }

    /// <summary>An authoring action: orders the direct children left to right by world x.</summary>
    public void Sort()
    {
        var children = Enumerable.Range(0, Transform.ChildCount).Select(i => Transform.GetChild(i)).ToList();
        children.Sort(CompareX);
        // Sending each child to the end in sorted order leaves the siblings in that order. The
        // list is a copy made beforehand, because every move changes the child indices.
        foreach (var child in children) child.SetAsLastSibling();
    }

    private int CompareX(Transform? a, Transform? b)
    {
        if (!a.IsAlive() || !b.IsAlive())
        {
            Log.Error("Please remove null reference from " + Owner.Name + " in Transform array");
            return 0;
        }
        return a.Position.X.CompareTo(b.Position.X);
    }
}
