using Engine.Core;
using Engine.Maths;
using Engine.UI;
using static Content.Parents.ParentsPieces;
using static Content.Popups.UiPieces;
using Submenu = ForParentsMultimenu.Submenu;

namespace Content.Parents;

/// <summary>The for-parents canvas of the manager scene: three tabs over their submenus; the outside links live in about and settings.</summary>
public static class ForParentsCanvas
{
    /// <summary>Links and tabs 140 units high: 9 mm on a 19.5:9 phone, where this canvas is 978 units high.</summary>
    private static readonly Vector2 LinkSize = new(420f, 140f);

    private static readonly Vector2 TabSize = new(360f, 140f);

    private const float TabGap = 40f;

    public static ForParentsMultimenu Build()
    {
        var root = RootCanvas("ForParentsCanvas");
        root.AddComponent<CanvasGroup>();
        var area = root.AddComponent<ForParentsMultimenu>();
        Stretch("Background", root.Transform).AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        // The window stands in a room of the whole canvas that lowers or shrinks it clear of the corner buttons below.
        var room = Stretch("Room", root.Transform);
        var window = Panel("Window", room.Transform, Vector2.Zero, new Vector2(1600f, 900f), Color.White);
        room.AddComponent<ClearOfTopRowControls>().window = window.RectTransform;
        Face(window);
        area.parentCanvasTween = window.RectTransform;
        // The close button inside the window's top-right corner, the tabs along its top edge to the left of it.
        area.closeButtons = new[] { CloseButton(window.Transform, new Vector2(700f, 370f)) };
        // The three tabs stand centred in a row, whichever submenu shows.
        var tabs = Place("Tabs", window.Transform, new Vector2(0f, 360f), new Vector2(3f * TabSize.X + 2f * TabGap, TabSize.Y));
        var row = tabs.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = TabGap;
        row.ChildAlignment = Alignment.MiddleCenter;
        area.newsMenu = Tab("News", tabs.Transform, window.Transform, ForParentsMultimenu.kNewsTitleKey);
        area.aboutMenu = Tab("About", tabs.Transform, window.Transform, ParentsTexts.AboutTab);
        area.settingsMenu = Tab("Settings", tabs.Transform, window.Transform, ParentsTexts.SettingsTab);
        BuildAbout(area, area.aboutMenu.menu!);
        BuildSettings(area, area.settingsMenu.menu!);
        area.openRateUsWhenAboutMenuOpened = true;
        return area;
    }

    private static Submenu Tab(string name, Transform tabs, Transform window, string key)
    {
        var size = TabSize;
        var tab = LocalizedButton(name + "Tab", tabs, Vector2.Zero, size, key, Blue);
        var underline = Panel("Selected", tab.Transform, new Vector2(0f, -size.Y / 2f - 8f), new Vector2(size.X, 12f), Dark);
        underline.Enabled = false;
        var content = Place(name + "Menu", window, new Vector2(0f, -60f), new Vector2(1500f, 700f));
        content.SetActive(false);
        return new Submenu { menu = content.Rect(), button = tab, titleText = tab.Owner.GetComponentInChildren<Text>(includeInactive: true), titleSelectedImage = underline };
    }

    private static void BuildAbout(ForParentsMultimenu area, RectTransform menu)
    {
        // The first row stands clear of the selected tab's underline, well apart from it.
        float top = 228f, second = top - LinkSize.Y - 10f;
        area.privacyPolicyButtons = new[] { Link("Privacy", menu, -480f, top, ParentsTexts.Privacy) };
        area.termsOfUseButtons = new[] { Link("Terms", menu, 0f, top, ParentsTexts.Terms) };
        area.ferrowinButtons = new[] { Link("Website", menu, 480f, top, ParentsTexts.Website) };
        area.facebookButtons = new[] { Link("Social", menu, -480f, second, ParentsTexts.Social) };
        area.youtubeButtons = new[] { Link("Videos", menu, 0f, second, ParentsTexts.Videos) };
        area.quentaButtons = new[] { Link("SiblingApp", menu, 480f, second, ParentsTexts.SiblingApp) };
        // The pictures' licence asks for their title, source, licence and what was changed. Below the links that show,
        // in letters a grown-up reads on a phone: 50 units are 2 mm of capital letter on a 19.5:9 phone at 420 dpi.
        // 80 units in from the window's sides, and a little smaller where a language's lines would not fit the room left.
        var credits = Label("PictureCredits", menu, Vector2.Zero, new Vector2(1440f, 0f), CreditsFontSize, Dark);
        (credits.BestFit, credits.BestFitMaxSize, credits.BestFitMinSize) = (true, CreditsFontSize, CreditsSmallestFontSize);
        credits.Owner.AddComponent<LocalizedTextAppSpecific>().key = ParentsTexts.PictureCredits;
        var place = credits.Owner.AddComponent<BelowShownLinks>();
        place.links = new[] { area.privacyPolicyButtons, area.termsOfUseButtons, area.ferrowinButtons, area.facebookButtons, area.youtubeButtons, area.quentaButtons }.SelectMany(b => b).ToArray();
        // From under the tabs' underline, down to 30 units inside the window's bottom edge.
        place.top = menu.SizeDelta.Y / 2f - 30f;
        place.gap = 20f;
        place.bottom = -menu.SizeDelta.Y / 2f - 10f;
    }

    public const int CreditsFontSize = 50;

    /// <summary>Still 2 mm of capital letter on a 19.5:9 phone at 420 dpi.</summary>
    private const int CreditsSmallestFontSize = 44;

    private static void BuildSettings(ForParentsMultimenu area, RectTransform menu)
    {
        area.contactButtons = new[] { Link("Contact", menu, SettingsTab.ContactColumn, SettingsTab.LinksRow, ParentsTexts.Contact, SettingsLinkSize) };
        area.writeReviewButtons = new[] { Link("Review", menu, SettingsTab.ReviewColumn, SettingsTab.LinksRow, ParentsTexts.Review, SettingsLinkSize) };
        SettingsTab.Build(menu);
    }

    private static readonly Vector2 SettingsLinkSize = new(400f, 140f);

    private static Button Link(string name, RectTransform menu, float x, float y, string key, Vector2? size = null) =>
        LocalizedButton(name, menu, new Vector2(x, y), size ?? LinkSize, key, Blue);
}
