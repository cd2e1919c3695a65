/*
 * Posts page inputs to an InputBridge and checks the touches the engine then shows. The Frame
 * helper keeps the order this needs: post, drain into InputSystem.Current using the device's
 * screen, then step the engine so the queued events become touches. Each test gets its own engine
 * and bridge, so finger numbers and the Taken count start afresh.
 */
using Engine.Input;
using Engine.Maths;
using Host.Serve;
using TestSupport;

namespace Host.Tests.Serve;

/// <summary>How page pointers become the engine's fingers, drained once per frame.</summary>
public sealed class InputBridgeTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly InputBridge _bridge = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Each_pointer_gets_the_lowest_free_finger_and_gives_it_back_when_it_lifts()
    {
        Frame(Down(900), Down(5));
        Assert.Equal([0, 1], Fingers());

        Frame(Up(900));
        // Lifting 900 freed finger 0, so 77 takes it while pointer 5 keeps finger 1.
        Frame(Down(77));

        Assert.Equal([0, 1], Fingers());
        Assert.Equal(TouchPhase.Began, InputSystem.Current.Touches.Single(t => t.FingerId == 0).Phase);
        Assert.Equal(4, _bridge.Taken);
    }

    [Fact]
    public void Moves_and_lifts_of_a_pointer_that_is_not_down_are_no_fingers()
    {
        Frame(new PageInput(PageInputKind.Move, 3, 0.5f, 0.5f), Up(3), new PageInput(PageInputKind.Cancel, 3, 0f, 0f));

        Assert.Empty(InputSystem.Current.Touches);
        // Taken counts inputs drained, even those that lead to no touch.
        Assert.Equal(3, _bridge.Taken);
    }

    [Fact]
    public void No_more_fingers_than_a_screen_tracks_go_down()
    {
        // Two pointers too many go down in one frame; they get no finger and displace none.
        Frame(Enumerable.Range(100, InputBridge.MaxFingers + 2).Select(id => Down(id)).ToArray());

        Assert.Equal(Enumerable.Range(0, InputBridge.MaxFingers), Fingers());
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 720f)]
    [InlineData(1f, 1f, 1280f, 0f)]
    [InlineData(0.5f, 0.25f, 640f, 540f)]
    public void Page_fractions_from_the_top_left_become_screen_pixels_from_the_bottom_left(float x, float y, float screenX, float screenY)
    {
        // The vertical axis is flipped: 0.25 from the top of 720 pixels becomes 0.75 × 720 = 540
        // from the bottom.
        _t.Engine.Device.SetScreen(1280, 720);
        _bridge.Post(new PageInput(PageInputKind.Down, 1, x, y));
        _bridge.Drain(InputSystem.Current, _t.Engine.Device);
        _t.StepFrames();

        Assert.Equal(new Vector2(screenX, screenY), InputSystem.Current.Touches.Single().Position);
    }

    [Fact]
    public void A_resize_changes_the_screen_and_its_density_in_its_place_in_the_queue_and_tells_who_listens()
    {
        var device = _t.Engine.Device;
        int told = 0;
        device.ScreenChanged += () => told++;

        Frame(new PageInput(PageInputKind.Down, 1, 0.5f, 0.5f));
        Assert.Equal(new Vector2(960, 540), InputSystem.Current.Touches.Single().Position);
        // The resize is queued ahead of the move in the same drain, so 0.5 is scaled by 800 × 600
        // and gives 400, 300 rather than 960, 540.
        Frame(PageInput.Resize(new ServedScreen(800, 600, 320f)), new PageInput(PageInputKind.Move, 1, 0.5f, 0.5f));

        Assert.Equal((800, 600, 320f, 1), (device.ScreenWidth, device.ScreenHeight, device.Dpi, told));
        Assert.Equal(new Vector2(400, 300), InputSystem.Current.Touches.Single().Position);
        // Repeating the same screen raises no event, while a change of density alone does.
        Frame(PageInput.Resize(new ServedScreen(800, 600, 320f)));
        Assert.Equal(1, told);
        Frame(PageInput.Resize(new ServedScreen(800, 600, 96f)));
        Assert.Equal((96f, 2), (device.Dpi, told));
    }

    private static PageInput Down(long id) => new(PageInputKind.Down, id, 0.5f, 0.5f);

    private static PageInput Up(long id) => new(PageInputKind.Up, id, 0.5f, 0.5f);

    private void Frame(params PageInput[] inputs)
    {
        foreach (var input in inputs) _bridge.Post(input);
        _bridge.Drain(InputSystem.Current, _t.Engine.Device);
        _t.StepFrames();
    }

    /// <summary>
    /// Touches that ended this frame are still listed, so they are filtered out; sorting makes the
    /// comparison independent of list order.
    /// </summary>
    private List<int> Fingers() => InputSystem.Current.Touches.Where(t => t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)).Select(t => t.FingerId).Order().ToList();
}
