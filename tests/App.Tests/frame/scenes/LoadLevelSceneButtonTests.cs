/*
 * Checks a button component that sends analytics, raises an event and then loads a scene, either
 * at once or after a delay. The constructor sends a level start first, which supplies the level
 * name for later events and is skipped when sent events are compared. Add builds the button with
 * defaults that a test can override, Click presses it, and stepped frames carry out the scene
 * change. The order matters throughout: analytics and the event belong to the click, while the
 * sound belongs to the load.
 */
using Engine.Core;
using Engine.Assets;
using Engine.UI;
using Vexo;
using Vexo.Modular;

namespace App.Tests.frame.scenes;

public class LoadLevelSceneButtonTests : IDisposable
{
    private readonly SceneLoadingFixture _f = new();
    /// <summary>
    /// Counts how often OnLoadSceneEvent was raised; Add hooks the listener up.
    /// </summary>
    private int _loadEvents;

    public LoadLevelSceneButtonTests() => EngineAnalyticsManager.SendEvent_LevelStart("Drawings_Game", false, true);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Leaves out the first event, the level start sent by the constructor. It is evaluated again
    /// on each read, so it reflects what has been sent so far.
    /// </summary>
    private IEnumerable<string> SentAfterLevelStart => _f.Events.Skip(1).Select(e => e.Name);

    private LoadLevelSceneButton Add(Action<LoadLevelSceneButton>? configure = null) =>
        _f.AddOnButton<LoadLevelSceneButton>(c =>
        {
            c.sceneName = "Level";
            c.analyticsButtonName = "Back_To_Map";
            c.OnLoadSceneEvent.AddListener(() => _loadEvents++);
            // Runs after the defaults are set, so a test can replace any of them.
            configure?.Invoke(c);
        });

    private static void Click(LoadLevelSceneButton button) => button.GetComponent<Button>()!.Press();

    [Fact]
    public void A_click_sends_the_button_name_plays_the_go_back_sound_and_loads_the_addressable_scene()
    {
        var button = Add();

        Click(button);
        _f.StepUntilSceneIs("Level");

        var clicked = Assert.Single(_f.Events.Skip(1));
        Assert.Equal("button_clicked", clicked.Name);
        // Both sides are turned into lists, so the order of the fields counts as well as their
        // values. Names are sent in lower case: "Back_To_Map" becomes back_to_map.
        Assert.Equal(
            new Dictionary<string, object?> { ["button_name"] = "back_to_map", ["level_name"] = "drawings_game", ["ab_test"] = "none" }.ToList(),
            clicked.Data.ToList());
        Assert.Equal(1, _loadEvents);
        Assert.Equal(1, _f.GoBackSoundsPlayed);
    }

    /// <summary>
    /// Quit takes precedence over complete: with both flags on, only level_quit follows the click.
    /// With the three flags off nothing is sent, but the scene still loads.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, new[] { "button_clicked" })]
    [InlineData(true, true, false, new[] { "button_clicked", "level_quit" })]
    [InlineData(true, true, true, new[] { "button_clicked", "level_quit" })]
    [InlineData(false, false, true, new[] { "level_complete" })]
    [InlineData(false, false, false, new string[0])]
    public void The_analytics_flags_choose_the_events_sent_before_the_load(bool logClick, bool logQuit, bool logComplete, string[] expected)
    {
        var button = Add(c =>
        {
            c.logButtonClicked = logClick;
            c.logLevelQuit = logQuit;
            c.logLevelComplete = logComplete;
            c.quitReason = "Back_Button";
        });

        Click(button);
        _f.StepUntilSceneIs("Level");

        Assert.Equal(expected, SentAfterLevelStart);
        if (logQuit) Assert.Equal("back_button", _f.Events.Single(e => e.Name == "level_quit").Data["quit_reason"]);
    }

    [Fact]
    public void The_quit_reason_defaults_to_unknown()
    {
        Click(Add(c => c.logLevelQuit = true));

        Assert.Equal("unknown", _f.Events.Single(e => e.Name == "level_quit").Data["quit_reason"]);
    }

    [Fact]
    public void A_button_whose_scene_is_already_the_current_one_does_nothing()
    {
        // The button's target is also "Level", so the click has nowhere new to go and must stop
        // before analytics, event and load.
        var current = DataAsset.Create<StringVariable>(v => v.InitialValue = "Level");
        var button = Add(c => c.currentSceneName = current);

        Click(button);
        _f.T.StepFrames(30);

        Assert.Empty(SentAfterLevelStart);
        Assert.Equal(0, _loadEvents);
        Assert.Equal("Menu", _f.ActiveScene);
        Assert.True(_f.Scenes.LoadSceneIsAllowed());
    }

    [Fact]
    public void With_a_delay_the_analytics_and_the_event_come_at_the_click_and_the_load_a_second_later()
    {
        var button = Add(c =>
        {
            c.delayToLoadScene = 1f;
            c.logLevelQuit = true;
        });

        Click(button);
        Assert.Equal(new[] { "button_clicked", "level_quit" }, SentAfterLevelStart);
        Assert.Equal(1, _loadEvents);
        // At 0.9 of the 1 second delay nothing has started: another load would still be allowed
        // and no sound has played. The next 0.2 seconds pass the mark, and the change begins.
        _f.T.StepSeconds(0.9f);
        Assert.True(_f.Scenes.LoadSceneIsAllowed());
        Assert.Equal(0, _f.GoBackSoundsPlayed);

        _f.T.StepSeconds(0.2f);
        Assert.False(_f.Scenes.LoadSceneIsAllowed());
        _f.StepUntilSceneIs("Level");
        Assert.Equal(1, _f.GoBackSoundsPlayed);
    }

    [Fact]
    public void Taps_while_a_delayed_load_waits_send_nothing_more()
    {
        var button = Add(c =>
        {
            c.delayToLoadScene = 1f;
            c.logLevelQuit = true;
        });

        Click(button);
        _f.T.StepSeconds(0.5f);
        // Tries both ways in, the button press and a direct LoadScene call. While the first
        // request waits, neither may send events again or raise the load event twice.
        Click(button);
        button.LoadScene();
        _f.StepUntilSceneIs("Level");

        Assert.Equal(new[] { "button_clicked", "level_quit" }, SentAfterLevelStart);
        Assert.Equal(1, _loadEvents);
    }

    [Fact]
    public void A_delayed_load_whose_button_went_with_its_scene_loads_nothing()
    {
        var button = Add(c => c.delayToLoadScene = 1f);

        Click(button);
        // The button goes during the wait. The remaining half second after the delay shows that
        // the pending load was dropped and that no "Failure in" error was logged.
        EngineObject.Destroy(button.Owner);
        _f.T.StepSeconds(1.5f);

        Assert.Equal("Menu", _f.ActiveScene);
        Assert.True(_f.Scenes.LoadSceneIsAllowed());
        Assert.DoesNotContain(_f.T.ErrorTexts, e => e.StartsWith("Failure in", StringComparison.Ordinal));
    }

    [Fact]
    public void While_a_scene_change_runs_a_click_sends_no_analytics_and_runs_no_event()
    {
        var button = Add(c => c.logLevelComplete = true);
        // A change to another scene is already running when the click comes. The click itself is
        // still reported as button_clicked, but level_complete and the load event are held back
        // and the target stays "Map".
        ScenesManager.FadeAndLoadScene("Map", false, false, true, true);

        Click(button);
        _f.StepUntilSceneIs("Map");

        Assert.Equal(new[] { "button_clicked" }, SentAfterLevelStart);
        Assert.Equal(0, _loadEvents);
    }

    [Fact]
    public void Without_the_listener_at_start_only_scene_wiring_reaches_the_click_handler()
    {
        var button = Add(c => c.addListenerAtStart = false);

        // With addListenerAtStart false the component does not hook itself to the button, so a
        // press has no effect. Calling the handler directly, as wiring in a scene would, still
        // runs the whole sequence.
        Click(button);
        _f.T.StepFrames(10);
        Assert.Equal("Menu", _f.ActiveScene);
        Assert.Empty(SentAfterLevelStart);

        button.OnButtonClicked();
        _f.StepUntilSceneIs("Level");
        Assert.Equal(new[] { "button_clicked" }, SentAfterLevelStart);
    }
}
