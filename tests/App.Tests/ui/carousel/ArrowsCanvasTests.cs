/*
 * Tests the arrow buttons that scroll a looping carousel while they are held. The constructor
 * wires arrows, looper and grid while the carousel view is inactive, then wakes it; Init sets the
 * width the row is measured against and runs the initialisation routine. After that the tests
 * press arrows by method or by touch and follow the content's x position, which falls as the row
 * moves left.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using TestSupport;

namespace App.Tests.ui.carousel;

/// <summary>
/// The arrow pair on the overlay canvas of <see cref="CarouselRig{TScroll}"/> (world units are pixels),
/// bound to a looping <see cref="UIScrollLooper"/> on a 500-wide screen.
/// </summary>
public class ArrowsCanvasTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly UIScrollLooper _looper;
    private readonly RectTransform _content;
    private readonly RectTransform _screen;
    private readonly UIScrollLooperArrowsCanvas _arrows;

    public ArrowsCanvasTests()
    {
        var rig = new CarouselRig<CustomScrollRect>(_t);
        (_content, _screen) = (rig.Content, rig.Screen);
        _arrows = UiObject.Create("arrows", rig.Canvas).AddComponent<UIScrollLooperArrowsCanvas>();
        _arrows.leftArrow = Arrow("left", new Vector2(-450f, 0f));
        _arrows.rightArrow = Arrow("right", new Vector2(450f, 0f));
        _looper = rig.View.Owner.AddComponent<UIScrollLooper>();
        _looper.gridLayout = rig.Grid;
        _looper.root = _screen;
        _looper.arrowCanvas = _arrows;
        // Waking comes last because the looper needs its grid, root and arrow canvas set by the
        // time it becomes active.
        rig.Wake();
    }

    public void Dispose() => _t.Dispose();

    private static UIScrollLooperArrowButton Arrow(string name, Vector2 at)
    {
        // Created without a parent; Init later hangs the arrow under the arrow canvas.
        var arrow = UiObject.Create(name, null);
        var rect = (RectTransform)arrow.Transform;
        rect.SizeDelta = new Vector2(80f, 80f);
        rect.AnchoredPosition = at;
        arrow.AddComponent<Image>();
        return arrow.AddComponent<UIScrollLooperArrowButton>();
    }

    private void Init(float screenWidth)
    {
        _screen.SizeDelta = new Vector2(screenWidth, 500f);
        // Dropping the world pose keeps each arrow's local offset, so the left one sits 450 left
        // of the centre of the 1000-pixel screen, at pixel 50.
        _arrows.leftArrow!.Transform.SetParent(_arrows.Transform, keepWorldPose: false);
        _arrows.rightArrow!.Transform.SetParent(_arrows.Transform, keepWorldPose: false);
        _looper.StartRoutine(_looper.InitScrollerCR(null));
        _t.StepFrames(10);
    }

    private float ContentX => _content.Position.X;

    /// <summary>
    /// The row is 1090 long. It loops at 500 and is clamped at 800, and both can scroll, so the
    /// arrows show; at 1500 the whole row fits and they are hidden.
    /// </summary>
    [Theory]
    [InlineData(500f, true)]
    [InlineData(800f, true)]
    [InlineData(1500f, false)]
    public void The_carousel_binds_its_arrows_and_shows_them_unless_the_row_is_fixed(float screen, bool shown)
    {
        Init(screen);
        Assert.Same(_looper, _arrows.scroller);
        Assert.Equal(shown, _arrows.Owner.ActiveSelf);
        Assert.Contains("Arrows bound to the carousel carousel", _t.LogTexts);
    }

    /// <summary>Held for one second the row speeds up over the first 0.1 s; released, it coasts 0.1 s more.</summary>
    [Fact]
    public void Holding_the_right_arrow_moves_the_row_left_a_little_under_the_speed_then_it_coasts_to_a_stop()
    {
        Init(500f);
        float start = ContentX;
        _arrows.SetRightArrowPressed(true);
        _t.StepSeconds(1f);
        float held = start - ContentX;
        // The range leaves room for the ramp at the start, where the row covers less ground than
        // at full speed.
        Assert.InRange(held, 7.3f, 7.9f);

        _arrows.SetRightArrowPressed(false);
        _t.StepSeconds(0.5f);
        float coasted = start - ContentX - held;
        Assert.InRange(coasted, 0.2f, 0.8f);
        Assert.Equal(0f, _arrows.deltaSpeed);
        // The pressed flag stays true after release and after the stop, so it tells which arrow
        // acted last and not whether it is still held; the speed of 0 is the sign of rest.
        Assert.True(_arrows.rightArrowPressed);
        float rest = ContentX;
        _t.StepSeconds(0.5f);
        Assert.Equal(rest, ContentX);
    }

    [Fact]
    public void Pressing_the_left_arrow_while_the_right_one_slows_down_restarts_from_rest_to_the_right()
    {
        Init(500f);
        _arrows.SetRightArrowPressed(true);
        _t.StepSeconds(0.5f);
        _arrows.SetRightArrowPressed(false);
        // Two frames after release the row is still coasting, so the left press interrupts a
        // movement in progress.
        _t.StepFrames(2);
        float before = ContentX;
        _arrows.SetLeftArrowPressed(true);

        // Speed and right flag are checked before another frame runs: the press itself resets
        // them, so no leftover speed carries into the new direction.
        Assert.Equal(0f, _arrows.deltaSpeed);
        Assert.False(_arrows.rightArrowPressed);
        _t.StepSeconds(0.5f);
        Assert.True(ContentX > before + 3f, $"moved from {before} to {ContentX}");
    }

    [Fact]
    public void Touching_an_arrow_presses_it_and_lifting_the_finger_releases_it()
    {
        Init(500f);
        float start = ContentX;
        var touch = _t.Touches;
        // The point (50, 250) is the middle of the left arrow. The distance checked below includes
        // the coasting after the finger lifts.
        touch.Down(0, 50f, 250f);
        _t.StepSeconds(0.5f);
        Assert.True(_arrows.leftArrowPressed);
        touch.Up(0);
        _t.StepSeconds(0.5f);

        Assert.InRange(ContentX - start, 3f, 5f);
        Assert.Equal(0f, _arrows.deltaSpeed);
    }

    [Fact]
    public void Missing_arrows_or_a_missing_carousel_are_reported()
    {
        var lone = UiObject.Create("lone").AddComponent<UIScrollLooperArrowsCanvas>();
        _t.StepFrames(1);
        Assert.Contains("Please Add right arrow and left arrow components", _t.ErrorTexts);

        // The right action is wired by hand and the flag set directly. The action then runs once a
        // frame, so two frames without a carousel log the message twice.
        lone.SetRightArrowActions(null, () => lone.Scroll(true));
        lone.rightArrowPressed = true;
        _t.StepFrames(2);
        Assert.Equal(2, _t.LogTexts.Count(l => l == "current scroller is null, something went wrong"));
    }
}
