/*
 * Checks how the hub shows and hides panels over time, with a fade of half a second. ShowPanel
 * first places the slide rectangle off screen, fades the group in, runs the caller's callback and
 * only then slides the rectangle back; HidePanel fades out and deactivates. Tests step the
 * engine's clock to points before and after those moments and read alpha, active state and
 * position. The last tests cover the timed gate bypass and the query for open menus.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using TestSupport;
using Vexo;
using CanvasTween = Vexo.UIManager.CanvasTween;

namespace App.Tests.ui.hub;

/// <summary>The hub's panel fades with their slide-in, the fading band, the gate bypass timer and the open-menu query.</summary>
public sealed class UIManagerPanelTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly UIManager _hub;

    public UIManagerPanelTests()
    {
        _hub = _t.Add<UIManager>("UI");
        // The step lengths in the tests rest on this value: 0.25 lies inside a fade and 0.55 just
        // past its end.
        _hub.fadingTime = 0.5f;
        _t.StepFrames();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Builds an inactive menu, so that showing it has to activate it. The CanvasGroup is not added
    /// here; it comes along with CanvasTools.
    /// </summary>
    private static (CanvasGroup group, RectTransform slide) MenuCanvas(Vector2 start)
    {
        var menu = UiObject.Create("Menu");
        var slide = (RectTransform)UiObject.Create("Slide", menu.Transform).Transform;
        slide.AnchoredPosition = start;
        menu.AddComponent<CanvasTools>().parentCanvasTween = slide;
        menu.SetActive(false);
        return (menu.GetComponent<CanvasGroup>()!, slide);
    }

    /// <summary>
    /// The off-screen distance is 4000 sideways and 3000 up or down. The slide ends at 0 on its own
    /// axis, not at the starting value, while the other axis is untouched: from (10, 20), fromRight
    /// waits at (-4000, 20) and ends at (0, 20).
    /// </summary>
    [Theory]
    [InlineData(CanvasTween.none, 10f, 20f, 10f, 20f)]
    [InlineData(CanvasTween.fromRight, -4000f, 20f, 0f, 20f)]
    [InlineData(CanvasTween.fromLeft, 4000f, 20f, 0f, 20f)]
    [InlineData(CanvasTween.fromTop, 10f, 3000f, 10f, 0f)]
    [InlineData(CanvasTween.fromBottom, 10f, -3000f, 10f, 0f)]
    public void a_menu_waits_off_screen_while_it_fades_in_and_slides_back_after_the_fade_and_the_callers_callback(
        CanvasTween tween, float fadeX, float fadeY, float endX, float endY)
    {
        var (group, slide) = MenuCanvas(new Vector2(10f, 20f));
        Vector2? atCallback = null;

        _hub.ShowPanel(group, () => atCallback = slide.AnchoredPosition, tween);
        _t.StepSeconds(0.25f);

        Assert.True(group.Owner.ActiveSelf);
        Assert.InRange(group.Alpha, 0.2f, 0.8f);
        Assert.Equal(new Vector2(fadeX, fadeY), slide.AnchoredPosition);
        _t.StepSeconds(0.3f);
        // At the callback the rectangle is still off screen, which proves that the slide back
        // starts no earlier than the callback.
        Assert.Equal(new Vector2(fadeX, fadeY), atCallback);
        Assert.Equal(1f, group.Alpha);
        _t.StepSeconds(0.55f);
        Assert.Equal(endX, slide.AnchoredPosition.X, 3);
        Assert.Equal(endY, slide.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// The number maps 0 to bottom, 1 to top, 2 to right and 3 to left. Passing it in makes the
    /// random choice testable without touching the engine's generator.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, -3000f)]
    [InlineData(1, 10f, 3000f)]
    [InlineData(2, -4000f, 20f)]
    [InlineData(3, 4000f, 20f)]
    public void a_random_slide_starts_on_the_side_its_number_picks_and_slides_back_on_that_axis(int r, float x, float y)
    {
        var slide = (RectTransform)UiObject.Create("Slide").Transform;
        slide.AnchoredPosition = new Vector2(10f, 20f);

        var back = PanelSlide.PlaceOffScreen(slide, CanvasTween.fromRandom, r);
        Assert.Equal(new Vector2(x, y), slide.AnchoredPosition);
        // PlaceOffScreen only moves the rectangle and returns the action that starts the slide
        // back, so nothing slides until this call.
        back!();
        _t.StepSeconds(0.6f);

        Assert.Equal(r < 2 ? new Vector2(10f, 0f) : new Vector2(0f, 20f), slide.AnchoredPosition);
    }

    /// <summary>
    /// Alpha from 0.05 to 0.95, both ends included, counts as a running fade, and ShowPanel returns
    /// at once. At 0.04 or 0.96 the panel counts as settled and is faded to 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.05f, false)]
    [InlineData(0.95f, false)]
    [InlineData(0.04f, true)]
    [InlineData(0.96f, true)]
    public void a_group_in_the_middle_of_a_fade_is_left_alone_with_a_logged_line(float alpha, bool proceeds)
    {
        var group = UiObject.Create("Panel").AddComponent<CanvasGroup>();
        group.Alpha = alpha;

        _hub.ShowPanel(group, null, CanvasTween.none);
        _t.StepSeconds(0.6f);

        Assert.Equal(proceeds ? 1f : alpha, group.Alpha);
        Assert.Equal(!proceeds, _t.LogTexts.Contains("returning because of fading. current alpha when touched is " + alpha.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void a_group_without_a_slide_rectangle_draws_no_random_number()
    {
        // The generator's state is compared because a needless draw would shift every later random
        // number. Neither panel has a slide rectangle: one lacks CanvasTools, the other leaves
        // parentCanvasTween unset.
        var before = _t.Engine.Random.State;
        var plain = UiObject.Create("Panel").AddComponent<CanvasGroup>();
        var menu = UiObject.Create("Menu").AddComponent<CanvasTools>();

        _hub.ShowPanel(plain, null, CanvasTween.fromRandom);
        _hub.ShowPanel(menu.canvasGroup, null, CanvasTween.fromRandom);

        Assert.Equal(before, _t.Engine.Random.State);
    }

    [Fact]
    public void hiding_fades_out_and_deactivates_even_an_already_transparent_panel()
    {
        var shown = UiObject.Create("Shown").AddComponent<CanvasGroup>();
        var hidden = UiObject.Create("Hidden").AddComponent<CanvasGroup>();
        // There is nothing left to fade here, yet the object is still active and must end up
        // deactivated.
        hidden.Alpha = 0f;

        _hub.HidePanel(shown);
        _hub.HidePanel(hidden);
        _t.StepSeconds(0.25f);
        Assert.True(shown.Owner.ActiveSelf);
        _t.StepSeconds(0.3f);

        Assert.Equal((0f, false, false), (shown.Alpha, shown.Owner.ActiveSelf, hidden.Owner.ActiveSelf));
    }

    /// <summary>
    /// The hide comes before any frame, halfway through and near the end of the fade. Unlike
    /// showing, hiding is not turned away in the middle of a fade.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.45f)]
    public void hiding_a_panel_while_it_comes_up_stops_the_showing_and_ends_hidden_without_its_completion(float after)
    {
        var (group, slide) = MenuCanvas(new Vector2(10f, 20f));
        bool completed = false;
        _hub.ShowPanel(group, () => completed = true, CanvasTween.fromLeft);
        if (after > 0f) _t.StepSeconds(after);

        _hub.HidePanel(group);
        // Long enough for the fade and the slide back to have finished had they gone on. X still
        // at 4000 shows that the slide never began.
        _t.StepSeconds(1.5f);

        Assert.Equal((0f, false, false), (group.Alpha, group.Owner.ActiveSelf, completed));
        Assert.Equal(4000f, slide.AnchoredPosition.X);
    }

    /// <summary>
    /// One second of bypass still holds at 0.9 and is over at 1.05. UnblockCalculator ends a longer
    /// one at once, without a frame.
    /// </summary>
    [Fact]
    public void the_gate_bypass_holds_for_its_time_of_scaled_frames_then_clears()
    {
        _hub.BlockCalculatorForTime(1f);
        _t.StepSeconds(0.9f);
        Assert.True(_hub.CalculatorIsBlocked());
        _t.StepSeconds(0.15f);
        Assert.False(_hub.CalculatorIsBlocked());

        _hub.BlockCalculatorForTime(5f);
        _hub.UnblockCalculator();
        Assert.False(_hub.CalculatorIsBlocked());
    }

    [Fact]
    public void missing_canvases_count_as_not_open_and_a_showing_gate_counts_as_open()
    {
        Assert.False(_hub.IsAnyMenuOpened());

        // Created after the hub, so ParentsVerificator has to find it when asked. Once inactive,
        // it no longer counts as open.
        var gate = UiObject.Create("Gate").AddComponent<CalculatorVerificationV2>();
        gate.canvasGroup = gate.Owner.AddComponent<CanvasGroup>();
        Assert.Same(gate, _hub.ParentsVerificator);
        Assert.True(_hub.IsAnyMenuOpened());
        gate.Owner.SetActive(false);
        Assert.False(_hub.IsAnyMenuOpened());
    }
}
