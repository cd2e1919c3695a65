/*
 * Sends simulated touches through the event system and checks which objects hear about them, in
 * what order, and how buttons and selection respond. The touch driver only supplies input; it is
 * the stepped frames that turn it into events, so each test steps after a touch before it checks.
 * Probes write what they hear to one shared log, which makes the order between different objects
 * visible, while buttons add their names to a list of clicks. Each test has a new engine with a
 * 1000 × 500 screen and an empty canvas.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Engine.UI.Events;
using TestSupport;

namespace Engine.Tests.UI.Events;

public class PointerEventTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly TouchDriver _touch;
    private readonly Canvas _canvas;
    private readonly List<string> _log = new();

    public PointerEventTests()
    {
        _t.Engine.Device.ScreenWidth = 1000;
        _t.Engine.Device.ScreenHeight = 500;
        _touch = new TouchDriver(_t.Engine);
        _canvas = UiScene.Canvas();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The image gives the probe a rectangle that touches can hit. The log is assigned straight
    /// after creation, before any frame can bring the probe an event.
    /// </summary>
    private T Probe<T>(string name, Transform parent, float x, float y, float size = 100f) where T : PointerProbe, new()
    {
        var image = UiScene.Add<Image>(name, parent, x, y, size, size);
        var probe = image.Owner.AddComponent<T>();
        probe.Log = _log;
        return probe;
    }

    /// <summary>
    /// Each click adds the button's name, so one list shows both which buttons were clicked and how
    /// often.
    /// </summary>
    private Button Button(string name, float x, float y, List<string> clicks)
    {
        var button = UiScene.Add<Image>(name, _canvas.Transform, x, y, 100f, 100f).Owner.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    [Fact]
    public void A_tap_on_a_button_clicks_it_once()
    {
        var clicks = new List<string>();
        Button("ok", 100f, 100f, clicks);

        _touch.Tap(150f, 150f);
        // A tap is spread over frames: after the first the finger has only gone down, and a click
        // needs it lifted.
        _t.StepFrames(1);
        Assert.Empty(clicks);
        _t.StepFrames(3);

        Assert.Equal(new[] { "ok" }, clicks);
    }

    [Fact]
    public void A_down_on_one_button_and_an_up_on_another_clicks_neither()
    {
        var clicks = new List<string>();
        var a = Button("a", 100f, 100f, clicks);
        Button("b", 300f, 100f, clicks);

        _touch.Down(0, 150f, 150f);
        _t.StepFrames(1);
        Assert.True(a.IsPointerDown);
        // The finger slides onto the second button, so the press and the lift happen over
        // different objects and neither has a whole click.
        _touch.Move(0, 350f, 150f);
        _t.StepFrames(1);
        _touch.Up(0);
        _t.StepFrames(2);

        Assert.Empty(clicks);
        Assert.False(a.IsPointerDown);
    }

    [Fact]
    public void Leaving_and_coming_back_before_lifting_still_clicks()
    {
        var clicks = new List<string>();
        Button("a", 100f, 100f, clicks);

        _touch.Down(0, 150f, 150f);
        _t.StepFrames(1);
        // This point is off the button, but the press still belongs to it; what counts for the
        // click is where the finger is when it lifts.
        _touch.Move(0, 500f, 400f);
        _t.StepFrames(1);
        _touch.Move(0, 160f, 150f);
        _t.StepFrames(1);
        _touch.Up(0);
        _t.StepFrames(1);

        Assert.Equal(new[] { "a" }, clicks);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_button_that_may_not_respond_still_catches_the_touch(bool ownFlagOff, bool groupOff)
    {
        var clicks = new List<string>();
        Button("under", 100f, 100f, clicks);
        // Added later at the same place, so it lies in front. Had it let the touch through, the
        // click of the button under it would be recorded.
        var top = Button("top", 100f, 100f, clicks);
        top.Interactable = !ownFlagOff;
        // A group on the button's own object is enough to block it, so the two rows test the
        // button's flag and the group's flag apart.
        top.Owner.AddComponent<CanvasGroup>().Interactable = !groupOff;

        _touch.Tap(150f, 150f);
        _t.StepFrames(2);
        // A press from code must be refused as well, not only one from a touch.
        top.Press();

        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, top.CurrentState);
    }

    [Fact]
    public void Press_clicks_from_code_only_while_the_button_is_active()
    {
        var clicks = new List<string>();
        var button = Button("b", 0f, 0f, clicks);

        button.Press();
        button.Owner.SetActive(false);
        // The second press finds the object inactive and adds nothing, so one click remains.
        button.Press();

        Assert.Equal(new[] { "b" }, clicks);
    }

    [Fact]
    public void A_tap_tells_enter_down_up_click_and_exit_in_order()
    {
        Probe<PointerProbe>("p", _canvas.Transform, 100f, 100f);

        _touch.Tap(150f, 150f);
        _t.StepFrames(2);

        // The click comes after the up, and the exit last, since a lifted finger is no longer over
        // anything.
        Assert.Equal(new[] { "p:enter", "p:down", "p:up", "p:click", "p:exit" }, _log);
    }

    /// <summary>
    /// A finger goes down on a child probe that does not drag, inside a parent probe that does, and moves 18 px
    /// over three frames: the first move (6 px) stays under the 10 px threshold, the second starts the parent's
    /// drag, which takes the press away from the child (it hears up, and no click follows).
    /// </summary>
    [Fact]
    public void A_drag_of_a_parent_takes_the_press_away_from_the_child()
    {
        var parent = Probe<DragProbe>("parent", _canvas.Transform, 0f, 0f, 400f);
        Probe<PointerProbe>("child", parent.Transform, 100f, 100f);

        _touch.Drag(new Vector2(150f, 150f), new Vector2(150f, 168f), frames: 3);
        _t.StepFrames(5);

        // Enter and exit reach the child first and then its parent, while the down stops at the
        // child. The first 6 px leave no entry, and the two later moves are each told with their
        // own 6 px, not with the distance since the press.
        Assert.Equal(new[]
        {
            "child:enter", "parent:enter", "child:down",
            "parent:begin-drag", "child:up", "parent:drag 0,6",
            "parent:drag 0,6",
            "parent:end-drag", "child:exit", "parent:exit",
        }, _log);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_hear()
    {
        var probe = Probe<PointerProbe>("p", _canvas.Transform, 100f, 100f);
        // It sits on the same object as the probe, so the probe's click shows that one handler's
        // exception does not stop the others.
        probe.Owner.AddComponent<ThrowingHandler>();

        _touch.Tap(150f, 150f);
        _t.StepFrames(2);

        Assert.Contains("p:click", _log);
        Assert.Contains(_t.ErrorTexts, e => e.StartsWith("Exception in IPointerDownHandler of ThrowingHandler on p:", StringComparison.Ordinal));
    }

    [Fact]
    public void Pressing_a_selectable_selects_it_and_pressing_elsewhere_deselects_it()
    {
        var clicks = new List<string>();
        var button = Button("b", 100f, 100f, clicks);
        var events = EventSystem.Current;

        _touch.Tap(150f, 150f);
        _t.StepFrames(2);
        Assert.Same(button.Owner, events.SelectedObject);
        Assert.True(button.IsSelected);

        // Nothing lies at this point, and pressing there is enough to clear the selection.
        _touch.Tap(600f, 400f);
        _t.StepFrames(2);
        Assert.Null(events.SelectedObject);
        Assert.False(button.IsSelected);
    }

    [Fact]
    public void A_pressed_button_tints_its_graphic_while_the_finger_is_on_it()
    {
        var button = Button("b", 100f, 100f, new List<string>());
        var image = button.GetComponent<Image>()!;

        _touch.Down(0, 150f, 150f);
        _t.StepFrames(1);
        Assert.Equal(StateColors.Default.Pressed, image.StateTint);

        _touch.Move(0, 600f, 400f);
        _t.StepFrames(1);
        // The press has selected the button, so once the finger leaves it shows the selected tint,
        // not the normal one.
        Assert.Equal(StateColors.Default.Selected, image.StateTint);
        // The tint is kept apart from the image's own colour, which stays as it was set.
        Assert.Equal(Color.White, image.Color);
    }
}
