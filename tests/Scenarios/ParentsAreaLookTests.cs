/*
 * Boots the app on simulated screens of several shapes, works the parents' menu, gate and window
 * mostly by touches at screen positions, and judges the result by the boxes elements occupy, what
 * a tap there would reach, and the pixels of a drawn frame. Each test calls Boot first, because it
 * sets the screen and the pixels-per-millimetre factor that the size checks read. Helpers then
 * open the fan-out menu or go on through the gate into the window, and shared assertions check
 * close buttons, tabs, credits and title. Screen y grows upwards throughout, so YMax is a box's
 * top edge and YMin its bottom.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using TestSupport;
using Vexo;

namespace Scenarios;

/// <summary>
/// The parents' corner as drawn at 4:3, 16:9 and on a long phone, without studio addresses or a card-board service:
/// one close button everywhere, clear of the titles; nothing shown that cannot act; credits a grown-up can read.
/// </summary>
public sealed class ParentsAreaLookTests : IDisposable
{
    /// <summary>
    /// Compared with single pixels of a drawn frame, so the channels are fractions of 1: 0xef is
    /// 239, which gives about 0.94.
    /// </summary>
    private static readonly Color CloseRed = new(0xef / 255f, 0x53 / 255f, 0x50 / 255f);
    private static readonly Color KnobOrange = new(0.96f, 0.55f, 0.16f);
    private static readonly Color ItemBlue = new(0.2f, 0.45f, 0.8f);

    /// <summary>
    /// xUnit builds a new instance of the class for each theory case, so every case starts with its
    /// own session and Dispose ends it.
    /// </summary>
    private readonly AppSession _app = new();

    public void Dispose() => _app.Dispose();

    private TestEngine T => _app.T;

    /// <summary>
    /// Looked up again on each use rather than stored, so a test reads the tools that UIManager
    /// holds at that moment.
    /// </summary>
    private static ForParentsMultimenu Area => UIManager.ForParentsTools!;

    /// <summary>
    /// Width, height and dots per inch. The last one matters as much as the shape, since sizes are
    /// checked in millimetres: 9 mm is about 94 pixels at 264 dpi, 57 at 160 and 149 at 420.
    /// </summary>
    public static TheoryData<int, int, float> Shapes => new() { { 2048, 1536, 264f }, { 1920, 1080, 160f }, { 2340, 1080, 420f } };

    /// <summary>
    /// Set by Boot and zero until then. A check made before Boot would compare sizes with zero
    /// millimetres' worth of pixels and pass for nearly anything.
    /// </summary>
    private float _pixelsPerMm;

    /// <summary>
    /// The screen's size and density are set before the app boots, so that the main menu comes up
    /// on the shape under test. The engine then runs on for 2.1 seconds before a test looks at
    /// anything.
    /// </summary>
    private void Boot(int width, int height, float dpi)
    {
        (T.Engine.Device.ScreenWidth, T.Engine.Device.ScreenHeight, T.Engine.Device.Dpi) = (width, height, dpi);
        // An inch is 25.4 mm, so 160 dpi gives about 6.3 pixels to the millimetre.
        _pixelsPerMm = dpi / 25.4f;
        _app.BootToMainMenu();
        T.StepSeconds(2.1f);
    }

    /// <summary>
    /// Gives the first object of that name that has a RectTransform and is active together with its
    /// parents, or null. Callers that go on with the result use "!", so an element that is not on
    /// screen stops the test at that point. An object that is about to be hidden has to be fetched
    /// beforehand.
    /// </summary>
    private static SceneObject? Shown(string name) =>
        EngineObject.FindAllOfType<RectTransform>().Select(r => r.Owner).FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);

    /// <summary>
    /// Touches the screen at the element's centre instead of calling its handler, so whatever lies
    /// on top there gets the tap, as with a finger. The engine then runs for the given time;
    /// callers pass a short 0.1 where they wait on the gate next, and more where the result is
    /// looked at directly.
    /// </summary>
    private void Tap(SceneObject element, float seconds)
    {
        var point = SelectionSession.ScreenCentre(element);
        T.Touches.Tap(point.X, point.Y);
        T.StepSeconds(seconds);
    }

    private void OpenFanOut() => Tap(Shown("ParentsButton")!, 1.5f);

    /// <summary>
    /// For the items that stand behind the gate only, as it answers the gate's question on the way.
    /// The news item opens without a question and is tapped directly by the tests that need it. The
    /// fan-out menu must be closed on entry, because the first step opens it.
    /// </summary>
    private void OpenArea(string item)
    {
        OpenFanOut();
        Tap(Shown(item)!, 0.1f);
        GateSession.AnswerRight(T);
        T.StepUntil(() => Area.IsPanelOpened(), "the parents' area open", 180);
        // The panel counts as opened before this extra second, which lets the window come to rest
        // before boxes and pixels are measured.
        T.StepSeconds(1f);
    }

    /// <summary>The close picture as drawn: its red face left of the middle, its white cross in the middle, 9 mm or more.</summary>
    private void AssertTheCloseButton(Button close, string where)
    {
        // Reachability comes first: the pixel checks below would also pass for a button that is
        // drawn well but lies under something that takes its touches.
        Assert.True(DrawnBoxes.Reachable(close), $"{where}: the close button cannot be tapped");
        // The cross has to be a picture, so a Text child fails the check even when it is inactive.
        Assert.Empty(close.GetComponentsInChildren<Text>(includeInactive: true));
        var box = DrawnBoxes.ScreenBox(close.Transform);
        // The shorter side counts, so a wide but flat button fails. The half pixel forgives
        // rounding in the layout: at 264 dpi 9 mm is 93.5 pixels, and 93.1 still passes.
        Assert.True(MathF.Min(box.Width, box.Height) >= 9f * _pixelsPerMm - 0.5f, $"{where}: the close button is {box.Height / _pixelsPerMm:0.0} mm");
        var frame = RenderSystem.Current.DrawFrame();
        // One fifth in from the left on the middle row, clear of the cross in the middle. For a
        // box 100 pixels wide starting at x = 50 the face is read at x = 70 and the cross at x =
        // 100.
        var face = frame.GetPixel((int)(box.XMin + box.Width * 0.2f), (int)box.Center.Y);
        var cross = frame.GetPixel((int)box.Center.X, (int)box.Center.Y);
        Assert.True(face.IsNear(CloseRed, 0.08f), $"{where}: the close button's face is {face}");
        Assert.True(cross.IsNear(Color.White, 0.08f), $"{where}: the close button's cross is {cross}");
    }

    /// <summary>
    /// Walks one session through four screens in turn: the fan-out menu, the gate, the parents'
    /// area and the quit prompt. Each step starts from the state the one before it left, so the
    /// order cannot be changed freely.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_close_button_is_the_same_red_cross_and_stands_clear_of_its_title(int width, int height, float dpi)
    {
        Boot(width, height, dpi);
        OpenFanOut();
        AssertTheCloseButton(EngineObject.FindFirstOfType<ForParentsMenuCanvasController>()!.closeMenuButton!, "the fan-out menu");

        Tap(Shown("AboutButton")!, 0.1f);
        var gate = GateSession.Gate;
        // Asking alone is not enough: while the gate is still fading in, its colours mix with the
        // menu behind it and the close button's pixels would not match.
        T.StepUntil(() => gate.IsAsking && gate.CanvasGroup.Alpha >= 1f, "the gate is up", 120);
        T.StepSeconds(1f);
        AssertTheCloseButton(gate.closeButtons[0], "the gate");
        var gateClose = DrawnBoxes.ScreenBox(gate.closeButtons[0].Transform);
        // The list holds objects of various kinds. Those without a Text give null, which OfType
        // drops, so only real texts are compared with the close button.
        foreach (var text in gate.hiddenWhileWaiting!.Select(o => o.GetComponent<Text>()).OfType<Text>())
            Assert.False(DrawnBoxes.Intersect(DrawnBoxes.ScreenBox(text.Transform), gateClose), $"the gate's {text.Owner.Name} runs into its close button");

        GateSession.AnswerRight(T);
        T.StepUntil(() => Area.IsPanelOpened(), "the parents' area open", 180);
        T.StepSeconds(1f);
        AssertTheCloseButton(Area.closeButtons[0], "the parents' area");
        var areaClose = DrawnBoxes.ScreenBox(Area.closeButtons[0].Transform);
        // The news tab is left out because it is hidden when the area is opened through the gate.
        foreach (var tab in new[] { Area.aboutMenu, Area.settingsMenu })
            Assert.False(DrawnBoxes.Intersect(DrawnBoxes.ScreenBox(tab.button!.Transform), areaClose), $"the {tab.button!.Owner.Name} runs into the close button");
        // The area is closed before the back key is pressed, so that the key acts on the main menu
        // and brings up the quit prompt.
        Area.closeButtons[0].Press();
        T.StepSeconds(1.5f);

        T.Touches.PressBack();
        T.StepSeconds(1.5f);
        var popup = UIManager.Instance!.PopupPanel!;
        // The panel is reached through UIManager, so its title is what tells that the quit prompt
        // is the one showing.
        Assert.True(popup.parentCanvasGroup!.Owner.ActiveInHierarchy && popup.titleInfo.text!.Content == "Goodbye?", "the quit prompt is up");
        var popupClose = popup.cancelButtons[0];
        AssertTheCloseButton(popupClose, "the quit prompt");
        var closeBox = DrawnBoxes.ScreenBox(popupClose.Transform);
        Assert.True(DrawnBoxes.Inside(closeBox, DrawnBoxes.ScreenBox(popup.titleInfo.topOrange!)), $"the quit prompt's close {closeBox} sticks out of its header");
        Assert.False(DrawnBoxes.Intersect(DrawnBoxes.ScreenBox(popup.titleInfo.text!.Transform), closeBox), "the quit prompt's title runs into its close button");
        Assert.Empty(T.ErrorTexts);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Without_studio_addresses_or_other_apps_nothing_shown_looks_as_if_it_could_act_when_it_cannot(int width, int height, float dpi)
    {
        Boot(width, height, dpi);
        OpenFanOut();
        var items = EngineObject.FindFirstOfType<ForParentsMenuCanvasController>()!.verticalGroup!.Transform;
        // Reads the children in their order in the group, hidden ones left out. The comparison
        // therefore fixes the order of the items as well as which are there, and a fourth visible
        // item would fail it.
        Assert.Equal(new[] { "AboutButton", "SettingsButton", "NewsButton" }, Enumerable.Range(0, items.ChildCount).Select(i => items.GetChild(i).Owner).Where(o => o.ActiveInHierarchy).Select(o => o.Name));

        Tap(Shown("SettingsButton")!, 0.1f);
        GateSession.AnswerRight(T);
        T.StepUntil(() => Area.IsPanelOpened(), "the parents' area open", 180);
        T.StepSeconds(1f);
        Assert.False(Area.newsMenu.button!.Owner.ActiveInHierarchy, "opened through the gate, the area shows a news tab that switches nothing");
        Assert.DoesNotContain(Area.LinkButtons, b => b.Owner.ActiveInHierarchy);
        // The settings tab is not empty: its controls are drawn and can be tapped.
        var frame = RenderSystem.Current.DrawFrame();
        // The knob is the first child of the slider's HandleArea. Its colour is read at its own
        // centre, so the check holds wherever the volume has put it along the track.
        foreach (var name in new[] { "MusicVolume", "SoundVolume" })
        {
            var knob = DrawnBoxes.ScreenBox(Shown(name)!.Transform.Find("HandleArea")!.GetChild(0));
            Assert.True(DrawnBoxes.CentreOf(frame, knob).IsNear(KnobOrange, 0.08f), $"the {name} knob is not drawn");
        }
        foreach (var name in new[] { "MusicMute", "SoundMute", "LanguageChooser" })
        {
            var control = Shown(name)!;
            Assert.True(DrawnBoxes.Shows(frame, DrawnBoxes.ScreenBox(control.Transform), Color.White, 0.05f), $"{name} shows nothing on its face");
            // Only the first hit is looked at, and it has to belong to the control. A control that
            // is drawn but covered fails here, and IsInteractable catches one that is hit but
            // switched off.
            var top = EventSystem.Current.RaycastAll(SelectionSession.ScreenCentre(control)).FirstOrDefault()?.Target;
            Assert.True(top is not null && top.Transform.IsChildOf(control.Transform) && control.GetComponent<Selectable>()!.IsInteractable(), $"{name} cannot be tapped");
        }
        Area.closeButtons[0].Press();
        T.StepSeconds(1.5f);

        OpenFanOut();
        Tap(Shown("NewsButton")!, 1.5f);
        var panel = EngineObject.FindFirstOfType<OtherGameContainerBasic>()!;
        // The tap goes to the news panel's own button, which opens the list of other apps over the
        // window. The checks after it look at that list with nothing to offer.
        Tap(panel.openOtherGamesButton!.Owner, 1f);
        // Passes when the mascot is gone altogether as well as when it is merely inactive.
        Assert.False(panel.pombo.IsAlive() && panel.pombo.ActiveInHierarchy, "the mascot waits for apps that will not come");
        var line = panel.nothingToShow!;
        Assert.True(line.ActiveInHierarchy, "the list does not say it has nothing");
        Assert.Equal("No other apps to show yet", line.GetComponent<Text>()!.Content);
        // Ink here means pixels low in both red and green. A single band of such rows shows that
        // the sentence is really drawn and fits on one line; wrapped text would give two bands,
        // and missing text none.
        var rows = InkRows(RenderSystem.Current.DrawFrame(), DrawnBoxes.ScreenBox(line.Transform), c => c.R < 0.6f && c.G < 0.6f);
        Assert.Single(Bands(rows));
        AssertTheCloseButton(panel.closeButton!, "the other-apps list");
        // One close button: the list's stands on the window's own, and what lies under the list takes no tap.
        Assert.Single(EngineObject.FindAllOfType<Button>(), b => b.Owner.Name == "Close" && DrawnBoxes.Reachable(b));
        var windowClose = DrawnBoxes.ScreenBox(Area.closeButtons[0].Transform);
        var listClose = DrawnBoxes.ScreenBox(panel.closeButton!.Transform);
        // Each box lying inside the other means they have the same place and size. One direction
        // alone would accept a small button inside a larger one.
        Assert.True(DrawnBoxes.Inside(windowClose, listClose) && DrawnBoxes.Inside(listClose, windowClose), $"the list's close {listClose} stands beside the window's {windowClose}");
        // Checked twice, here with the list open and again after closing it: the list has to block
        // the button beneath it, and closing has to give the button back.
        Assert.False(DrawnBoxes.Reachable(panel.openOtherGamesButton!), "the open button takes taps under the list");
        Tap(panel.closeButton!.Owner, 1f);
        Assert.False(panel.elementsParent!.Owner.ActiveInHierarchy, "the list stays open");
        Assert.True(Area.IsPanelOpened(), "closing the list closes the parents' area");
        Assert.True(DrawnBoxes.Reachable(panel.openOtherGamesButton!), "the open button cannot be tapped once the list is closed");
        Assert.Empty(T.ErrorTexts);
    }

    /// <summary>The area's tabs, each shown, drawn inside the window and reachable; the news tab only over the news.</summary>
    private void AssertTheTabs(string how)
    {
        var window = DrawnBoxes.ScreenBox(Area.parentCanvasTween!);
        bool overTheNews = Showing(Area.newsMenu);
        // Comparing the two values covers both faults at once: a news tab missing over the news,
        // and one shown over another tab.
        Assert.Equal(overTheNews, Area.newsMenu.button!.Owner.ActiveInHierarchy);
        foreach (var tab in overTheNews ? new[] { Area.newsMenu, Area.aboutMenu, Area.settingsMenu } : new[] { Area.aboutMenu, Area.settingsMenu })
        {
            Assert.True(DrawnBoxes.Reachable(tab.button!), $"{how}: the {tab.button!.Owner.Name} cannot be tapped");
            Assert.True(DrawnBoxes.Inside(DrawnBoxes.ScreenBox(tab.button!.Transform), window), $"{how}: the {tab.button!.Owner.Name} sticks out of the window");
        }
    }

    /// <summary>
    /// Both signs are needed: the tab's content is active and its title is marked as selected.
    /// Content shown under the wrong marked tab does not count.
    /// </summary>
    private static bool Showing(ForParentsMultimenu.Submenu menu) => menu.menu!.Owner.ActiveInHierarchy && menu.titleSelectedImage!.Enabled;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_gate_stands_only_before_about_and_settings_and_the_news_tab_shows_only_over_the_news(int width, int height, float dpi)
    {
        Boot(width, height, dpi);
        var gate = GateSession.Gate;
        OpenFanOut();
        // Kept before the tap, because Shown finds active objects only. Its label is read further
        // down with inactive children included, so it does not matter whether the fan-out menu is
        // still up by then.
        var newsItem = Shown("NewsButton")!;
        Tap(newsItem, 1.5f);
        Assert.False(gate.IsAsking, "the news ask the gate");
        Assert.True(Area.IsPanelOpened() && Showing(Area.newsMenu), "the fan-out menu's news item does not open the news");
        AssertTheTabs("opened on the news");
        // One name for one thing: the menu's item, the tab and the tab's title in the text table.
        Assert.Equal("Our apps", newsItem.GetComponentInChildren<Text>(includeInactive: true)!.Content);
        Assert.Equal("Our apps", Area.newsMenu.titleText!.Content);
        Assert.Equal("No news of our apps yet", EngineObject.FindAllOfType<NewsUIController>().Single().noNewsParent!.GetComponent<Text>()!.Content);

        // From the news, which need no gate, the settings ask it.
        Tap(Area.settingsMenu.button!.Owner, 0.1f);
        GateSession.AnswerRight(T);
        T.StepSeconds(1.5f);
        Assert.True(Showing(Area.settingsMenu), "a right answer does not show the settings");
        AssertTheTabs("the settings after the gate");
        // Once answered, the about tab asks nothing.
        Tap(Area.aboutMenu.button!.Owner, 0.5f);
        Assert.False(gate.IsAsking, "the gate asks again for the about tab");
        Assert.True(Showing(Area.aboutMenu), "the about tab does not show the about");
        Area.closeButtons[0].Press();
        T.StepSeconds(1.5f);

        // Each round closes the area again, since OpenArea starts by tapping the parents' button
        // on the main menu.
        foreach (var item in new[] { "AboutButton", "SettingsButton" })
        {
            OpenArea(item);
            AssertTheTabs("opened through the gate from " + item);
            Area.closeButtons[0].Press();
            T.StepSeconds(1.5f);
        }
        Assert.Empty(T.ErrorTexts);
    }

    /// <summary>
    /// Out on the main menu, the fan-out menu leaves the title and its brush mark uncovered, and shows what it blocks:
    /// what a finger cannot reach under it is drawn dimmed, and what stays live (its own buttons, the top bar's
    /// about button) is drawn as it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_fan_out_menu_leaves_the_title_uncovered_and_dims_what_it_blocks(int width, int height, float dpi)
    {
        Boot(width, height, dpi);
        // Measured before the fan-out menu opens, and ToList makes the measuring happen here
        // instead of at the first use.
        var title = new[] { "Title", "TitleBrush" }.Select(n => (n, box: DrawnSize.Of(Shown(n)!.GetComponent<Graphic>()!))).ToList();
        var play = Shown("PlayButton")!.GetComponent<Button>()!;
        var about = EngineObject.FindAllOfType<TopCanvasController>().Single().aboutGameButton!;
        // ToList is essential: CentreColour draws a frame at the moment it runs, so a lazy query
        // would sample the colours after the menu had opened. Index 0 is the play button and index
        // 1 the about button.
        var before = new[] { play, about }.Select(b => CentreColour(b)).ToList();

        OpenFanOut();
        var fanOut = Shown("ParentsMenu")!.GetComponent<ForParentsMenuCanvasController>()!;
        var items = fanOut.verticalGroup!.Transform;
        // Takes the items without filtering hidden ones, so each must be tappable below. The close
        // button is appended last, which keeps live[0] a menu item for the blue face check.
        var live = Enumerable.Range(0, items.ChildCount).Select(i => items.GetChild(i).Owner.GetComponent<Button>()!).Append(fanOut.closeMenuButton!).ToList();
        foreach (var button in live)
        {
            var box = DrawnBoxes.ScreenBox(button.Transform);
            foreach (var (name, drawn) in title)
                Assert.False(DrawnBoxes.Intersect(box, drawn), $"{button.Owner.Name} {box} covers the {name} drawn at {drawn}");
            Assert.True(DrawnBoxes.Reachable(button), $"{button.Owner.Name} cannot be tapped");
        }
        var frame = RenderSystem.Current.DrawFrame();
        var item = DrawnBoxes.ScreenBox(live[0].Transform);
        var face = frame.GetPixel((int)(item.XMin + 0.1f * item.Width), (int)item.Center.Y);
        Assert.True(face.IsNear(ItemBlue, 0.05f), $"the {live[0].Owner.Name}'s face is drawn {face}");

        Assert.False(DrawnBoxes.Reachable(play), "the play button takes touches under the fan-out menu");
        var dimmed = CentreColour(play);
        // Compares summed channels, so the dimming may have any tint. With a sum of 2.0 before,
        // the blocked button must come out below 1.6.
        Assert.True(dimmed.R + dimmed.G + dimmed.B < 0.8f * (before[0].R + before[0].G + before[0].B), $"the blocked play button is drawn {dimmed}, as bright as {before[0]}");
        Assert.True(DrawnBoxes.Reachable(about), "the about button is dead under the fan-out menu");
        // The about button is compared with its own earlier colour and a tight tolerance, because
        // a live button must not be dimmed even slightly.
        Assert.True(CentreColour(about).IsNear(before[1], 0.02f), "the live about button is dimmed");
    }

    private static Color CentreColour(Button button) =>
        DrawnBoxes.CentreOf(RenderSystem.Current.DrawFrame(), DrawnBoxes.ScreenBox(button.Transform));

    /// <summary>
    /// Runs the same check on two screens in one session. The fan-out menu has to be closed between
    /// them, because the play button that leads to the selection takes no touches beneath it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_fan_out_menu_covers_no_control_of_the_main_menu_or_the_selection(int width, int height, float dpi)
    {
        Boot(width, height, dpi);
        AssertTheFanOutCoversNoControl("the main menu", width, height);
        Tap(Shown("ParentsMenu")!.GetComponent<ForParentsMenuCanvasController>()!.closeMenuButton!.Owner, 1f);
        Tap(Shown("PlayButton")!, 0.1f);
        // The scene's name alone is not enough; the test also waits until ScenesManager would
        // allow another load, which marks the selection as idle.
        T.StepUntil(() => _app.ActiveScene == "Drawings_Selection_Menu" && ScenesManager.Instance!.LoadSceneIsAllowed(), "idle in the selection", 1200);
        T.StepSeconds(2f);
        AssertTheFanOutCoversNoControl("the selection", width, height);
    }

    /// <summary>
    /// Opens the fan-out menu itself and leaves it open, so a caller that goes on must close it.
    /// </summary>
    private void AssertTheFanOutCoversNoControl(string screen, int width, int height)
    {
        OpenFanOut();
        var fanOut = Shown("ParentsMenu")!.GetComponent<ForParentsMenuCanvasController>()!;
        var items = fanOut.verticalGroup!.Transform;
        // What the menu must not cover: all active controls except those of the menu itself and
        // the parents' button that opens it.
        var controls = EngineObject.FindAllOfType<Selectable>()
            .Where(c => c.Owner.ActiveInHierarchy && !c.Transform.IsChildOf(fanOut.Transform) && c.Owner.Name != "ParentsButton")
            .Select(c => (c.Owner.Name, box: DrawnBoxes.ScreenBox(c.Transform))).ToList();
        // Guards the loop below, which would pass without checking anything if no control had been
        // found.
        Assert.Contains(controls, c => c.Name.Length > 0);
        for (int i = 0; i < items.ChildCount; i++)
        {
            var item = items.GetChild(i).Owner;
            var box = DrawnBoxes.ScreenBox(item.Transform);
            Assert.True(DrawnBoxes.Inside(box, new Rect(0f, 0f, width, height)), $"{screen}: {item.Name} runs off the screen: {box}");
            Assert.True(DrawnBoxes.Reachable(item.GetComponent<Button>()!), $"{screen}: {item.Name} cannot be tapped");
            foreach (var (name, control) in controls)
                Assert.False(DrawnBoxes.Intersect(box, control), $"{screen}: {item.Name} {box} covers {name} {control}");
        }
    }

    /// <summary>
    /// Three shapes, each without and with links, make six cases. The flag matters because visible
    /// links push the credits down and so change the room they have.
    /// </summary>
    public static TheoryData<int, int, float, bool> ShapesWithAndWithoutLinks()
    {
        var data = new TheoryData<int, int, float, bool>();
        foreach (var (w, h, dpi) in new[] { (2048, 1536, 264f), (1920, 1080, 160f), (2340, 1080, 420f) })
            foreach (bool links in new[] { false, true })
                data.Add(w, h, dpi, links);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesWithAndWithoutLinks))]
    public void The_picture_credits_are_drawn_at_least_2_mm_tall_in_every_language(int width, int height, float dpi, bool links)
    {
        // The addresses are set before the boot, so the app starts with them. The check after
        // opening the area confirms that links show in exactly these cases.
        if (links)
        {
            StudioSettings.WebSite = "https://studio.example.com";
            StudioSettings.SocialPage = "https://social.example.com/studio";
            StudioSettings.VideoChannel = "https://video.example.com/@drawings";
        }
        Boot(width, height, dpi);
        OpenArea("AboutButton");
        Assert.Equal(links, Area.LinkButtons.Any(b => b.Owner.ActiveInHierarchy));
        foreach (var language in Localization.Localizer.SupportedLanguages.ToList())
        {
            Localization.Localizer.SelectLanguage(language);
            // Two frames pass so the texts can take up the new language before the frame is
            // measured.
            T.StepFrames(2);
            AssertCreditsReadable(language.ToString());
            if (language == Localization.Language.French)
            {
                string credits = Area.aboutMenu.menu!.Transform.Find("PictureCredits")!.Owner.GetComponent<Text>()!.Content;
                // English words left in the French credits show a text that was not translated.
                // "project" is a fair probe, since the French "projet" does not contain it.
                foreach (var english in new[] { "Pictures", "project", "the open-source", "Changed here" })
                    Assert.DoesNotContain(english, credits);
            }
        }
    }

    private void AssertCreditsReadable(string language)
    {
        var credits = Area.aboutMenu.menu!.Transform.Find("PictureCredits")!;
        var box = DrawnBoxes.ScreenBox(credits);
        var frame = RenderSystem.Current.DrawFrame();
        // Half covered by the dark letters or more.
        static bool Ink(Color c) => (c.R + c.G + c.B) / 3f < 0.58f;
        var bands = Bands(InkRows(frame, box, Ink));
        Assert.True(bands.Count >= 2, $"{language}: the credits show {bands.Count} lines");
        // Within their own box, which lies below the links shown (or the selected tab's underline, dark too) and inside
        // the window: no line runs on below it, or above it towards them.
        var tab = DrawnBoxes.ScreenBox(Area.aboutMenu.menu);
        // One pixel under the underline, so that its own dark edge is not counted as a line of the
        // credits.
        float underline = DrawnBoxes.ScreenBox(Area.aboutMenu.titleSelectedImage!.Transform).YMin - 1f;
        // The lowest bottom edge among the visible links on this tab, less one pixel. With links
        // ending at 600 and 540 it is 539; with no link shown, the underline stands in.
        float above = Area.LinkButtons.Where(b => b.Owner.ActiveInHierarchy && b.Transform.IsChildOf(Area.aboutMenu.menu!.Transform))
            .Select(b => DrawnBoxes.ScreenBox(b.Transform).YMin - 1f).DefaultIfEmpty(underline).Min();
        // Searches a taller strip than the credits' box, from the tab's bottom to a quarter of a
        // box height above it, but not past what stands above. Lines that spill out of the box are
        // seen only because of this extra room.
        var ink = InkRows(frame, Rect.MinMaxRect(box.XMin, tab.YMin, box.XMax, MathF.Min(above, box.YMax + box.Height * 0.25f)), Ink);
        Assert.True(ink.Max() <= box.YMax && ink.Min() >= box.YMin, $"{language}: the credits' lines run out of their box {box}: ink {ink.Min()}..{ink.Max()}");
        var window = DrawnBoxes.ScreenBox(Area.parentCanvasTween!);
        Assert.True(DrawnBoxes.Inside(box, window), "the credits' box runs out of the window");
        // Set from the top: the first line stands just under the tabs, or under the lowest link shown; the last well inside the window.
        float lineSpan = bands[0].top - bands[0].bottom + 1;
        Assert.True(above - bands[0].top <= 2f * lineSpan, $"{language}: the credits begin {above - bands[0].top} pixels under what stands above them");
        Assert.True(ink.Min() - window.YMin >= lineSpan, $"{language}: the credits' last line is {ink.Min() - window.YMin} pixels from the window's edge");
        // The first letter of the first line is a capital ("P" of "Pictures"): its ink is the capital height.
        var (top, bottom) = bands[0];
        // The leftmost column of the first line that holds ink, which is where its first letter
        // begins. First cannot come up empty, because the band was built from ink inside this same
        // box.
        int left = Enumerable.Range((int)box.XMin, (int)box.Width).First(x => Enumerable.Range(bottom, top - bottom + 1).Any(y => Ink(frame.GetPixel(x, y))));
        int lineHeight = top - bottom + 1;
        var capital = Enumerable.Range(bottom, lineHeight).Where(y => Enumerable.Range(left, Math.Max(2, lineHeight / 4)).Any(x => Ink(frame.GetPixel(x, y)))).ToList();
        // Counts the first and last row both. At 160 dpi 13 rows are 2.06 mm and pass, while 12
        // are 1.90 mm and fail.
        float mm = (capital.Max() - capital.Min() + 1) / _pixelsPerMm;
        Assert.True(mm >= 2f, $"{language}: the credits' capitals are {mm:0.00} mm tall");
    }

    public static TheoryData<int, int, float> MoreShapes => new() { { 2048, 1536, 264f }, { 2560, 1600, 300f }, { 1920, 1080, 160f }, { 1836, 1080, 160f }, { 2340, 1080, 420f } };

    [Theory]
    [MemberData(nameof(MoreShapes))]
    public void The_window_stands_clear_of_the_corner_buttons_below_it_and_its_controls_clear_of_the_selected_tab(int width, int height, float dpi)
    {
        StudioSettings.WebSite = "https://studio.example.com";
        StudioSettings.Email = "feedback@studio.example.com";
        StudioSettings.SocialPage = "https://social.example.com/studio";
        StudioSettings.VideoChannel = "https://video.example.com/@drawings";
        Boot(width, height, dpi);
        // Measured on the bare main menu, before the window opens, while Shown can still find both
        // buttons.
        var corners = new[] { Shown("ParentsButton")!, Shown("AboutGameButton")! }.Select(o => (o.Name, box: DrawnBoxes.ScreenBox(o.Transform))).ToList();
        OpenArea("AboutButton");
        var window = DrawnBoxes.ScreenBox(Area.parentCanvasTween!);
        Assert.True(DrawnBoxes.Inside(window, new Rect(0f, 0f, width, height)), $"the window {window} runs off the screen");
        float gap = _pixelsPerMm;
        // Growing the button's box by 1 mm on each side turns the distance rule into a plain
        // overlap test.
        foreach (var (name, box) in corners)
            Assert.False(DrawnBoxes.Intersect(Grown(box, gap), window), $"the window {window} comes within 1 mm of the {name} {box}");
        foreach (var menu in new[] { Area.aboutMenu, Area.settingsMenu })
        {
            Tap(menu.button!.Owner, 0.5f);
            float underline = DrawnBoxes.ScreenBox(menu.titleSelectedImage!.Transform).YMin;
            var controls = menu.menu!.GetComponentsInChildren<Selectable>().Where(c => c.Owner.ActiveInHierarchy).ToList();
            // Without this a tab with no controls would pass the distance check unexamined.
            Assert.NotEmpty(controls);
            foreach (var control in controls)
            {
                float top = DrawnBoxes.ScreenBox(control.Transform).YMax;
                // Taken from the underline's lower edge down to the control's upper edge. A
                // control that reaches up over the underline gives a negative distance and fails
                // too.
                Assert.True(underline - top >= gap, $"{control.Owner.Name} is {(underline - top) / _pixelsPerMm:0.0} mm under the {menu.button!.Owner.Name}'s underline");
            }
        }
        Assert.Empty(T.ErrorTexts);
    }

    /// <summary>4:3 (a tablet, and the browser's 1024 × 768), 16:10, 16:9 and a long phone.</summary>
    public static TheoryData<int, int, float> TitleShapes => new() { { 2048, 1536, 264f }, { 1024, 768, 132f }, { 2560, 1600, 300f }, { 1920, 1080, 160f }, { 2340, 1080, 420f } };

    [Theory]
    [MemberData(nameof(TitleShapes))]
    public void Behind_the_gate_and_the_area_the_main_menu_s_title_is_covered_whole_or_shown_whole(int width, int height, float dpi)
    {
        Boot(width, height, dpi);
        var drawn = new[] { "TitleShadow", "Title", "TitleBrush" }.Select(n => DrawnSize.Of(Shown(n)!.GetComponent<Graphic>()!)).ToList();
        // One box round the shadow, the letters and the brush mark together, so a window edge that
        // cuts any of the three counts as cutting the title.
        var title = Rect.MinMaxRect(drawn.Min(b => b.XMin), drawn.Min(b => b.YMin), drawn.Max(b => b.XMax), drawn.Max(b => b.YMax));
        OpenFanOut();
        Tap(Shown("AboutButton")!, 0.1f);
        var gate = GateSession.Gate;
        T.StepUntil(() => gate.IsAsking && gate.CanvasGroup.Alpha >= 1f, "the gate is up", 120);
        T.StepSeconds(1f);
        AssertTitleWhole(title, DrawnBoxes.ScreenBox(gate.mainPanel!), "the gate");
        var character = DrawnSize.Of(gate.mainPanel!.Find("Dalko")!, 0.5f);
        Assert.True(DrawnBoxes.Inside(character, new Rect(0f, 0f, width, height), 0f), $"the gate's character {character} runs off the screen");
        AssertAtLeast9Mm(gate.m_solutionButtons.Append(gate.closeButtons[0]), "the gate");

        GateSession.AnswerRight(T);
        T.StepUntil(() => Area.IsPanelOpened(), "the parents' area open", 180);
        T.StepSeconds(1f);
        AssertTitleWhole(title, DrawnBoxes.ScreenBox(Area.parentCanvasTween!), "the parents' area");
        AssertAtLeast9Mm(new[] { Area.closeButtons[0], Area.aboutMenu.button!, Area.settingsMenu.button! }, "the parents' area");
        Assert.Empty(T.ErrorTexts);
    }

    /// <summary>The window's top edge runs across no part of the title: the window holds the whole title, or the title stands whole above it.</summary>
    private static void AssertTitleWhole(Rect title, Rect window, string where)
    {
        // For a window whose top is at 900, a title from 900 to 1000 is shown and one wholly
        // within the window is covered. A title from 880 to 1000 is neither, and fails.
        bool covered = DrawnBoxes.Inside(title, window, 0f), shown = title.YMin >= window.YMax;
        Assert.True(covered || shown, $"{where}: the window {window} cuts the title drawn at {title}");
    }

    private void AssertAtLeast9Mm(IEnumerable<Button> buttons, string where)
    {
        foreach (var button in buttons)
        {
            var box = DrawnBoxes.ScreenBox(button.Transform);
            Assert.True(MathF.Min(box.Width, box.Height) >= 9f * _pixelsPerMm - 0.5f, $"{where}: {button.Owner.Name} is {MathF.Min(box.Width, box.Height) / _pixelsPerMm:0.0} mm");
        }
    }

    [Theory]
    [MemberData(nameof(TitleShapes))]
    public void The_picture_credits_keep_a_margin_from_the_window_s_sides_in_every_language(int width, int height, float dpi)
    {
        Boot(width, height, dpi);
        OpenArea("AboutButton");
        foreach (var language in Localization.Localizer.SupportedLanguages.ToList())
        {
            Localization.Localizer.SelectLanguage(language);
            T.StepFrames(2);
            var window = DrawnBoxes.ScreenBox(Area.parentCanvasTween!);
            var credits = DrawnBoxes.ScreenBox(Area.aboutMenu.menu!.Transform.Find("PictureCredits")!);
            var frame = RenderSystem.Current.DrawFrame();
            // Across the window on the credits' rows, its own edges left out: only their dark letters stand on its white there.
            var columns = Enumerable.Range((int)window.XMin + 3, (int)window.Width - 6)
                .Where(x => Enumerable.Range((int)credits.YMin, (int)credits.Height).Any(y => (frame.GetPixel(x, y).R + frame.GetPixel(x, y).G + frame.GetPixel(x, y).B) / 3f < 0.58f)).ToList();
            Assert.NotEmpty(columns);
            // Four hundredths of the window's width, so the margin grows with the window: 60
            // pixels for one 1500 wide.
            float margin = 0.04f * window.Width;
            Assert.True(columns.Min() - window.XMin >= margin && window.XMax - columns.Max() >= margin,
                $"{language}: the credits run from {columns.Min()} to {columns.Max()} in the window {window}, closer than {margin:0} pixels to its sides");
        }
    }

    private static Rect Grown(Rect box, float by) => Rect.MinMaxRect(box.XMin - by, box.YMin - by, box.XMax + by, box.YMax + by);

    private static readonly Color ItemOrange = new(0.96f, 0.55f, 0.16f);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_language_list_opens_under_its_chooser_its_entries_apart_and_the_chosen_one_ticked(int width, int height, float dpi)
    {
        Boot(width, height, dpi);
        OpenArea("SettingsButton");
        // Two languages are tried so that the tick has to move; with one alone, a tick fixed to a
        // single entry would pass.
        foreach (var language in new[] { Localization.Language.English, Localization.Language.French })
        {
            Localization.Localizer.SelectLanguage(language);
            T.StepFrames(2);
            var chooser = Shown("LanguageChooser")!;
            Tap(chooser, 0.2f);
            var button = DrawnBoxes.ScreenBox(chooser.Transform);
            // The entries are recognised by the start of their names and sorted from the top down,
            // because the loop below compares each with the one above it.
            var entries = EngineObject.FindAllOfType<Button>().Where(b => b.Owner.ActiveInHierarchy && b.Owner.Name.StartsWith("Item ", StringComparison.Ordinal))
                .Select(b => (b.Owner.Name, box: DrawnBoxes.ScreenBox(b.Transform))).OrderByDescending(e => e.box.YMax).ToList();
            Assert.Equal(Localization.Localizer.SupportedLanguages.Count, entries.Count);
            var window = DrawnBoxes.ScreenBox(Area.parentCanvasTween!);
            var frame = RenderSystem.Current.DrawFrame();
            // The lower edge of whatever stands above the next entry: the chooser at first, then
            // each entry in turn. At least 1 mm must lie between it and the next entry's top.
            float below = button.YMin;
            foreach (var (name, box) in entries)
            {
                Assert.True(MathF.Abs(box.Center.X - button.Center.X) < 1f && below - box.YMax >= _pixelsPerMm, $"{name} {box} is not under what stands above it ({below})");
                Assert.True(DrawnBoxes.Inside(box, window), $"{name} {box} runs out of the window {window}");
                below = box.YMin;
                // The tick at the entry's left: its dark disc on the chosen entry only, the entry's orange elsewhere.
                var left = frame.GetPixel((int)(box.XMin + box.Width * 0.08f), (int)box.Center.Y);
                // An entry's name ends in a colon, a space and the language, which is how the
                // chosen one is told from the rest.
                bool chosen = name.EndsWith(": " + language, StringComparison.Ordinal);
                Assert.True(chosen ? left.IsNear(ParentsPiecesDark, 0.1f) : left.IsNear(ItemOrange, 0.08f), $"{language}: {name} shows {left} where the tick goes");
                Assert.True(DrawnBoxes.Reachable(EngineObject.FindAllOfType<Button>().Single(b => b.Owner.ActiveInHierarchy && b.Owner.Name == name)), $"{name} cannot be tapped");
            }
            // Tapping the chooser again puts the list away, so that the next round's tap opens it.
            Tap(chooser, 0.2f);
        }
        Assert.Empty(T.ErrorTexts);
    }

    private static readonly Color ParentsPiecesDark = new(0x26 / 255f, 0x26 / 255f, 0x33 / 255f);

    /// <summary>The rows of <paramref name="box"/>, top to bottom, that hold ink.</summary>
    private static List<int> InkRows(FrameImage frame, Rect box, Func<Color, bool> ink) =>
        Enumerable.Range((int)box.YMin, (int)box.Height).Reverse()
            .Where(y => Enumerable.Range((int)box.XMin, (int)box.Width).Any(x => x >= 0 && x < frame.Width && y >= 0 && y < frame.Height && ink(frame.GetPixel(x, y)))).ToList();

    /// <summary>Runs of neighbouring rows (top, bottom), a line of text each.</summary>
    private static List<(int top, int bottom)> Bands(List<int> rows)
    {
        // Needs the rows in falling order, as InkRows gives them. In rising order the difference
        // tested below would be negative, and all rows would run together into one band.
        var bands = new List<(int top, int bottom)>();
        // A row next to the last band's bottom extends that band; a gap of even one empty row
        // starts a new one. Rows 90, 89, 88, 70, 69 become (90, 88) and (70, 69), and an empty
        // list gives no bands.
        foreach (int y in rows)
            if (bands.Count > 0 && bands[^1].bottom - y <= 1) bands[^1] = (bands[^1].top, y);
            else bands.Add((y, y));
        return bands;
    }
}
