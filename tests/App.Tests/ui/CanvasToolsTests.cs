/*
 * Exercises a menu canvas, a ForParentsMultimenu, together with the parents' gate, the popup panel
 * and UIManager. The constructor builds gate, popup and menu before UIManager.Init, because the
 * hub is expected to find them, and xUnit makes a new instance for every test, so the journal
 * starts empty. A test then opens or closes the menu, moves the engine's clock through _t, and
 * compares the journal of opened and closed callbacks with what is visible. Callbacks may run well
 * before a fade or slide ends, so the stepped times decide what each assertion sees.
 */
using App.Tests.meta;
using App.Tests.ui.popups;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using TestSupport;
using Vexo;
using CanvasTween = Vexo.UIManager.CanvasTween;
using VerifTestResult = Vexo.EngineAnalyticsManager.VerifTestResult;

namespace App.Tests.ui;

/// <summary>Menu canvases: opening with and without the parents' gate, the scroll reset, the back key, closing and the top bar's about button.</summary>
public sealed class CanvasToolsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists before the first
    /// scene object is created.
    /// </summary>
    private readonly TestEngine _t = new();
    private readonly PopupPanel _popup;
    private readonly CalculatorVerificationV2 _gate;
    private readonly ForParentsMultimenu _forParents;
    private readonly List<string> _journal = new();

    public CanvasToolsTests()
    {
        _popup = PopupFixture.Build();
        _gate = GateFixture.Build();
        _forParents = UiObject.Create("ForParents").AddComponent<ForParentsMultimenu>();
        _forParents.parentCanvasTween = (RectTransform)UiObject.Create("Slide", _forParents.Transform).Transform;
        // The entry records IsPanelOpened() as seen inside the callback, so "opened False" pins
        // that the hook runs before the panel counts as open.
        _forParents.onPanelOpenedCallback += () => _journal.Add("opened " + _forParents.IsPanelOpened());
        _forParents.onPanelClosedCallback += () => _journal.Add("closed");
        UIManager.Init(null);
        // The waits of 0.3 seconds in the tests are chosen to outlast this fade of 0.2.
        UIManager.Instance!.fadingTime = 0.2f;
        _t.StepFrames();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Visibility is separate from IsPanelOpened(): a closing panel stops counting as open while
    /// its object is still fading out.
    /// </summary>
    private bool Showing(Component c) => c.Owner.ActiveInHierarchy;

    [Fact]
    public void the_hub_finds_the_three_shared_canvases_and_starts_with_the_gate_and_menu_hidden()
    {
        Assert.Same(_forParents, UIManager.ForParentsTools);
        Assert.Same(_gate, UIManager.Instance!.ParentsVerificator);
        Assert.Equal((false, false, false), (Showing(_gate), Showing(_forParents), _popup.IsShowing()));
        Assert.False(UIManager.Instance.IsAnyMenuOpened());
    }

    [Fact]
    public void opening_without_the_gate_runs_the_open_callbacks_at_once_while_the_fade_starts()
    {
        _forParents.Open(false, VerifTestResult.unknown, CanvasTween.none);

        Assert.Equal(new[] { "opened False" }, _journal);
        Assert.True(_forParents.IsPanelOpened());
        _t.StepSeconds(0.3f);
        Assert.Equal(1f, _forParents.canvasGroup!.Alpha);
        Assert.True(UIManager.Instance!.IsAnyMenuOpened());
    }

    [Fact]
    public void opening_resets_a_vertical_scroll_view_to_its_start_keeping_the_other_coordinate()
    {
        var view = UiObject.Create("Scroll", _forParents.Transform).AddComponent<ScrollRect>();
        view.Horizontal = false;
        view.Content = (RectTransform)UiObject.Create("Content", view.Transform).Transform;
        // Both coordinates start away from zero, so resetting the wrong axis, or both, would show:
        // only Y may go from 300 to 0.
        view.Content.AnchoredPosition = new Vector2(120f, 300f);
        _forParents.scrollRect = view;

        _forParents.Open(false, VerifTestResult.unknown, CanvasTween.none);

        Assert.Equal(new Vector2(120f, 0f), view.Content.AnchoredPosition);
    }

    [Fact]
    public void opening_behind_the_gate_shows_the_canvas_with_its_slide_only_after_a_right_answer()
    {
        _forParents.Open(true, VerifTestResult.open_forparents, CanvasTween.fromLeft);
        // Long enough for an ungated canvas to have appeared, so the empty journal proves that the
        // gate holds back both the callbacks and the display.
        _t.StepSeconds(0.3f);
        Assert.True(Showing(_gate));
        Assert.False(Showing(_forParents));
        Assert.Empty(_journal);

        GateFixture.AnswerRight(_t, _gate);
        _t.StepFrames(2);
        // The slide runs from X = 4000 to 0, and two frames after the answer it must still stand
        // at its start; the 0.8 seconds that follow let it finish.
        Assert.Equal(4000f, _forParents.parentCanvasTween!.AnchoredPosition.X);
        _t.StepSeconds(0.8f);

        Assert.Equal(new[] { "opened False" }, _journal);
        Assert.Equal(0f, _forParents.parentCanvasTween.AnchoredPosition.X, 3);
        Assert.False(Showing(_gate));
    }

    [Fact]
    public void a_cancelled_gate_leaves_the_canvas_closed_and_runs_no_hook()
    {
        _forParents.Open(true, VerifTestResult.open_forparents, CanvasTween.none);
        GateFixture.Cancel(_t, _gate);
        // Gives a late opening time to show itself before the canvas is checked as closed.
        _t.StepSeconds(0.5f);

        Assert.False(_forParents.IsPanelOpened());
        Assert.False(Showing(_forParents));
        Assert.Empty(_journal);
    }

    [Fact]
    public void the_back_key_closes_an_open_menu_only_once_no_gate_or_popup_shows_over_it()
    {
        _forParents.Open(false, VerifTestResult.unknown, CanvasTween.none);
        _t.StepSeconds(0.3f);
        UIManager.PopupTools!.OpenNoInternetPanel(null);

        // The popup lies over the menu here, so this press must leave the menu open. The popup is
        // then closed by hand, which makes the second press the one that reaches the menu.
        _t.Touches.PressBack();
        _t.StepFrames();
        Assert.True(_forParents.IsPanelOpened());
        _popup.ClosePopup();

        _t.Touches.PressBack();
        _t.StepFrames();
        Assert.False(_forParents.IsPanelOpened());
        // The open state has already dropped after one frame; hiding the object waits for the
        // fade.
        _t.StepSeconds(0.3f);
        Assert.False(Showing(_forParents));
        Assert.Equal(new[] { "opened False", "closed" }, _journal);
    }

    [Fact]
    public void closing_after_a_time_runs_the_hooks_at_once_and_hides_later_without_running_them_again()
    {
        _forParents.Open(false, VerifTestResult.unknown, CanvasTween.none);
        _t.StepSeconds(0.3f);

        _forParents.CloseAfterTime(1f);
        Assert.Equal(new[] { "opened False", "closed" }, _journal);
        // At 0.9 seconds the delay of 1 has not passed, so the panel still counts as open although
        // its closed hook has run. The next 0.5 bring the total to 1.4, past the delay plus the
        // 0.2 fade, and the hook must not be journaled twice.
        _t.StepSeconds(0.9f);
        Assert.True(_forParents.IsPanelOpened());
        _t.StepSeconds(0.5f);

        Assert.False(Showing(_forParents));
        Assert.Equal(new[] { "opened False", "closed" }, _journal);
    }

    [Fact]
    public void the_top_bars_about_button_opens_the_for_parents_area_on_its_about_page_behind_the_gate()
    {
        var bar = UiObject.Create("TopBar").AddComponent<TopCanvasController>();
        bar.aboutGameButton = PopupFixture.TextButton("About", bar.Owner);
        _t.StepFrames();

        bar.aboutGameButton.Press();
        Assert.False(_forParents.IsPanelOpened());
        GateFixture.AnswerRight(_t, _gate);

        Assert.True(_forParents.CheckedCalculator);
        Assert.True(_forParents.IsPanelOpened());
        // The button asks for a slide as well, seen here at its starting offset because the test
        // does not step on to its end.
        Assert.Equal(4000f, _forParents.parentCanvasTween!.AnchoredPosition.X);
    }
}
