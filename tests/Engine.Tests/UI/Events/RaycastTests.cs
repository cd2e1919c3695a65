/*
 * Checks what EventSystem.RaycastAll reports under a screen point, and in which order. The
 * constructor fixes a 1000 x 500 screen on a fresh TestEngine, since xUnit builds a new instance
 * of the class for each test case, and Dispose tears that engine down. Tests build canvases and
 * images through UiScene, then ask EventSystem.Current, mostly by way of HitsAt, which reduces the
 * hits to object names. The last test goes through real touches and a frame step instead of
 * casting directly.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using TestSupport;

namespace Engine.Tests.UI.Events;

public class RaycastTests : IDisposable
{
    private readonly TestEngine _t = new();

    public RaycastTests()
    {
        _t.Engine.Device.ScreenWidth = 1000;
        _t.Engine.Device.ScreenHeight = 500;
    }

    public void Dispose() => _t.Dispose();

    private static Image Square(string name, Transform parent) => UiScene.Add<Image>(name, parent, 100f, 100f, 100f, 100f);

    /// <summary>
    /// Keeps the order RaycastAll returns, because the tests compare the sequence of names and not
    /// just the set.
    /// </summary>
    private static List<string> HitsAt(float x, float y) =>
        EventSystem.Current.RaycastAll(new Vector2(x, y)).Select(h => h.Target.Name).ToList();

    /// <summary>
    /// Two overlapping squares "a" and "b" at (100..200, 100..200), arranged per case; the answer lists the hits topmost first.
    /// </summary>
    [Theory]
    [InlineData("later sibling on top", "b a")]
    [InlineData("sibling moved to the front", "a b")]
    [InlineData("higher canvas order", "a b")]
    [InlineData("equal canvas order, later canvas", "b a")]
    [InlineData("top passes touches through", "a")]
    [InlineData("top is no raycast target", "a")]
    [InlineData("top disabled", "a")]
    [InlineData("top scaled to nothing", "a")]
    [InlineData("top under a parent scaled flat", "a")]
    [InlineData("nested canvas overriding its order", "a b")]
    [InlineData("nested canvas sorting with its parent", "b a")]
    public void Hits_come_topmost_first(string arrangement, string expected)
    {
        var first = UiScene.Canvas("first");
        var a = Square("a", first.Transform);
        switch (arrangement)
        {
            case "later sibling on top":
                Square("b", first.Transform);
                break;
            case "sibling moved to the front":
                Square("b", first.Transform);
                a.Transform.SetAsLastSibling();
                break;
            // Here b is made later and would win a tie, so only the order 5 against 2 can put a on
            // top.
            case "higher canvas order":
                first.SortingOrder = 5;
                Square("b", UiScene.Canvas("second", sortingOrder: 2).Transform);
                break;
            // Neither canvas is given an order, so the tie falls to the canvas made later and b
            // comes first.
            case "equal canvas order, later canvas":
                Square("b", UiScene.Canvas("second").Transform);
                break;
            case "top passes touches through":
                Square("b", first.Transform).Owner.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "top is no raycast target":
                Square("b", first.Transform).RaycastTarget = false;
                break;
            case "top disabled":
                Square("b", first.Transform).Enabled = false;
                break;
            case "top scaled to nothing":
                Square("b", first.Transform).Transform.LocalScale = Vector3.Zero;
                break;
            // The parent spans the whole screen but has a y scale of 0, so b keeps its own scale
            // of one and still collapses to no height. The parent is no raycast target itself,
            // which keeps "flat" out of the answer.
            case "top under a parent scaled flat":
                var flat = UiScene.Add<Image>("flat", first.Transform, 0f, 0f, 1000f, 500f);
                flat.RaycastTarget = false;
                flat.Transform.LocalScale = new Vector3(1f, 0f, 1f);
                Square("b", flat.Transform);
                break;
            case "nested canvas overriding its order":
            case "nested canvas sorting with its parent":
                // Both cases share one scene: a sits in a nested canvas of order 1, and b follows
                // that canvas as a later sibling. With OverrideSorting the order 1 lifts a above
                // b; without it the order is ignored and hierarchy order leaves b on top.
                var nested = UiScene.Canvas("nested", parent: first.Transform);
                nested.RectTransform!.AnchorMin = Vector2.Zero;
                nested.RectTransform.AnchorMax = Vector2.One;
                nested.RectTransform.SizeDelta = Vector2.Zero;
                nested.SortingOrder = 1;
                nested.OverrideSorting = arrangement == "nested canvas overriding its order";
                // The world pose is kept so that a still covers (150, 150) after the move;
                // otherwise a miss could be mistaken for a sorting result.
                a.Transform.SetParent(nested.Transform, keepWorldPose: true);
                Square("b", first.Transform);
                break;
        }

        Assert.Equal(expected, string.Join(" ", HitsAt(150f, 150f)));
    }

    /// <summary>
    /// The mask covers 0..150 and the image 100..200 on both axes, so only 100..150 can be hit:
    /// (120, 120) is in both, while (170, 170) is on the image but cut off by the mask. Turning off
    /// BlocksRaycasts on the panel then silences the child too, at a point that was hit before.
    /// </summary>
    [Fact]
    public void Canvas_groups_and_masks_above_a_graphic_decide_whether_it_is_hit()
    {
        var canvas = UiScene.Canvas();
        var panel = UiScene.Place("panel", canvas.Transform, 0f, 0f, 150f, 150f);
        panel.Owner.AddComponent<Mask>();
        UiScene.Add<Image>("inside", panel, 100f, 100f, 100f, 100f);

        Assert.Equal(new[] { "inside" }, HitsAt(120f, 120f));
        Assert.Empty(HitsAt(170f, 170f));

        panel.Owner.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Empty(HitsAt(120f, 120f));
    }

    [Fact]
    public void Hits_are_read_through_the_camera_of_a_camera_canvas()
    {
        var cameraObject = new SceneObject("camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        var canvas = UiScene.Canvas();
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 5f;
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        Square("a", canvas.Transform);
        UiScene.Add<Image>("overlay", UiScene.Canvas("overlay").Transform, 0f, 0f, 120f, 120f);

        // The point (110, 110) lies in the overlay's 0..120 and in a's 100..200, so both are hit,
        // the overlay canvas ahead of the camera canvas.
        var hits = EventSystem.Current.RaycastAll(new Vector2(110f, 110f));

        Assert.Equal(new[] { "overlay", "a" }, hits.Select(h => h.Target.Name));
        Assert.Same(camera, hits[1].EventCamera);
        // The distance equals the canvas's PlaneDistance of 5, and Index is the hit's place in the
        // returned list.
        Assert.Equal(5f, hits[1].Distance, 3);
        Assert.Equal(1, hits[1].Index);
        // x 90 is 10 pixels left of a, which shows that the camera canvas still maps to screen
        // pixels.
        Assert.DoesNotContain("a", HitsAt(90f, 150f));
    }

    [Fact]
    public void A_pointer_is_over_ui_only_while_a_graphic_is_under_it()
    {
        var canvas = UiScene.Canvas();
        Square("a", canvas.Transform);
        var touch = new TouchDriver(_t.Engine);

        touch.Down(0, 150f, 150f);
        touch.Down(1, 400f, 400f);
        // The touches only reach the event system when a frame runs, so the questions must come
        // after this step. Pointer 2 never went down and has to answer false rather than fail.
        _t.StepFrames(1);

        Assert.True(EventSystem.Current.IsPointerOverUi(0));
        Assert.False(EventSystem.Current.IsPointerOverUi(1));
        Assert.False(EventSystem.Current.IsPointerOverUi(2));
    }
}
