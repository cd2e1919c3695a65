using Engine.Core;
using Engine.Maths;
using Engine.UI;
using KVODRAWING;
using Content.Frame;
using VectorGraphics;

namespace Content.Selection;

/// <summary>The object templates of the selection scene: the category tile, the drawing thumbnail and the week tile.</summary>
public static class SelectionTemplates
{
    public const string CardFile = "ui/selection_card.svg";
    public const string WeekCardFile = "ui/selection_week_card.svg";
    public const string WeekBadgeFile = "ui/selection_week_badge.svg";
    public const string NewBadgeFile = "ui/selection_new_badge.svg";

    private static readonly Color NameColour = new(0.2f, 0.25f, 0.45f, 1f);
    private const float NameHeight = 130f;

    /// <summary>The badges' boxes: a star over a ribbon on the week's tile, a red burst on a new category.</summary>
    private const float WeekBadgeSize = 170f;
    private const float NewBadgeSize = 140f;

    public static CategoryDrawingSelector CategoryTile()
    {
        var root = TileRoot("CategoryTile", CardFile, out var paper, out var button);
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
        var badge = Badge("NewBadge", paper.Transform, NewBadgeFile, NewBadgeSize, right: true);
        var tile = root.AddComponent<CategoryDrawingSelector>();
        tile.imageRenderer = icon;
        tile.button = button;
        tile.newDrawingSpecialGameObjects = new[] { badge.Owner };
        var naming = root.AddComponent<CategoryTileName>();
        naming.tile = tile;
        naming.label = label;
        return tile;
    }

    public static DrawingSelectPaintingAndLoadGameScene Thumbnail() => ThumbnailTile("DrawingThumbnail", week: false);

    public static DrawingSelectPaintingAndLoadGameScene WeekTile() => ThumbnailTile("DrawingOfTheWeekTile", week: true);

    private static DrawingSelectPaintingAndLoadGameScene ThumbnailTile(string name, bool week)
    {
        var root = TileRoot(name, week ? WeekCardFile : CardFile, out var paper, out var button);
        // Inside the week card's golden border, clear of its badge.
        var picture = Fill(UiObject.Create("Picture", paper.Transform), inset: week ? 60f : 40f).AddComponent<VectorImage>();
        picture.RaycastTarget = false;
        if (week) Badge("WeekBadge", paper.Transform, WeekBadgeFile, WeekBadgeSize, right: false);
        var tile = root.AddComponent<DrawingSelectPaintingAndLoadGameScene>();
        tile.button = button;
        tile.image = picture;
        tile.isDrawingOfTheWeek = week;
        return tile;
    }

    /// <summary>A tile: the root takes the taps; its first child, the card, is what a tap punches.</summary>
    private static SceneObject TileRoot(string name, string card, out VectorImage paper, out Button button)
    {
        var root = SceneObject.WithTransform(name, new RectTransform(), template: true);
        var hit = root.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        button = root.AddComponent<Button>();
        paper = UiPictures.Fill("Paper", root.Transform, card, preserveAspect: false);
        return root;
    }

    /// <summary>A badge in a top corner of the card, inside the tile, so the row's mask never cuts it.</summary>
    private static VectorImage Badge(string name, Transform card, string file, float size, bool right)
    {
        var badge = UiPictures.Add(name, card, file, new Vector2(right ? -size / 2f - 10f : size / 2f + 10f, -size / 2f - 10f), new Vector2(size, size));
        var rect = (RectTransform)badge.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(right ? 1f : 0f, 1f);
        return badge;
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
