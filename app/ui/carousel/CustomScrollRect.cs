using Engine.Maths;
using Engine.UI;

/// <summary>A scroll view whose content follows a drag <see cref="scrollFactor"/> times as far as the finger goes.</summary>
public sealed class CustomScrollRect : ScrollRect
{
    /// <summary>2 moves the content twice as far as the finger, 0.5 half as far.</summary>
    public float scrollFactor = 1f;

    protected override Vector2 DragTarget(Vector2 contentStart, Vector2 pointerTravel) => contentStart + pointerTravel * scrollFactor;
}
