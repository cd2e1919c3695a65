using Engine.Core;
using Engine.Maths;
using Engine.UI;
using static Content.Parents.ParentsPieces;
using static Content.Popups.UiPieces;

namespace Content.Parents;

/// <summary>The parents' corner of a menu scene: a button that fans the parents' menu out, the menu itself and the quit prompt's watcher.</summary>
public static class FanOutMenu
{
    private static readonly Vector2 TopRight = new(820f, 420f);

    /// <summary>Each item at least 9 mm high on a phone: 150 units of a 1080-high canvas are 9 mm at 420 dpi.</summary>
    private static readonly Vector2 ItemSize = new(340f, 160f);

    public static readonly Vector2 OpenerSize = new(240f, 160f);

    private const float Gap = 24f;

    private const float SideMargin = 30f;

    /// <summary>The 1920 × 1080 canvas that <c>corner</c> is given on.</summary>
    private static readonly Vector2 Reference = new(1920f, 1080f);

    /// <summary>
    /// The parents' corner, its button at <paramref name="corner"/> of the 1920 × 1080 canvas (the top-right one by
    /// default). The button, its close button and the menu's column keep to that corner whatever the screen's shape.
    /// </summary>
    public static ForParentsMenuCanvasController AddTo(Transform canvas, Vector2? corner = null)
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
        // While the menu is out, what lies under it takes no touch.
        var blocker = Stretch("Blocker", menu.Transform).AddComponent<Image>();
        blocker.Color = Color.Clear;
        float inwards = left ? 1f : -1f;
        // Beside the opener, towards the middle of the screen, so that its label stays readable while the menu is out.
        fanOut.closeMenuButton = CloseButton(menu.Transform, Vector2.Zero);
        float closeOffset = OpenerSize.X / 2f + Gap + CloseSize / 2f;
        Pin(fanOut.closeMenuButton.Transform, anchor, fromCorner + new Vector2(inwards * closeOffset, 0f));
        fanOut.closeMenuButton.OnClick.Wire(fanOut, nameof(ForParentsMenuCanvasController.Close));
        opener.OnClick.Wire(fanOut, nameof(ForParentsMenuCanvasController.Open));
        // In a row along the top edge, inwards of the close button: the screens keep their controls below the top
        // bar's height, so the menu covers none of them on any shape of screen.
        // No rate-us item: the app has no rate-us popup to open, and writing a review is a link of the settings tab.
        const int items = 3;
        const float spacing = 20f;
        var rowSize = new Vector2(items * ItemSize.X + (items - 1) * spacing, ItemSize.Y);
        var row = Place("Buttons", menu.Transform, Vector2.Zero, rowSize);
        float rowOffset = closeOffset + CloseSize / 2f + Gap + rowSize.X / 2f;
        Pin(row.Transform, anchor, fromCorner + new Vector2(inwards * rowOffset, 0f));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = Alignment.MiddleCenter;
        Item(row.Transform, "About", ParentsTexts.AboutTab, fanOut, nameof(ForParentsMenuCanvasController.OpenAboutMenu));
        Item(row.Transform, "Settings", ParentsTexts.SettingsTab, fanOut, nameof(ForParentsMenuCanvasController.OpenSettingsMenu));
        Item(row.Transform, "News", ParentsTexts.OurApps, fanOut, nameof(ForParentsMenuCanvasController.OpenNewsMenu));
        fanOut.verticalGroup = layout;
        new SceneObject("QuitPrompt").AddComponent<QuitApplicationController>();
        return fanOut;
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
