/*
 * Tests the looping carousel on the standard scroll rect. The constructor gives every tile a click
 * recorder, sets the looper's fields while the view is inactive and then wakes it. Init sets the
 * width of the root, which stands for the screen, and runs the initialisation routine for ten
 * frames. That routine measures the row and picks the mode, so tests that change tiles or
 * direction do so before calling it.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using TestSupport;

namespace App.Tests.ui.carousel;

/// <summary>The endless carousel on the platform's scroll view, in <see cref="CarouselRig{TScroll}"/>.</summary>
public class UIScrollLooperTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly UIScrollLooper _looper;
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly RectTransform _root;
    private readonly List<RectTransform> _tiles;
    /// <summary>
    /// Indices of the clicked tiles in order, used to tell a tap from a swipe.
    /// </summary>
    private readonly List<int> _clicks = new();
    private int _finished;

    public UIScrollLooperTests()
    {
        var rig = new CarouselRig<ScrollRect>(_t, (tile, index) => tile.AddComponent<Button>().OnClick.AddListener(() => _clicks.Add(index)));
        (_scroll, _content, _root, _tiles) = (rig.Scroll, rig.Content, rig.Screen, rig.Tiles);
        _scroll.Inertia = false;
        _looper = rig.View.Owner.AddComponent<UIScrollLooper>();
        _looper.gridLayout = rig.Grid;
        _looper.root = _root;
        rig.Wake();
    }

    public void Dispose() => _t.Dispose();

    private void Init(float screenWidth)
    {
        _root.SizeDelta = new Vector2(screenWidth, 500f);
        _looper.StartRoutine(_looper.InitScrollerCR(() => _finished++));
        _t.StepFrames(10);
    }

    /// <summary>
    /// The row is 1090 long. A screen of 1090 already holds it, so equality means fixed. At 545 the
    /// row is exactly two screens and loops; at 800 it is about 1.4 screens and is clamped. These
    /// limits differ from the custom scroll rect's carousel.
    /// </summary>
    [Theory]
    [InlineData(1920f, false, false, false)]
    [InlineData(1090f, false, false, false)]
    [InlineData(800f, true, false, true)]
    [InlineData(545f, true, true, false)]
    [InlineData(500f, true, true, false)]
    public void The_row_against_the_screen_decides_fixed_clamped_or_looping(float screen, bool scrolls, bool loops, bool clamped)
    {
        Init(screen);

        Assert.Equal(1090f, _looper.margin, 3);
        Assert.True(_looper.scrollerInit);
        Assert.Equal(1, _finished);
        Assert.Equal(scrolls, _scroll.Enabled);
        Assert.Equal(loops, _looper.scrollerPrepared);
        // The value listener is attached for looping alone, so a fixed or clamped row does no
        // recycling while it scrolls.
        Assert.Equal(loops ? 1 : 0, _scroll.OnValueChanged.ListenerCount);
        var expected = loops ? MovementType.Unrestricted : MovementType.Clamped;
        Assert.Equal(expected, _scroll.MovementType);
        if (clamped) Assert.Equal(300f, _content.Rect.Width, 3);
        if (!scrolls) Assert.True(_looper.gridLayout!.centerLayout);
    }

    /// <summary>
    /// Tiles count by their own active flag and not by whether they are visible: four remain under
    /// the hidden menu, giving 4 × 220 + 20 − 30 = 870. That is 1.74 screens of 500, too short to
    /// loop.
    /// </summary>
    [Fact]
    public void A_row_initialised_while_its_menu_is_hidden_measures_all_its_tiles()
    {
        var menu = UiObject.Create("menu", _looper.Transform.Parent);
        _looper.Transform.SetParent(menu.Transform, keepWorldPose: false);
        _tiles[4].Owner.SetActive(false);
        menu.SetActive(false);
        _root.SizeDelta = new Vector2(500f, 500f);
        // The looper is inactive under the hidden menu, so an active host object runs the routine
        // for it.
        var host = new SceneObject("host").AddComponent<TestSupport.RoutineHost>();
        host.StartRoutine(_looper.InitScrollerCR(() => _finished++));
        _t.StepFrames(10);

        Assert.Equal(1, _finished);
        Assert.Equal(870f, _looper.margin, 3);
        Assert.False(_looper.scrollerPrepared);
    }

    /// <summary>
    /// The screen of 5000 is far longer than the row, which would fix a horizontal one, so looping
    /// here shows that the direction overrides the length.
    /// </summary>
    [Fact]
    public void A_vertical_carousel_always_loops()
    {
        _scroll.Horizontal = false;
        _scroll.Vertical = true;
        _looper.gridLayout!.vertical = true;
        Init(5000f);

        Assert.True(_looper.scrollerPrepared);
        Assert.Equal(MovementType.Unrestricted, _scroll.MovementType);
    }

    /// <summary>
    /// A tile jumps by the period of 1090: swiping left sends tile 0 from 105 to 1195, swiping
    /// right sends tiles 3 and 4 from 765 and 985 to −325 and −105. The finger starts at 430, in
    /// the gap between tile 1, ending at 425, and tile 2, starting at 445.
    /// </summary>
    [Theory]
    [InlineData(-500f, 5, new[] { 1195f, 325f, 545f, 765f, 985f })]
    [InlineData(300f, 5, new[] { 105f, 325f, 545f, -325f, -105f })]
    public void Swiping_moves_tiles_leaving_one_side_one_period_to_the_other(float dx, int frames, float[] anchoredX)
    {
        Init(500f);
        var before = _tiles.Select(t => t.AnchoredPosition.X).ToList();
        Assert.Equal(new[] { 105f, 325f, 545f, 765f, 985f }, before);

        _t.Touches.Drag(new Vector2(430f, 250f), new Vector2(430f + dx, 250f), frames);
        _t.StepFrames(frames + 3);

        Assert.Equal(anchoredX, _tiles.Select(t => t.AnchoredPosition.X));
        Assert.Empty(_clicks);
    }

    /// <summary>
    /// The list of recycled tiles is built during initialisation. The late tile lies far to the
    /// left, yet stays at −500 while tile 0 wraps; a second initialisation brings the count from 5
    /// to 6.
    /// </summary>
    [Fact]
    public void A_tile_added_after_initialisation_is_not_recycled_until_the_row_is_initialised_again()
    {
        Init(500f);
        var late = (RectTransform)UiObject.Create("late", _content).Transform;
        late.AnchoredPosition = new Vector2(-500f, 0f);

        _t.Touches.Drag(new Vector2(430f, 250f), new Vector2(-70f, 250f), 5);
        _t.StepFrames(8);

        Assert.Equal(-500f, late.AnchoredPosition.X);
        Assert.Equal(1195f, _tiles[0].AnchoredPosition.X);
        Assert.Empty(_t.ErrorTexts);
        Assert.Equal(5, _looper.items.Count);

        Init(500f);
        Assert.Equal(6, _looper.items.Count);
    }

    /// <summary>
    /// The finger lands on the centre of tile 1 at 325, moves to 335 and then on by the given
    /// travel. Ending at 384 still clicks the tile, while ending at 385 counts as a swipe.
    /// </summary>
    [Theory]
    [InlineData(49f, new[] { 1 })]
    [InlineData(50f, new int[0])]
    public void A_short_swipe_that_began_on_a_tile_taps_it(float travel, int[] clicked)
    {
        Init(500f);
        var touch = _t.Touches;
        touch.Down(0, 325f, 250f);
        _t.StepFrames(1);
        touch.Move(0, 335f, 250f);
        _t.StepFrames(1);
        touch.Move(0, 335f + travel, 250f);
        _t.StepFrames(1);
        touch.Up(0);
        _t.StepFrames(2);

        Assert.Equal(clicked, _clicks);
    }

    /// <summary>
    /// The mode flag must survive, because switching scroll off is separate from the choice made at
    /// initialisation. The content position of 0 shows that the 300-pixel drag had no effect.
    /// </summary>
    [Fact]
    public void Switching_scroll_off_stops_dragging_but_keeps_the_mode()
    {
        Init(500f);
        _looper.EnableScroll(false);
        _t.Touches.Drag(new Vector2(430f, 250f), new Vector2(130f, 250f), 5);
        _t.StepFrames(8);

        Assert.False(_looper.isScrollEnabled());
        Assert.True(_looper.scrollerPrepared);
        Assert.Equal(0f, _content.AnchoredPosition.X);
    }

    [Fact]
    public void An_empty_content_never_finishes_initialisation()
    {
        // With no tiles there is no row to measure, so neither the ready flag nor the callback may
        // come.
        foreach (var tile in _tiles) tile.Owner.Transform.SetParent(null);
        Init(500f);

        Assert.False(_looper.scrollerInit);
        Assert.Equal(0, _finished);
    }

    [Fact]
    public void An_object_under_an_inactive_parent_does_not_initialise()
    {
        var parent = UiObject.Create("hidden");
        _looper.Transform.SetParent(parent.Transform);
        parent.SetActive(false);

        // This calls the looper's own starter instead of running the routine from outside. Under
        // an inactive parent it reports an error and leaves the carousel uninitialised.
        _looper.InitScroller(() => _finished++);
        _t.StepFrames(10);

        Assert.Contains("Object not active in hierarchy!", _t.ErrorTexts);
        Assert.False(_looper.scrollerInit);
    }

    /// <summary>
    /// The base time is 0.5 s, so the limits are 0.5 and 1.5. Multiplier 0.001 falls to the lower
    /// limit and 1 is cut at the upper, while 0.004 gives about 1.13, between the two and so not
    /// cut.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 0.5f)]
    [InlineData(1f, 1.5f)]
    [InlineData(0.004f, 1.13f)]
    public void A_vertical_smooth_scroll_lasts_between_one_and_three_times_the_time(float multiplier, float seconds)
    {
        _scroll.Horizontal = false;
        _scroll.Vertical = true;
        _looper.gridLayout!.vertical = true;
        Init(500f);

        _looper.SmoothScrollToElement(0, 0.5f, true, multiplier);

        // Comparing by prefix lets the logged time carry more digits, and the invariant culture
        // keeps the decimal point whatever the machine's locale.
        Assert.Contains(_t.LogTexts, l => l.StartsWith("time value: " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_smooth_scroll_to_an_element_outside_the_row_is_logged()
    {
        Init(500f);
        // The row has tiles 0 to 4, so index 7 must end in a logged error and not in an exception.
        _looper.SmoothScrollToElement(7, 0.5f, false, 1f);
        Assert.Contains("UIScrollLooper: no element 7 in carousel", _t.ErrorTexts);
    }
}
