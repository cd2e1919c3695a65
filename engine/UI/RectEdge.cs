namespace Engine.UI;

/// <summary>An edge of a parent rectangle that a child is placed from.</summary>
public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}
