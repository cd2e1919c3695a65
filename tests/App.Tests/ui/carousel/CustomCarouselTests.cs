/*
 * Tests the looping carousel built on the custom scroll rect: drag factor, choice of mode, tile
 * recycling, parallax layers and smooth scrolling. The constructor leaves the view asleep so that
 * a test can still set the factor or add layers. Init then wakes it, sets the screen width, starts
 * the asynchronous initialisation and steps enough frames for it to end. Later checks read
 * positions from the content or its tiles.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Routines;
using Engine.UI;
using TestSupport;
using Vexo.Modular;

namespace App.Tests.ui.carousel;

/// <summary>The carousel on the custom scroll rect, in <see cref="CarouselRig{TScroll}"/>.</summary>
public class CustomCarouselTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly CarouselRig<CustomScrollRect> _rig;
    private readonly UIScrollLooperForCustomScrollRect _looper;
    private readonly CustomScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly RectTransform _screen;
    private readonly List<RectTransform> _tiles;
    /// <summary>
    /// Counts the completion callbacks, so a callback that fires twice is caught as well as one
    /// that does not come.
    /// </summary>
    private int _finished;

    public CustomCarouselTests()
    {
        _rig = new CarouselRig<CustomScrollRect>(_t);
        (_scroll, _content, _screen, _tiles) = (_rig.Scroll, _rig.Content, _rig.Screen, _rig.Tiles);
        // Without inertia the content stops where the drag leaves it, which makes exact positions
        // testable.
        _scroll.Inertia = false;
        _looper = _rig.View.Owner.AddComponent<UIScrollLooperForCustomScrollRect>();
        _looper.gridLayout = _rig.Grid;
        _looper.canvasRectTransform = _screen;
    }

    public void Dispose() => _t.Dispose();

    private void Wake() => _rig.Wake();

    private void Init(float screenWidth)
    {
        Wake();
        _screen.SizeDelta = new Vector2(screenWidth, 500f);
        _looper.InitScrollerAsync(() => _finished++).Forget();
        _t.StepFrames(12);
    }

    /// <summary>
    /// The width of 500 puts the row in looping mode, where movement is unrestricted and no edge
    /// cuts the distance short. Six steps of 50 pixels leave 250 after the start, so factor 2 gives
    /// −500 and 0.5 gives −125.
    /// </summary>
    [Theory]
    [InlineData(500f, 2f, -500f)]
    [InlineData(500f, 0.5f, -125f)]
    [InlineData(500f, 1f, -250f)]
    public void The_content_follows_a_drag_by_the_scroll_factor(float screen, float factor, float moved)
    {
        _scroll.scrollFactor = factor;
        Init(screen);
        // The drag begins once the finger has moved 50 pixels: it follows the last 250.
        _t.Touches.Drag(new Vector2(800f, 250f), new Vector2(500f, 250f), 6);
        _t.StepFrames(9);

        Assert.Equal(moved, _content.AnchoredPosition.X, 1);
    }

    /// <summary>
    /// The limit is 1090 / 1.6 = 681.25, so 681 loops and 682 does not. At 1000 the row is still
    /// longer than the screen and scrolls clamped; at 1500 it fits and scrolling is off. Smooth
    /// scrolling is allowed in looping mode alone.
    /// </summary>
    [Theory]
    [InlineData(1500f, false, false)]
    [InlineData(1000f, true, false)]
    [InlineData(682f, true, false)]
    [InlineData(681f, true, true)]
    [InlineData(500f, true, true)]
    public void A_row_loops_past_one_point_six_screens_else_it_is_clamped_or_fixed(float screen, bool scrolls, bool loops)
    {
        Init(screen);

        Assert.Equal(1090f, _looper.XMargin, 3);
        Assert.Equal(1, _finished);
        Assert.Equal(scrolls, _scroll.Enabled);
        Assert.Equal(loops, _looper.m_scrollerPrepared);
        Assert.Equal(loops, _looper.allowSmoothScroll);
        Assert.Equal(loops ? MovementType.Unrestricted : MovementType.Clamped, _scroll.MovementType);
    }

    [Fact]
    public void Recycling_moves_a_tile_one_period_once_its_centre_passes_the_view_edge_by_half_a_width()
    {
        Init(500f);
        var before = _tiles.Select(t => t.AnchoredPosition.X).ToList();
        Assert.Equal(new[] { 105f, 325f, 545f, 765f, 985f }, before);

        // Tile 0 is at 105 in the view's space: past -100 it wraps, at -95 it stays.
        _content.AnchoredPosition = new Vector2(-200f, 0f);
        _t.StepFrames(2);
        Assert.Equal(105f, _tiles[0].AnchoredPosition.X);
        _content.AnchoredPosition = new Vector2(-206f, 0f);
        _t.StepFrames(2);
        // The tile moves within the content while the content stays at −206, so on screen it jumps
        // from −101 to 989, behind the last tile.
        Assert.Equal(105f + 1090f, _tiles[0].AnchoredPosition.X);
        Assert.Equal(325f, _tiles[1].AnchoredPosition.X);
    }

    /// <summary>
    /// The third layer is not a UI layer, and its factor of 100 moves it as far as factor 1 moves a
    /// UI layer. The fourth has no transform and ends the pass, so the fifth stays at 0 although it
    /// is valid: order in the list matters.
    /// </summary>
    [Fact]
    public void Parallax_layers_follow_by_their_factor_and_a_layer_without_transform_stops_the_rest()
    {
        var layers = new[] { Layer(1f, ui: true), Layer(0.5f, ui: true), Layer(100f, ui: false), Layer(1f, ui: true, transform: false), Layer(1f, ui: true) };
        _looper.parallaxLayers.AddRange(layers);
        Init(500f);

        _content.AnchoredPosition = new Vector2(-40f, 0f);
        _t.StepFrames(2);

        Assert.Equal(new[] { -40f, -20f, -40f, 0f, 0f }, layers.Select(l => l.transformRef!.Transform?.LocalPosition.X ?? 0f));
    }

    private static ParallaxTransform Layer(float factor, bool ui, bool transform = true)
    {
        // The variable itself is created in either case; only the transform it refers to may be
        // left unset.
        var variable = DataAsset.Create<TransformRefVariable>();
        if (transform) variable.Assign(UiObject.Create("layer").Transform);
        return new ParallaxTransform { transformRef = variable, parallaxFactor = factor, isRectTransform = ui };
    }

    [Theory]
    [InlineData(500f, 0f, true)]
    [InlineData(500f, 300f, true)]
    [InlineData(1000f, 0f, false)]
    public void A_smooth_scroll_brings_an_element_to_the_offset_only_while_looping(float screen, float offset, bool moves)
    {
        Init(screen);
        _looper.autoMovePositionCenterOffset = offset;
        float start = _content.LocalPosition.X;
        // The content has to move by the opposite of the tile's own position, plus the offset:
        // with 300 the tile comes to rest 300 units further right than with 0. At width 1000 the
        // row does not loop, and the content must stay at its start.
        float target = offset - _tiles[1].LocalPosition.X;
        _looper.SmoothScrollToElement(1, 0.5f);
        _t.StepSeconds(1f);

        Assert.Equal(moves ? target : start, _content.LocalPosition.X, 2);
    }

    [Fact]
    public void An_empty_content_never_finishes_and_a_child_is_looked_up_within_the_row()
    {
        Wake();
        Assert.Same(_tiles[2], _looper.GetContentChild(2));
        Assert.Null(_looper.GetContentChild(5));
        // The tiles are detached before initialisation, so there is nothing to measure: the ready
        // flag stays false and the callback does not run. Beforehand, index 5 is one past the last
        // tile and gives null.
        foreach (var tile in _tiles) tile.Owner.Transform.SetParent(null);
        Init(500f);

        Assert.False(_looper.m_scrollerInit);
        Assert.Equal(0, _finished);
        Assert.Equal(0, _looper.ContentChildCount);
    }
}
