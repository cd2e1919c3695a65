/*
 * Drives a Toggle with simulated taps and direct writes, and checks its state, its checkmark and
 * the changes it reports. The constructor builds the scene on a 1000 × 500 screen and subscribes
 * the shared change list, which gathers each reported value in order. xUnit makes a new instance
 * for each test, so that list starts empty.
 */
using Engine.UI;
using TestSupport;

namespace Engine.Tests.UI;

public class ToggleTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly TouchDriver _touch;
    private readonly Toggle _toggle;
    private readonly Image _checkmark;
    private readonly List<bool> _changes = new();

    public ToggleTests()
    {
        _t.Engine.Device.ScreenWidth = 1000;
        _t.Engine.Device.ScreenHeight = 500;
        _touch = new TouchDriver(_t.Engine);
        var canvas = UiScene.Canvas();
        var background = UiScene.Add<Image>("mute", canvas.Transform, 100f, 100f, 50f, 50f);
        _checkmark = UiScene.Add<Image>("check", background.Transform, 10f, 10f, 30f, 30f);
        _toggle = background.Owner.AddComponent<Toggle>();
        _toggle.Checkmark = _checkmark;
        _toggle.OnValueChanged.AddListener(_changes.Add);
    }

    public void Dispose() => _t.Dispose();

    private void Tap()
    {
        // The background spans 100 to 150 on both axes, so this is its centre, which the checkmark
        // (110 to 140) covers too.
        _touch.Tap(125f, 125f);
        _t.StepFrames(2);
    }

    [Fact]
    public void A_click_flips_the_toggle_and_shows_its_checkmark_while_on()
    {
        Assert.False(_checkmark.Enabled);

        Tap();
        Assert.True(_toggle.IsOn);
        Assert.True(_checkmark.Enabled);

        Tap();
        Assert.False(_toggle.IsOn);
        Assert.False(_checkmark.Enabled);
        Assert.Equal(new[] { true, false }, _changes);
    }

    [Fact]
    public void Setting_without_notice_or_to_the_same_state_tells_nothing()
    {
        _toggle.SetIsOnWithoutNotify(true);
        // The silent write already made the state true, so this one changes nothing and must not
        // notify.
        _toggle.IsOn = true;

        Assert.True(_checkmark.Enabled);
        Assert.Empty(_changes);
    }

    [Fact]
    public void A_toggle_that_may_not_respond_keeps_its_state()
    {
        _toggle.Interactable = false;

        Tap();

        Assert.False(_toggle.IsOn);
        Assert.Empty(_changes);
    }
}
