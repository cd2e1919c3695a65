using Engine.Core;
using Engine.Maths;
using Engine.UI;
using KVODRAWING;
using VectorGraphics;

namespace Content.Selection;

/// <summary>The object templates of the selection scene: the category tile, the drawing thumbnail and the week tile.</summary>
public static class SelectionTemplates
{
    private static readonly Color Paper = new(1f, 1f, 1f, 1f);
    private static readonly Color BadgeColour = new(0.95f, 0.25f, 0.3f, 1f);
    private static readonly Color WeekFrame = new(1f, 0.8f, 0.2f, 1f);
    private static readonly Color NameColour = new(0.2f, 0.25f, 0.45f, 1f);
    private const float NameHeight = 130f;

    public static CategoryDrawingSelector CategoryTile()
    {
        var root = TileRoot("CategoryTile", out var paper, out var button);
        // The picture above, the category's name below it.
        var icon = Fill(UiObject.Create("Icon", paper.Transform), inset: 40f).AddComponent<VectorImage>();
        var iconRect = (RectTransform)icon.Transform;
        iconRect.OffsetMin = new Vector2(40f, NameHeight + 20f);
        icon.RaycastTarget = false;
        var name = UiObject.Create("Name", paper.Transform);
        var nameRect = (RectTransform)name.Transform;
        nameRect.AnchorMin = Vector2.Zero;
        nameRect.AnchorMax = new Vector2(1f, 0f);
        nameRect.Pivot = new Vector2(0.5f, 0f);
        nameRect.SizeDelta = new Vector2(-80f, NameHeight);
        nameRect.AnchoredPosition = new Vector2(0f, 20f);
        var label = name.AddComponent<Text>();
        label.FontSize = 96;
        label.Alignment = Alignment.MiddleCenter;
        label.Color = NameColour;
        label.RaycastTarget = false;
        var badge = UiObject.Create("NewBadge", paper.Transform);
        var badgeRect = (RectTransform)badge.Transform;
        badgeRect.AnchorMin = badgeRect.AnchorMax = new Vector2(1f, 1f);
        badgeRect.SizeDelta = new Vector2(120f, 120f);
        badgeRect.AnchoredPosition = new Vector2(-60f, -60f);
        var dot = badge.AddComponent<Image>();
        dot.Color = BadgeColour;
        dot.RaycastTarget = false;
        var tile = root.AddComponent<CategoryDrawingSelector>();
        tile.imageRenderer = icon;
        tile.button = button;
        tile.newDrawingSpecialGameObjects = new[] { badge };
        var naming = root.AddComponent<CategoryTileName>();
        naming.tile = tile;
        naming.label = label;
        return tile;
    }

    public static DrawingSelectPaintingAndLoadGameScene Thumbnail() => ThumbnailTile("DrawingThumbnail", week: false);

    public static DrawingSelectPaintingAndLoadGameScene WeekTile() => ThumbnailTile("DrawingOfTheWeekTile", week: true);

    private static DrawingSelectPaintingAndLoadGameScene ThumbnailTile(string name, bool week)
    {
        var root = TileRoot(name, out var paper, out var button);
        if (week) paper.Color = WeekFrame;
        var picture = Fill(UiObject.Create("Picture", paper.Transform), inset: 40f).AddComponent<VectorImage>();
        picture.RaycastTarget = false;
        var tile = root.AddComponent<DrawingSelectPaintingAndLoadGameScene>();
        tile.button = button;
        tile.image = picture;
        tile.isDrawingOfTheWeek = week;
        return tile;
    }

    /// <summary>A tile: the root takes the taps; its first child, the white card, is what a tap punches.</summary>
    private static SceneObject TileRoot(string name, out Image paper, out Button button)
    {
        var root = SceneObject.WithTransform(name, new RectTransform(), template: true);
        var hit = root.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        button = root.AddComponent<Button>();
        paper = Fill(UiObject.Create("Paper", root.Transform), inset: 0f).AddComponent<Image>();
        paper.Color = Paper;
        paper.RaycastTarget = false;
        return root;
    }

    private static SceneObject Fill(SceneObject element, float inset)
    {
        var rect = (RectTransform)element.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return element;
    }
}
