using Engine.UI;

/// <summary>A designer hook between two grid layout groups; it copies nothing in this app.</summary>
public sealed class UpdateGridLayoutGroupOnChange : UpdateComponentOnChange
{
    public GridLayoutGroup? source;
    public GridLayoutGroup? destination;
}
