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
    private static readonly Vector2 ItemSize = new(320f, 100f);

    /// <summary>How far the close button sits from the opener's centre: half the opener, a gap, half the close button.</summary>
    private const float CloseOffset = 100f + 24f + 40f;

    /// <summary>The parents' corner, its button at <paramref name="corner"/> of the 1920 × 1080 canvas (the top-right one by default).</summary>
    public static ForParentsMenuCanvasController AddTo(Transform canvas, Vector2? corner = null)
    {
        var at = corner ?? TopRight;
        var opener = LocalizedButton("ParentsButton", canvas, at, new Vector2(200f, 100f), ParentsTexts.ParentsButton, Dark);
        var menu = Place("ParentsMenu", canvas, Vector2.Zero, new Vector2(1920f, 1080f));
        var fanOut = menu.AddComponent<ForParentsMenuCanvasController>();
        fanOut.canvasGroup = menu.AddComponent<CanvasGroup>();
        // Beside the opener, towards the middle of the screen, so that its label stays readable while the menu is out.
        fanOut.closeMenuButton = CloseButton(menu.Transform, at + new Vector2(at.X > 0f ? -CloseOffset : CloseOffset, 0f));
        fanOut.closeMenuButton.OnClick.Wire(fanOut, nameof(ForParentsMenuCanvasController.Close));
        opener.OnClick.Wire(fanOut, nameof(ForParentsMenuCanvasController.Open));
        var column = Place("Buttons", menu.Transform, Vector2.Zero, new Vector2(ItemSize.X, 560f));
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20f;
        Item(column.Transform, "About", ParentsTexts.AboutTab, fanOut, nameof(ForParentsMenuCanvasController.OpenAboutMenu));
        Item(column.Transform, "Settings", ParentsTexts.SettingsTab, fanOut, nameof(ForParentsMenuCanvasController.OpenSettingsMenu));
        Item(column.Transform, "News", ParentsTexts.News, fanOut, nameof(ForParentsMenuCanvasController.OpenNewsMenu));
        Item(column.Transform, "RateUs", ParentsTexts.RateUs, fanOut, nameof(ForParentsMenuCanvasController.OpenRateUsPopup));
        fanOut.verticalGroup = layout;
        new SceneObject("QuitPrompt").AddComponent<QuitApplicationController>();
        return fanOut;
    }

    private static void Item(Transform column, string name, string key, ForParentsMenuCanvasController fanOut, string method) =>
        LocalizedButton(name + "Button", column, Vector2.Zero, ItemSize, key, Blue).OnClick.Wire(fanOut, method);
}
