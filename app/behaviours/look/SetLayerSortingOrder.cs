using Engine.Core;
using Engine.Meshes;

/// <summary>Gives the object's mesh renderer a sorting layer and order when it starts.</summary>
public sealed class SetLayerSortingOrder : Behaviour
{
    public Yelk.Constants.SortingLayer sortingLayer = Yelk.Constants.SortingLayer.Default;
    public int sortingOrder;

    protected override void OnStart()
    {
        if (Owner.GetComponent<MeshRenderer>() is not { } renderer) return;
        renderer.SortingLayerName = sortingLayer.ToString();
        renderer.SortingOrder = sortingOrder;
    }
}
