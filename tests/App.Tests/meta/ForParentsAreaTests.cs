/*
 * Checks the parents' area, its maths gate and the fan-out menu together, as one scene built in
 * the constructor. A test opens the area or the fan-out, answers the gate through GateFixture
 * where one is asked, steps frames or seconds and then reads which objects are active. Fades,
 * flights and delayed closings run on engine time, so the amount stepped decides whether a test
 * looks at the middle or the end of a movement. Shared between the parts are UIManager's fading
 * time and the settings that hold the rating flag and the About count.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using TestSupport;
using Vexo;
using CanvasTween = Vexo.UIManager.CanvasTween;
using SubmenuType = ForParentsMultimenu.SubmenuType;

namespace App.Tests.meta;

/// <summary>The for-parents canvas and the fan-out menu over a hub with a maths gate: which submenu shows, when the gate is asked, the rating count, and the fan-out's flights and closing.</summary>
public sealed class ForParentsAreaTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly CalculatorVerificationV2 _gate;
    private readonly ForParentsMultimenu _area;
    private readonly ForParentsMenuCanvasController _fanOut;
    /// <summary>
    /// Sits inside the About menu, so it is visible only while About is, and it is also registered
    /// as a privacy button of the area.
    /// </summary>
    private readonly Button _link;

    /// <summary>
    /// The area and the fan-out are filled in while inactive and only then switched on, so they
    /// become active with their references set. The frames at the end let the scene start up before
    /// a test acts.
    /// </summary>
    public ForParentsAreaTests()
    {
        _gate = GateFixture.Build();
        var root = UiObject.Create("ForParents");
        root.SetActive(false);
        _area = root.AddComponent<ForParentsMultimenu>();
        _area.newsMenu = Submenu("News", root);
        _area.aboutMenu = Submenu("About", root);
        _area.settingsMenu = Submenu("Settings", root);
        _link = GateFixture.Button("Privacy", _area.aboutMenu.menu!.Owner);
        _area.privacyPolicyButtons = new[] { _link };
        // Needed by the rating test, which counts the showings of About.
        _area.openRateUsWhenAboutMenuOpened = true;
        root.SetActive(true);
        _fanOut = BuildFanOut();
        UIManager.Init(null);
        _t.StepFrames(4);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The menu starts hidden. Its tab hangs on the root beside it, so the tab can still be pressed
    /// while the menu is not showing.
    /// </summary>
    private static ForParentsMultimenu.Submenu Submenu(string name, SceneObject root)
    {
        var menu = UiObject.Create(name + "Menu", root.Transform);
        menu.SetActive(false);
        return new ForParentsMultimenu.Submenu { menu = (RectTransform)menu.Transform, button = GateFixture.Button(name + "Tab", root) };
    }

    private static ForParentsMenuCanvasController BuildFanOut()
    {
        var root = UiObject.Create("FanOut");
        root.SetActive(false);
        var fanOut = root.AddComponent<ForParentsMenuCanvasController>();
        fanOut.canvasGroup = root.AddComponent<CanvasGroup>();
        fanOut.closeMenuButton = GateFixture.Button("CloseMenu", root);
        // The flight test at the end expects the buttons back at exactly this position.
        fanOut.closeMenuButton.RectTransform!.AnchoredPosition = new Vector2(500f, 300f);
        var column = UiObject.Create("Column", root.Transform);
        fanOut.verticalGroup = column.AddComponent<VerticalLayoutGroup>();
        for (int i = 0; i < 3; i++) ((RectTransform)GateFixture.Button("Item" + i, column).Transform).SizeDelta = new Vector2(100f, 100f);
        root.SetActive(true);
        return fanOut;
    }

    /// <summary>
    /// Looks at the whole chain of parents, so a menu also counts as not shown when the area around
    /// it is hidden.
    /// </summary>
    private bool Shows(ForParentsMultimenu.Submenu menu) => menu.menu!.Owner.ActiveInHierarchy;

    [Fact]
    public void opened_on_news_the_area_hides_about_and_settings_and_their_tabs_ask_the_gate()
    {
        // False opens without the gate. That permits the news only, which is why the About tab has
        // to ask afterwards.
        _area.Open(SubmenuType.news, false);
        _t.StepFrames(2);
        Assert.True(Shows(_area.newsMenu));
        Assert.False(Shows(_area.aboutMenu));

        _area.aboutMenu.button!.Press();
        _t.StepFrames(2);
        Assert.True(_gate.IsAsking);
        Assert.False(Shows(_area.aboutMenu));

        GateFixture.AnswerRight(_t, _gate);
        Assert.True(Shows(_area.aboutMenu));
        Assert.False(Shows(_area.newsMenu));
    }

    [Fact]
    public void opened_on_about_through_the_gate_the_settings_tab_switches_without_a_question()
    {
        _area.Open(SubmenuType.about, true);
        GateFixture.AnswerRight(_t, _gate);
        // Lets the opening finish before the tab is pressed.
        _t.StepSeconds(0.5f);
        Assert.True(Shows(_area.aboutMenu));

        _area.settingsMenu.button!.Press();
        _t.StepFrames(2);

        // The gate was passed on opening, so its object must stay inactive when the tab is
        // pressed.
        Assert.False(_gate.Owner.ActiveInHierarchy);
        Assert.True(Shows(_area.settingsMenu));
        Assert.False(Shows(_area.aboutMenu));
    }

    [Fact]
    public void an_opening_on_about_without_the_gate_shows_only_the_news()
    {
        // Asking for About without the gate is not refused outright: the area opens, but on the
        // news, and the privacy link stays hidden with its menu.
        _area.Open(SubmenuType.about, false);
        _t.StepFrames(2);

        Assert.True(_area.IsPanelOpened());
        Assert.True(Shows(_area.newsMenu));
        Assert.False(Shows(_area.aboutMenu));
        Assert.False(_link.Owner.ActiveInHierarchy);
    }

    public enum CloseWay { BackKey, CloseButton }

    /// <summary>
    /// Frames 1 and 8 close the area just after the fade starts and further into it. The rows with
    /// false land on the news, so only those with true have the link showing when the close comes.
    /// </summary>
    [Theory]
    [InlineData(false, 1, CloseWay.BackKey)]
    [InlineData(false, 8, CloseWay.BackKey)]
    [InlineData(false, 8, CloseWay.CloseButton)]
    [InlineData(true, 1, CloseWay.CloseButton)]
    [InlineData(true, 8, CloseWay.CloseButton)]
    public void closed_while_it_fades_in_the_area_ends_hidden_with_its_links_gone_and_opens_again(bool throughGate, int frames, CloseWay way)
    {
        UIManager.Instance!.fadingTime = 0.25f;
        _area.Open(SubmenuType.about, throughGate);
        if (throughGate) GateFixture.AnswerRight(_t, _gate);
        _t.StepFrames(frames);
        // Guards the setup: if the fade were already over, the alpha would be 1 and the case would
        // no longer test an interrupted opening.
        Assert.InRange(_area.canvasGroup!.Alpha, 0f, 0.9f);

        if (way == CloseWay.BackKey) _t.Touches.PressBack();
        else _area.Close();
        _t.StepSeconds(1f);

        Assert.False(_area.IsPanelOpened());
        Assert.Equal((0f, false, false), (_area.canvasGroup.Alpha, _area.Owner.ActiveInHierarchy, _link.Owner.ActiveInHierarchy));

        // Opening again shows that the broken-off fade left nothing behind that blocks the area or
        // holds its alpha down.
        _area.Open(SubmenuType.news, false);
        _t.StepSeconds(0.5f);
        Assert.Equal((true, 1f), (_area.IsPanelOpened(), _area.canvasGroup.Alpha));
    }

    [Fact]
    public void an_opening_refused_while_the_area_still_fades_out_leaves_it_closed_and_a_later_one_opens_it()
    {
        UIManager.Instance!.fadingTime = 0.25f;
        _area.Open(SubmenuType.news, false);
        _t.StepSeconds(0.5f);
        _area.Close();
        // Five frames are meant to fall within the quarter-second fade, so the next call meets an
        // area that is still closing.
        _t.StepFrames(5);

        // This opening is dropped and not queued: half a second later, with the fade over, the
        // area is still closed. The same call then succeeds.
        _area.Open(SubmenuType.news, false);
        _t.StepSeconds(0.5f);
        Assert.Equal((false, false), (_area.IsPanelOpened(), _area.Owner.ActiveInHierarchy));

        _area.Open(SubmenuType.news, false);
        _t.StepSeconds(0.5f);
        Assert.Equal((true, 1f), (_area.IsPanelOpened(), _area.canvasGroup!.Alpha));
    }

    public enum AboutShowing { AtOpening, FromTab }

    [Theory]
    [InlineData(AboutShowing.AtOpening)]
    [InlineData(AboutShowing.FromTab)]
    public void the_rating_is_asked_at_the_second_showing_of_about_and_never_again(AboutShowing showing)
    {
        var asked = new List<bool>();
        for (int i = 1; i <= 4; i++)
        {
            // Forgotten before each showing, so that a request at any later one would show again.
            _t.Settings.SetInt(UIManager.kClickedOnRateUs, 0);
            // About is shown either directly or by its tab. For the tab the area opens on the
            // settings through the gate, so the later press needs no second answer.
            _area.Open(showing == AboutShowing.AtOpening ? SubmenuType.about : SubmenuType.settings, true);
            GateFixture.AnswerRight(_t, _gate);
            if (showing == AboutShowing.FromTab)
            {
                _t.StepSeconds(0.5f);
                _area.aboutMenu.button!.Press();
                _t.StepFrames(2);
            }
            // The flag was set to 0 at the top of the round, so a 1 here can only come from a
            // rating request in this round.
            asked.Add(_t.Settings.GetInt(UIManager.kClickedOnRateUs, 0) == 1);
            _area.Close();
            // The fade-out has to end before the next round, as an opening during it would be
            // refused.
            _t.StepSeconds(0.5f);
        }

        Assert.Equal(new[] { false, true, false, false }, asked);
        // The count goes on after the request, reaching 4 in four rounds, so the request depends
        // on the count being exactly 2 and not on at least 2.
        Assert.Equal(4, _t.Settings.GetInt(ForParentsMultimenu.kAboutMenuOpenedNumberOfTimes, 0));
    }

    public enum AreaLink { PrivacyPolicy, TermsOfUse, VideoChannel, NewsWebsite }

    /// <summary>The click type the analytics get for each link; the news screen's website button goes through the area after the gate.</summary>
    [Theory]
    [InlineData(AreaLink.PrivacyPolicy, "click_privacypolicy")]
    [InlineData(AreaLink.TermsOfUse, "click_privacypolicy")]
    [InlineData(AreaLink.VideoChannel, "click_youtube")]
    [InlineData(AreaLink.NewsWebsite, "click_website")]
    public void each_link_of_the_area_logs_its_click_type(AreaLink link, string label)
    {
        StudioSettings.WebSite = "https://studio.example.com";
        StudioSettings.VideoChannel = "https://video.example.com/@drawings";
        // Assigned inside the wiring callback below, which has to run before the tracker is read.
        App.Tests.foundation.RecordingTracker tracker = null!;
        _t.AddWired<GAManager>(f => tracker = new SceneObject("Tracker", f.Transform).AddComponent<App.Tests.foundation.RecordingTracker>(), name: "Analytics");
        _t.StepFrames();
        // Drops what was logged during startup, so the event found below comes from the link.
        tracker.Events.Clear();

        switch (link)
        {
            case AreaLink.PrivacyPolicy: _area.OpenPrivacyPolicy(); break;
            case AreaLink.TermsOfUse: _area.OpenTermsOfUse(); break;
            case AreaLink.VideoChannel: _area.OpenYoutubeChannel(); break;
            case AreaLink.NewsWebsite:
                new SceneObject("News").AddComponent<NewsUIController>().OnWebsiteButtonClicked();
                // Pressing the website button must only raise the gate; the address is opened
                // after the right answer.
                Assert.Empty(_t.Engine.Urls.Opened);
                GateFixture.AnswerRight(_t, _gate);
                break;
        }

        // The terms of use log the same label as the privacy policy, so these two cannot be told
        // apart in the events.
        Assert.Contains(("panels", "forparents", label, 0L), tracker.Events);
        Assert.Single(_t.Engine.Urls.Opened);
    }

    [Fact]
    public void the_fan_out_about_button_opens_the_area_after_a_right_answer_and_closes_a_second_later()
    {
        _fanOut.Open();
        _fanOut.OpenAboutMenu();
        GateFixture.AnswerRight(_t, _gate);
        _t.StepFrames(2);
        Assert.True(_area.IsPanelOpened());
        Assert.True(Shows(_area.aboutMenu));
        // The area is already open while the fan-out still is; its closing follows about a second
        // after the answer, which the 1.05 seconds below step past.
        Assert.True(ForParentsMenuCanvasController.IsOpened);

        _t.StepSeconds(1.05f);
        Assert.False(ForParentsMenuCanvasController.IsOpened);
    }

    [Fact]
    public void three_wrong_answers_from_the_fan_out_leave_it_open_and_the_area_closed()
    {
        _fanOut.Open();
        _fanOut.OpenSettingsMenu();
        for (int i = 0; i < 3; i++) GateFixture.AnswerWrong(_t, _gate);
        // Longer than the second after which a right answer closes the fan-out, so a closing
        // started by mistake would have shown by now.
        _t.StepSeconds(1.5f);

        Assert.True(ForParentsMenuCanvasController.IsOpened);
        Assert.False(_area.IsPanelOpened());
    }

    [Fact]
    public void the_back_key_closes_the_fan_out_a_tenth_later_but_not_while_the_gate_is_up()
    {
        _fanOut.Open();
        _fanOut.OpenAboutMenu();
        _t.StepFrames(2);
        // The gate takes this press. The wait of 0.3 seconds is longer than the fan-out's own
        // tenth, so a press that reached it as well would be noticed.
        _t.Touches.PressBack();
        _t.StepSeconds(0.3f);
        Assert.True(ForParentsMenuCanvasController.IsOpened);

        _t.Touches.PressBack();
        // Two frames are too short for the delay, so the fan-out must still be open here; the
        // further tenth completes it.
        _t.StepFrames(2);
        Assert.True(ForParentsMenuCanvasController.IsOpened);
        _t.StepSeconds(0.1f);
        Assert.False(ForParentsMenuCanvasController.IsOpened);
    }

    [Fact]
    public void closing_during_the_flight_puts_every_button_back_on_the_close_button()
    {
        _fanOut.Open();
        // Stops in the middle of the flight outwards, so Close has to turn back buttons that have
        // not arrived yet.
        _t.StepSeconds(0.1f);
        _fanOut.Close();
        _t.StepSeconds(0.5f);

        var column = _fanOut.verticalGroup!.Transform;
        for (int i = 0; i < column.ChildCount; i++)
            Assert.Equal(new Vector2(500f, 300f), ((RectTransform)column.GetChild(i)).AnchoredPosition);
        // ActiveSelf shows that the fan-out switched off its own object and was not merely hidden
        // by a parent.
        Assert.False(_fanOut.Owner.ActiveSelf);
    }
}
