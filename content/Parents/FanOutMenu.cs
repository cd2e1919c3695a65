using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Content.Frame;
using static Content.Parents.ParentsPieces;
using static Content.Popups.UiPieces;

namespace Content.Parents;

/// <summary>The parents' corner of a menu scene: a button that fans the parents' menu out, the menu itself and the quit prompt's watcher.</summary>
public static class FanOutMenu
{
    private static readonly Vector2 TopRight = new(820f, 420f);

    /// <summary>Each item at least 9 mm high on a phone: 150 units of a 1080-high canvas are 9 mm at 420 dpi.</summary>
    private static readonly Vector2 ItemSize = new(340f, 160f);

    /// <summary>The parents' button as the menus dress it: one of their square picture buttons.</summary>
    public static readonly Vector2 OpenerSize = new(UiPictures.ButtonSize, UiPictures.ButtonSize);

    private const float Gap = 24f;

    private const float Spacing = 20f;

    /// <summary>What the menu blocks while it is out shows dimmed, so that a child sees it is not to be tapped.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.35f);

    /// <summary>The 1920 × 1080 canvas that <c>corner</c> is given on.</summary>
    private static readonly Vector2 Reference = new(1920f, 1080f);

    /// <summary>
    /// The parents' corner, its button at <paramref name="corner"/> of the 1920 × 1080 canvas (the top-right one by
    /// default). The button, its close button and the menu's items keep to that corner whatever the screen's shape:
    /// in a row along the top edge, inwards of the close button beside the button, or, with
    /// <paramref name="downwards"/>, in a column under the close button below it, for a screen whose title fills the top.
    /// </summary>
    public static ForParentsMenuCanvasController AddTo(Transform canvas, Vector2? corner = null, bool downwards = false)
    {
        var at = corner ?? TopRight;
        bool left = at.X < 0f;
        var anchor = new Vector2(left ? 0f : 1f, 1f);
        // The same place from the corner as from the centre of a 16:9 canvas.
        var fromCorner = at - new Vector2((anchor.X - 0.5f) * Reference.X, 0.5f * Reference.Y);
        // A plain button each menu scene dresses in its own picture.
        var opener = PlainButton("ParentsButton", canvas, OpenerSize, ParentsTexts.ParentsButton);
        Pin(opener.Transform, anchor, fromCorner);
        var menu = Stretch("ParentsMenu", canvas);
        var fanOut = menu.AddComponent<ForParentsMenuCanvasController>();
        fanOut.canvasGroup = menu.AddComponent<CanvasGroup>();
        // While the menu is out, what lies under it takes no touch, and looks it.
        Stretch("Blocker", menu.Transform).AddComponent<Image>().Color = Dim;
        float inwards = left ? 1f : -1f;
        var closeAt = fromCorner + (downwards
            ? new Vector2(0f, -(OpenerSize.Y / 2f + Gap + CloseSize / 2f))
            : new Vector2(inwards * (OpenerSize.X / 2f + Gap + CloseSize / 2f), 0f));
        fanOut.closeMenuButton = CloseButton(menu.Transform, Vector2.Zero);
        Pin(fanOut.closeMenuButton.Transform, anchor, closeAt);
        fanOut.closeMenuButton.OnClick.Wire(fanOut, nameof(ForParentsMenuCanvasController.Close));
        opener.OnClick.Wire(fanOut, nameof(ForParentsMenuCanvasController.Open));
        // No rate-us item: the app has no rate-us popup to open, and writing a review is a link of the settings tab.
        var items = Items(menu.Transform, anchor, downwards, downwards
            // From the screen's side as the button is, from the top below the close button.
            ? new Vector2(MathF.Abs(fromCorner.X) - OpenerSize.X / 2f, -closeAt.Y + CloseSize / 2f + Gap)
            // Inwards of the close button, level with the button.
            : new Vector2(MathF.Abs(closeAt.X) + CloseSize / 2f + Gap, -fromCorner.Y - ItemSize.Y / 2f));
        Item(items.Transform, "About", ParentsTexts.AboutTab, fanOut, nameof(ForParentsMenuCanvasController.OpenAboutMenu));
        Item(items.Transform, "Settings", ParentsTexts.SettingsTab, fanOut, nameof(ForParentsMenuCanvasController.OpenSettingsMenu));
        Item(items.Transform, "News", ParentsTexts.OurApps, fanOut, nameof(ForParentsMenuCanvasController.OpenNewsMenu));
        fanOut.verticalGroup = items;
        // The items fly out from under it.
        fanOut.closeMenuButton.Transform.SetAsLastSibling();
        new SceneObject("QuitPrompt").AddComponent<QuitApplicationController>();
        return fanOut;
    }

    /// <summary>
    /// The items' layout: a point at the corner, from which the items hang <paramref name="inset"/> in (from the side,
    /// from the top). Laid out from the corner as the close button is pinned to it, each item's place and the close
    /// button's are measured from the same point, so the items fly out of the close button and keep to the corner.
    /// </summary>
    private static LinearLayoutGroup Items(Transform menu, Vector2 anchor, bool downwards, Vector2 inset)
    {
        var point = UiObject.Create("Buttons", menu);
        Pin(point.Transform, anchor, Vector2.Zero);
        ((RectTransform)point.Transform).SizeDelta = Vector2.Zero;
        LinearLayoutGroup layout = downwards ? point.AddComponent<VerticalLayoutGroup>() : point.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = Spacing;
        bool left = anchor.X == 0f;
        layout.ChildAlignment = left ? Alignment.UpperLeft : Alignment.UpperRight;
        layout.Padding = left ? new RectPadding(inset.X, 0f, inset.Y, 0f) : new RectPadding(0f, inset.X, inset.Y, 0f);
        return layout;
    }

    /// <summary>Hangs the element from a corner of its parent, its centre <paramref name="offset"/> from that corner.</summary>
    private static void Pin(Transform element, Vector2 anchor, Vector2 offset)
    {
        var rect = (RectTransform)element;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = offset;
    }

    private static Button PlainButton(string name, Transform canvas, Vector2 size, string key)
    {
        var image = Panel(name, canvas, Vector2.Zero, size, Dark);
        var button = image.Owner.AddComponent<Button>();
        button.TargetGraphic = image;
        image.Owner.AddComponent<ButtonJumpAnimation>();
        Label("Label", image.Transform, Vector2.Zero, size, 40, Color.White).Owner.AddComponent<LocalizedTextAppSpecific>().key = key;
        return button;
    }

    private static void Item(Transform column, string name, string key, ForParentsMenuCanvasController fanOut, string method) =>
        LocalizedButton(name + "Button", column, Vector2.Zero, ItemSize, key, Blue).OnClick.Wire(fanOut, method);
}
