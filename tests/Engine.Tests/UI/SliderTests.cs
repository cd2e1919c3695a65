/*
 * Checks how a Slider turns touches and assigned values into its value, and when it tells its
 * listeners. The track is 200 pixels wide from x 100, so with the default range a finger at x
 * stands for (x - 100) / 200. Touches are queued on the TouchDriver and work only once frames are
 * stepped. The listener is added last in the constructor, so _changes holds nothing from the
 * set-up.
 */
using Engine.Maths;
using Engine.Tests.Maths;
using Engine.UI;
using TestSupport;

namespace Engine.Tests.UI;

public class SliderTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly TouchDriver _touch;
    private readonly Slider _slider;
    private readonly RectTransform _fill;
    private readonly RectTransform _handle;
    private readonly List<float> _changes = new();

    /// <summary>A slider over x 100..300, y 100..120 with a fill and a 20 px handle, each in an area covering the slider.</summary>
    public SliderTests()
    {
        _t.Engine.Device.ScreenWidth = 1000;
        _t.Engine.Device.ScreenHeight = 500;
        _touch = new TouchDriver(_t.Engine);
        var canvas = UiScene.Canvas();
        var rect = UiScene.Place("slider", canvas.Transform, 100f, 100f, 200f, 20f);
        rect.Owner.AddComponent<Image>();
        var half = new Vector2(0.5f, 0.5f);
        var fillArea = UiScene.Element("fill area", rect, Vector2.Zero, Vector2.One, half, Vector2.Zero, Vector2.Zero);
        _fill = UiScene.Element("fill", fillArea, Vector2.Zero, Vector2.One, half, Vector2.Zero, Vector2.Zero);
        var handleArea = UiScene.Element("handle area", rect, Vector2.Zero, Vector2.One, half, Vector2.Zero, Vector2.Zero);
        // Stretched with a width delta of 20: once the slider draws the x anchors together, that
        // delta is the handle's whole width.
        _handle = UiScene.Element("handle", handleArea, Vector2.Zero, Vector2.One, half, Vector2.Zero, new Vector2(20f, 0f));
        _handle.Owner.AddComponent<Image>();
        _slider = rect.Owner.AddComponent<Slider>();
        _slider.FillRect = _fill;
        _slider.HandleRect = _handle;
        _slider.OnValueChanged.AddListener(_changes.Add);
    }

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 0.75f)]
    public void A_finger_down_on_the_track_jumps_to_its_place(SliderDirection direction, float expected)
    {
        // x 150 is a quarter along the track, counted from the left or, reversed, three quarters
        // from the right. The handle rests at the starting end, out of the finger's way.
        _slider.Direction = direction;

        _touch.Down(0, 150f, 110f);
        _t.StepFrames(1);

        MathAssert.Near(expected, _slider.Value, 1e-5f);
        Assert.Equal(new[] { _slider.Value }, _changes);
    }

    [Fact]
    public void Dragging_follows_the_finger_clamped_and_tells_only_changes()
    {
        // The finger goes to 200, 300 and 400 in three steps. That is 0.5, then 1, then past the
        // end, where the clamped value stays 1 and nothing is told.
        _touch.Drag(new Vector2(100f, 110f), new Vector2(400f, 110f), frames: 3);
        _t.StepFrames(5);

        Assert.Equal(new[] { 0.5f, 1f }, _changes);
        Assert.Equal(1f, _slider.Value);
        Assert.Equal(new Vector2(1f, 1f), _fill.AnchorMax);
        Assert.Equal(new Vector2(1f, 0f), _handle.AnchorMin);
    }

    [Fact]
    public void A_finger_down_on_the_handle_keeps_its_grip()
    {
        _slider.Value = 0.5f;
        // Setting the value above was itself a change, so the list is emptied before the touch.
        _changes.Clear();

        // At 0.5 the handle covers x 190..210, so the finger takes it 5 px right of centre. That
        // distance is kept: at 255 the centre is at 250, which gives 0.75 and not 0.775.
        _touch.Down(0, 205f, 110f);
        _t.StepFrames(1);
        Assert.Empty(_changes);

        _touch.Move(0, 255f, 110f);
        _t.StepFrames(1);
        Assert.Equal(0.75f, _slider.Value, 4);
    }

    [Fact]
    public void Values_are_clamped_and_rounded_and_only_changes_are_told()
    {
        // 3.4 rounds to 3 and is told, a second 3 is not, and 25 is cut to 10. The silent 4 makes
        // the next 4 no change, and raising the minimum to 6 pushes the value up, which is told.
        _slider.MaxValue = 10f;
        _slider.WholeNumbers = true;
        _slider.Value = 3.4f;
        _slider.Value = 3f;
        _slider.Value = 25f;
        _slider.SetValueWithoutNotify(4f);
        _slider.Value = 4f;
        _slider.MinValue = 6f;

        Assert.Equal(new[] { 3f, 10f, 6f }, _changes);
        Assert.Equal(6f, _slider.Value);
        Assert.Equal(0f, _slider.NormalizedValue);
    }

    [Fact]
    public void A_slider_that_may_not_respond_ignores_the_finger()
    {
        _slider.Interactable = false;

        // The drag starts on the track away from the handle, so both the press and the move would
        // have changed the value of a working slider.
        _touch.Drag(new Vector2(150f, 110f), new Vector2(250f, 110f), frames: 2);
        _t.StepFrames(4);

        Assert.Empty(_changes);
    }
}
