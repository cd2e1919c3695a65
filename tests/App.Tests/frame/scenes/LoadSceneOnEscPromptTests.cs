/*
 * Checks a component that loads a scene when the back key is pressed, depending on the device type
 * and on whether something else currently holds the key. Holders include the for-parents canvas,
 * the fan-out menu and the loading canvas. The canvas is registered with UIManager, and the prompt
 * finds it there and hooks its opened and closed callbacks to switch allowPrompt. Key presses,
 * hooking and delays take effect only as frames are stepped, so the tests step after almost every
 * action.
 */
using Engine.Core;
using Vexo;

namespace App.Tests.frame.scenes;

public class LoadSceneOnEscPromptTests : IDisposable
{
    private readonly SceneLoadingFixture _f = new();

    /// <summary>
    /// Starts on a Chromebook so that an unconfigured prompt reacts to the back key. Tests about
    /// other hardware overwrite this before adding the prompt.
    /// </summary>
    public LoadSceneOnEscPromptTests() => _f.T.Engine.Device.HardwareType = "ChromeOS";

    public void Dispose() => _f.Dispose();

    private LoadSceneOnEscPrompt Add(Action<LoadSceneOnEscPrompt>? configure = null)
    {
        var prompt = new SceneObject("EscPrompt").AddComponent<LoadSceneOnEscPrompt>();
        prompt.sceneName = "Level";
        configure?.Invoke(prompt);
        // Lets the prompt start with its configuration already in place.
        _f.T.StepFrames();
        return prompt;
    }

    /// <summary>A for-parents canvas registered with the UI hub, closed (its object inactive).</summary>
    private ForParentsMultimenu AddForParentsCanvas()
    {
        var canvas = new SceneObject("ForParents").AddComponent<ForParentsMultimenu>();
        canvas.Owner.SetActive(false);
        UIManager.Instance!.SetThisAsForParentsCanvas(canvas);
        return canvas;
    }

    private void PressBack()
    {
        _f.T.Touches.PressBack();
        // The key press is seen by the prompt only when a frame runs, so the two belong together.
        _f.T.StepFrames();
    }

    /// <summary>
    /// While a scene change runs the manager refuses further loads, so a refusal is read as a
    /// change having started.
    /// </summary>
    private bool ChangeStarted => !_f.Scenes.LoadSceneIsAllowed();

    /// <summary>
    /// The two flags are separate: a Chromebook listens only to useForChromebooks, and "Generic"
    /// hardware only to useForSmartphonesAndTablets. The last row shows that the phone flag does
    /// not help on a Chromebook.
    /// </summary>
    [Theory]
    [InlineData("ChromeOS", true, false, true)]
    [InlineData("Generic", true, false, false)]
    [InlineData("Generic", true, true, true)]
    [InlineData("ChromeOS", false, true, false)]
    public void The_back_key_loads_the_scene_on_the_devices_it_is_set_for(string hardware, bool forChromebooks, bool forPhones, bool loads)
    {
        _f.T.Engine.Device.HardwareType = hardware;
        Add(p =>
        {
            p.useForChromebooks = forChromebooks;
            p.useForSmartphonesAndTablets = forPhones;
        });

        PressBack();
        // Thirty frames are stepped in the negative cases too, so a load that should not happen
        // would have time to show.
        _f.T.StepFrames(30);

        Assert.Equal(loads ? "Level" : "Menu", _f.ActiveScene);
    }

    [Fact]
    public void A_built_in_scene_is_loaded_as_one_when_the_scene_is_not_addressable()
    {
        Add(p =>
        {
            p.sceneName = "Map";
            p.sceneIsAddressable = false;
        });

        PressBack();
        _f.StepUntilSceneIs("Map");

        Assert.DoesNotContain(_f.T.ErrorTexts, e => e.Contains("could not be loaded", StringComparison.Ordinal));
    }

    /// <summary>
    /// The things that can hold the back key; the theory below applies them one at a time.
    /// </summary>
    public enum Blocker { ForParentsCanvasUp, FanOutMenuOpen, LoadingCanvasUp, PromptSwitchedOff }

    [Theory]
    [InlineData(Blocker.ForParentsCanvasUp)]
    [InlineData(Blocker.FanOutMenuOpen)]
    [InlineData(Blocker.LoadingCanvasUp)]
    [InlineData(Blocker.PromptSwitchedOff)]
    public void The_back_key_is_ignored_while_something_holds_it_and_honoured_once_released(Blocker blocker)
    {
        var canvas = AddForParentsCanvas();
        var prompt = Add();
        // The chosen arm applies its block right away through Set and leaves the matching undo in
        // release. The switch therefore changes state and does not merely pick a value.
        Action release = blocker switch
        {
            Blocker.ForParentsCanvasUp => Set(() => canvas.Owner.SetActive(true), () => canvas.Owner.SetActive(false)),
            Blocker.FanOutMenuOpen => Set(() => ForParentsMenuCanvasController.IsOpened = true, () => ForParentsMenuCanvasController.IsOpened = false),
            Blocker.LoadingCanvasUp => Set(ScenesManager.ForceStartLoadingAnimationWithoutFadeIn, ScenesManager.StopLoadingAnimation),
            _ => Set(() => prompt.AllowPrompt(false), () => prompt.allowPrompt = true),
        };

        PressBack();
        _f.T.StepFrames(5);
        Assert.Equal("Menu", _f.ActiveScene);
        Assert.False(_f.Scenes.IsLoadingScene);

        release();
        // The frames let the release take effect, for example the loading canvas going down,
        // before the key is pressed again.
        _f.T.StepFrames(5);
        PressBack();
        _f.StepUntilSceneIs("Level");
    }

    /// <summary>
    /// Runs hold at once and returns release for later, so a block and its undo can be written as a
    /// pair in a switch arm.
    /// </summary>
    private static Action Set(Action hold, Action release)
    {
        hold();
        return release;
    }

    [Fact]
    public void The_back_key_during_a_scene_change_asks_for_nothing_more()
    {
        Add();
        ScenesManager.FadeAndLoadScene("Map", false, false, true, true);
        _f.T.StepFrames(2);

        PressBack();
        _f.StepUntilSceneIs("Map");
        // More frames run after "Map" is active, so a queued second change to "Level" would be
        // noticed.
        _f.T.StepFrames(30);

        Assert.Equal("Map", _f.ActiveScene);
    }

    [Fact]
    public void The_for_parents_canvas_switches_the_back_key_off_while_open_and_on_again_two_tenths_after_closing()
    {
        var prompt = Add();
        // The prompt runs for twenty frames with no canvas registered and must still hook the one
        // that appears later.
        _f.T.StepFrames(20);
        var canvas = AddForParentsCanvas();
        _f.T.StepFrames(2);

        canvas.onPanelOpenedCallback!.Invoke();
        Assert.False(prompt.allowPrompt);
        canvas.onPanelClosedCallback!.Invoke();
        // The key comes back 0.2 seconds after closing. At 0.15 it is still off and a press starts
        // nothing; a further 0.1 takes the wait past the limit.
        _f.T.StepSeconds(0.15f);
        Assert.False(prompt.allowPrompt);
        PressBack();
        Assert.True(_f.Scenes.LoadSceneIsAllowed());

        _f.T.StepSeconds(0.1f);
        Assert.True(prompt.allowPrompt);
        PressBack();
        Assert.True(ChangeStarted);
    }

    [Fact]
    public void A_canvas_opened_again_within_the_delay_keeps_the_back_key_off()
    {
        var canvas = AddForParentsCanvas();
        var prompt = Add();
        _f.T.StepFrames();

        canvas.onPanelOpenedCallback!.Invoke();
        canvas.onPanelClosedCallback!.Invoke();
        _f.T.StepSeconds(0.1f);
        // Opening again 0.1 seconds after closing must cancel the pending switch-on. The half
        // second that follows is well past the 0.2 delay, so a leftover timer would have turned
        // the key on.
        canvas.onPanelOpenedCallback!.Invoke();
        _f.T.StepSeconds(0.5f);

        Assert.False(prompt.allowPrompt);
    }

    [Fact]
    public void A_prompt_not_meant_for_the_standalone_app_removes_itself_when_it_starts()
    {
        var prompt = Add(p => p.useForStandaloneApp = false);
        _f.T.StepFrames();

        Assert.False(prompt.IsAllowedForApp());
        Assert.False(prompt.IsAlive());
        // Only the component removes itself; its object stays and can still be queried.
        Assert.Null(prompt.Owner.GetComponent<LoadSceneOnEscPrompt>());
        PressBack();
        Assert.True(_f.Scenes.LoadSceneIsAllowed());
    }

    [Fact]
    public void A_destroyed_prompt_unhooks_itself_from_the_canvas()
    {
        var canvas = AddForParentsCanvas();
        var prompt = Add();
        _f.T.StepFrames();
        // Confirms the hook was made, since the null checks at the end would otherwise pass
        // without any unhooking.
        Assert.NotNull(canvas.onPanelOpenedCallback);

        EngineObject.Destroy(prompt.Owner);
        _f.T.StepFrames();

        Assert.Null(canvas.onPanelOpenedCallback);
        Assert.Null(canvas.onPanelClosedCallback);
    }

    [Fact]
    public void A_prompt_that_goes_before_any_canvas_registers_never_hooks_one()
    {
        var prompt = Add();
        // The prompt is left searching for a canvas and is then destroyed. The search must end
        // with it, or it would hook the canvas registered below on behalf of a dead prompt.
        _f.T.StepFrames(5);
        EngineObject.Destroy(prompt.Owner);
        _f.T.StepFrames();

        var canvas = AddForParentsCanvas();
        _f.T.StepFrames(5);

        Assert.Null(canvas.onPanelOpenedCallback);
        Assert.Null(canvas.onPanelClosedCallback);
    }

    [Fact]
    public void Without_a_UI_manager_the_back_key_does_nothing()
    {
        Add();
        // The prompt needs the hub to tell whether a menu is open. Without it a press must be
        // ignored and must not load the scene.
        EngineObject.Destroy(UIManager.Instance!.Owner);
        _f.T.StepFrames();

        PressBack();

        Assert.True(_f.Scenes.LoadSceneIsAllowed());
    }

    [Fact]
    public void The_hub_answers_the_registered_canvas_while_it_lives_and_counts_it_as_a_menu_while_it_is_up()
    {
        var ui = UIManager.Instance!;
        Assert.Null(UIManager.ForParentsTools);
        Assert.False(ui.IsAnyMenuOpened());

        var canvas = AddForParentsCanvas();
        Assert.Same(canvas, UIManager.ForParentsTools);
        // Registering a canvas is not enough to count as an open menu; its object must also be
        // active.
        Assert.False(ui.IsAnyMenuOpened());
        canvas.Owner.SetActive(true);
        Assert.True(ui.IsAnyMenuOpened());

        EngineObject.Destroy(canvas.Owner);
        // No frame is stepped after the destroy, so the hub has to stop answering with a destroyed
        // canvas at once.
        Assert.Null(UIManager.ForParentsTools);
        Assert.False(ui.IsAnyMenuOpened());
    }

    [Fact]
    public void The_fan_out_menu_is_closed_when_it_wakes()
    {
        // IsOpened is static and so outlives any one menu object. Waking a new menu has to clear
        // it, or a stale true would keep blocking the back key.
        ForParentsMenuCanvasController.IsOpened = true;

        new SceneObject("FanOut").AddComponent<ForParentsMenuCanvasController>();

        Assert.False(ForParentsMenuCanvasController.IsOpened);
    }
}
