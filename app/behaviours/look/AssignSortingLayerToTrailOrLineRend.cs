using Engine.Core;
using Engine.Rendering;

/// <summary>Gives the object's trail (else its line) a sorting layer and order when enabled.</summary>
public sealed class AssignSortingLayerToTrailOrLineRend : Behaviour
{
    public string layerName = "Default";
    public int sortOrder;
    public TrailRenderer? trailRend;
    public LineRenderer? lineRend;

    protected override void OnEnabled()
    {
        trailRend = Owner.GetComponent<TrailRenderer>();
        lineRend = Owner.GetComponent<LineRenderer>();
        Renderer? target = trailRend is not null ? trailRend : lineRend;
        if (target is null) return;
        target.SortingLayerName = layerName;
        target.SortingOrder = sortOrder;
    }
}
