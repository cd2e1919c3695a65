using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;

/// <summary>Puts sprites entering its trigger from one object layer at a new sorting order; nothing is restored on exit.</summary>
public sealed class ChangeSortingOrderOntriggerEnter : Behaviour, ITriggerHandler2D
{
    public int filteredLayer;
    public int newSortingOrder;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Owner.Layer != filteredLayer) return;
        if (other.Owner.GetComponent<SpriteRenderer>() is { } sprite) sprite.SortingOrder = newSortingOrder;
    }
}
