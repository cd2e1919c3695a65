/*
 * Checks how a ScrollRect moves its content under a finger and after it lifts. The 1200 wide
 * content in a 400 wide view can travel 800 pixels, so its anchored x runs from 0 at the start to
 * -800 at the end. Each gesture is queued on the TouchDriver first and takes effect only as frames
 * are stepped. A listener attached in the constructor collects the reported positions in _changes.
 */
using Engine.Maths;
using Engine.Tests.Maths;
using Engine.UI;
using TestSupport;

namespace Engine.Tests.UI;

public class ScrollRectTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly TouchDriver _touch;
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly List<Vector2> _changes = new();

    /// <summary>A horizontal view over x 100..500, y 100..300, with a 1200 x 200 content hung from its top-left corner.</summary>
    public ScrollRectTests()
    {
        _t.Engine.Device.ScreenWidth = 1000;
        _t.Engine.Device.ScreenHeight = 500;
        _touch = new TouchDriver(_t.Engine);
        var canvas = UiScene.Canvas();
        var view = UiScene.Place("view", canvas.Transform, 100f, 100f, 400f, 200f);
        // The Image gives the view a graphic that touches can hit, as the content has none of its
        // own.
        view.Owner.AddComponent<Image>();
        var topLeft = new Vector2(0f, 1f);
        _content = UiScene.Element("content", view, topLeft, topLeft, topLeft, Vector2.Zero, new Vector2(1200f, 200f));
        _scroll = view.Owner.AddComponent<ScrollRect>();
        _scroll.Content = _content;
        _scroll.Vertical = false;
        _scroll.OnValueChanged.AddListener(_changes.Add);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>Drags by dx from the view's middle over four frames and lifts; the drag starts 50 px in, past the threshold.</summary>
    private void Drag(float dx, float dy = 0f)
    {
        _touch.Drag(new Vector2(300f, 200f), new Vector2(300f + dx, 200f + dy), frames: 4);
        _t.StepFrames(6);
    }

    [Fact]
    public void Released_content_coasts_on_slowing_down_until_it_stops()
    {
        _touch.Drag(new Vector2(300f, 200f), new Vector2(100f, 200f), frames: 4);
        // Five frames play the drag but leave the coasting still to come. The 200 px swipe moves
        // the content 150, as the first 50 px step only starts the drag.
        _t.StepFrames(5);
        float released = _content.AnchoredPosition.X;
        Assert.Equal(-150f, released, 3);

        var steps = new List<float>();
        // The cap of 300 frames makes a view that never stops fail the velocity check below
        // instead of hanging.
        for (int i = 0; i < 300 && _scroll.Velocity != Vector2.Zero; i++)
        {
            float before = _content.AnchoredPosition.X;
            _t.StepFrames(1);
            steps.Add(before - _content.AnchoredPosition.X);
        }

        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        Assert.True(steps.Count > 10, $"coasted {steps.Count} frames");
        Assert.All(steps, s => Assert.True(s >= 0f));
        Assert.True(steps[0] > steps[^1]);
        // It has to coast at least 100 px further left without passing the end at -800.
        Assert.InRange(_content.AnchoredPosition.X, -800f, released - 100f);
    }

    [Fact]
    public void Content_pulled_past_an_edge_follows_a_rubber_band_and_springs_back()
    {
        _touch.Drag(new Vector2(300f, 200f), new Vector2(500f, 200f), frames: 4);
        _t.StepFrames(5);

        // The finger pulls 150 px past the edge, but the content gives way less and less: with a
        // 400 wide view this comes to about 68.4 px.
        float expected = 400f * (1f - 1f / (150f * 0.55f / 400f + 1f));
        MathAssert.Near(expected, _content.AnchoredPosition.X, 1e-3f);

        _t.StepFrames(90);
        MathAssert.Near(0f, _content.AnchoredPosition.X, 0.5f);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Fact]
    public void Clamped_content_never_leaves_the_view()
    {
        _scroll.MovementType = MovementType.Clamped;

        Drag(200f);
        Assert.Equal(0f, _content.AnchoredPosition.X);

        _touch.Drag(new Vector2(450f, 200f), new Vector2(-2000f, 200f), frames: 4);
        _t.StepFrames(120);
        Assert.Equal(-800f, _content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Only_enabled_axes_move_and_changes_report_the_normalised_position()
    {
        // Without inertia no coasting adds to the list, so the three changes are the three 50 px
        // steps after the one that started the drag.
        _scroll.Inertia = false;

        Drag(-200f, 150f);

        Assert.Equal(new Vector2(-150f, 0f), _content.AnchoredPosition);
        Assert.Equal(3, _changes.Count);
        MathAssert.Near(new Vector2(150f / 800f, 0f), _changes[^1], 1e-5f);
        _t.StepFrames(3);
        Assert.Equal(3, _changes.Count);
    }

    [Fact]
    public void Setting_the_normalised_position_moves_the_content()
    {
        _scroll.HorizontalNormalizedPosition = 0.5f;

        Assert.Equal(-400f, _content.AnchoredPosition.X, 3);
        Assert.Equal(0.5f, _scroll.NormalizedPosition.X, 4);
    }

    [Fact]
    public void A_tap_on_a_button_in_the_content_clicks_it_and_a_swipe_from_it_scrolls_instead()
    {
        var clicks = 0;
        // The tile covers x 250..350 and y 150..250 on screen, so both the tap and the swipe begin
        // at its centre.
        var button = UiScene.Add<Image>("tile", _content, 150f, 50f, 100f, 100f).Owner.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);

        _touch.Tap(300f, 200f);
        _t.StepFrames(2);
        Assert.Equal(1, clicks);

        Drag(-200f);
        Assert.Equal(1, clicks);
        Assert.True(_content.AnchoredPosition.X < -100f);
    }
}
