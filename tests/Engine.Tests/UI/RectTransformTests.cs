/*
 * Checks how anchors, pivot, anchored position and size delta turn into a rectangle on screen, and
 * how writing one of them, or the world position or parent, changes the rest. Nearly all tests
 * hang an element in the Panel, which spans x 10..210 and y 390..490, and compare world rectangles
 * through NearRect. An edge of an element lies at its anchor plus an offset, so expected numbers
 * can be worked out from those panel bounds. The canvas is made after the screen size is set, and
 * its root spans the same 1000 x 500 pixels.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Tests.Maths;
using Engine.UI;
using TestSupport;

namespace Engine.Tests.UI;

public class RectTransformTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly Canvas _canvas;

    public RectTransformTests()
    {
        _t.Engine.Device.ScreenWidth = 1000;
        _t.Engine.Device.ScreenHeight = 500;
        _canvas = UiScene.Canvas();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Compares opposite corners, so an error in position or in size shows up, with a tolerance for
    /// float rounding.
    /// </summary>
    private static void NearRect(Rect expected, Rect actual)
    {
        MathAssert.Near(expected.Min, actual.Min, 1e-3f);
        MathAssert.Near(expected.Max, actual.Max, 1e-3f);
    }

    /// <summary>A 200 x 100 panel hung 10 in from the canvas's top-left corner: x 10..210, y 390..490 on a 1000 x 500 screen.</summary>
    private RectTransform Panel() =>
        UiScene.Element("panel", _canvas.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f),
            new Vector2(10f, -10f), new Vector2(200f, 100f));

    [Fact]
    public void The_canvas_root_covers_the_screen_in_pixels()
    {
        NearRect(new Rect(0, 0, 1000, 500), UiScene.WorldRect(_canvas.RectTransform!));
        NearRect(new Rect(10, 390, 200, 100), UiScene.WorldRect(Panel()));
    }

    /// <summary>
    /// In order: centred with a fixed size; stretched and shrunk by 20 x 10, which takes 10 and 5
    /// off each side; pinned to the lower-right corner; stretched over the lower half; and a strip
    /// along the top. For the strip the top is 490 - 10 = 480 and the width 200 - 40 = 160, centred
    /// on x 110.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 20f, 10f, 100f, 435f, 120f, 445f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, 20f, 395f, 200f, 485f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -5f, 5f, 30f, 20f, 175f, 395f, 205f, 415f)]
    [InlineData(0f, 0f, 1f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 10f, 390f, 210f, 440f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -10f, -40f, 30f, 30f, 450f, 190f, 480f)]
    public void Nested_elements_follow_their_anchors_in_the_parent(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float x, float y, float width, float height, float left, float bottom, float right, float top)
    {
        var child = UiScene.Element("child", Panel(), new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY),
            new Vector2(x, y), new Vector2(width, height));

        NearRect(Rect.MinMaxRect(left, bottom, right, top), UiScene.WorldRect(child));
    }

    [Fact]
    public void Resizing_a_parent_moves_its_stretched_and_anchored_children()
    {
        var panel = Panel();
        var fill = UiScene.Element("fill", panel, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var corner = UiScene.Element("corner", panel, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(10f, 10f));

        panel.SizeDelta = new Vector2(300f, 50f);
        // The anchored position stays (10, -10) from the canvas's top-left corner and now places
        // the centre, at (10, 490). The panel therefore spans x -140..160 and y 465..515, partly
        // off screen, and fill matches it while corner sticks to (160, 515).
        panel.Pivot = new Vector2(0.5f, 0.5f);

        NearRect(new Rect(-140, 465, 300, 50), UiScene.WorldRect(fill));
        NearRect(new Rect(150, 505, 10, 10), UiScene.WorldRect(corner));
    }

    [Fact]
    public void Offsets_describe_the_corners_against_the_anchors()
    {
        var child = UiScene.Element("child", Panel(), Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        // The offsets put the corners at (10 + 5, 390 + 10) and (210 - 15, 490 + 0). The size
        // delta is their difference, (-20, -10), and with a central pivot the anchored position is
        // their mean, (-5, 5).
        child.OffsetMin = new Vector2(5f, 10f);
        child.OffsetMax = new Vector2(-15f, 0f);

        NearRect(new Rect(15, 400, 180, 90), UiScene.WorldRect(child));
        MathAssert.Near(new Vector2(-5f, 5f), child.AnchoredPosition, 1e-4f);
        MathAssert.Near(new Vector2(-20f, -10f), child.SizeDelta, 1e-4f);
        // Rect is measured from the pivot, so a centred 180 x 90 element starts at (-90, -45).
        NearRect(new Rect(-90, -45, 180, 90), child.Rect);
    }

    [Fact]
    public void A_size_can_be_set_whatever_the_anchors()
    {
        var child = UiScene.Element("child", Panel(), new Vector2(0.25f, 0f), new Vector2(0.75f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        child.SetSizeWithCurrentAnchors(Axis.Horizontal, 150f);
        child.SetSizeWithCurrentAnchors(Axis.Vertical, 20f);

        // The anchors already span 0.5 x 200 = 100 across and the full 100 in height, so the
        // deltas are 150 - 100 = 50 and 20 - 100 = -80.
        MathAssert.Near(new Vector2(50f, -80f), child.SizeDelta, 1e-4f);
        NearRect(new Rect(35, 430, 150, 20), UiScene.WorldRect(child));
    }

    [Fact]
    public void Writing_the_position_moves_the_element_and_updates_its_anchored_position()
    {
        var child = UiScene.Element("child", Panel(), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(10f, 10f));

        child.Position = new Vector3(60f, 470f, 0f);

        // The anchor is the panel's top-left corner (10, 490), and the pivot now sits at (60,
        // 470), so the difference is (50, -20).
        MathAssert.Near(new Vector2(50f, -20f), child.AnchoredPosition, 1e-3f);
        NearRect(new Rect(60, 460, 10, 10), UiScene.WorldRect(child));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reparenting_keeps_the_anchored_position_or_the_world_pose(bool keepWorldPose)
    {
        var top = UiScene.Element("top", _canvas.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(50f, 50f));
        var panel = Panel();

        top.SetParent(panel, keepWorldPose);

        if (keepWorldPose)
        {
            // Kept in place, the top-left corner at (20, 480) is re-expressed against the panel's
            // corner (10, 490), which gives (10, -10).
            NearRect(new Rect(20, 430, 50, 50), UiScene.WorldRect(top));
            MathAssert.Near(new Vector2(10f, -10f), top.AnchoredPosition, 1e-3f);
        }
        else
        {
            // With the anchored position kept instead, the element moves on screen: its corner
            // goes to (10 + 20, 490 - 20) = (30, 470).
            MathAssert.Near(new Vector2(20f, -20f), top.AnchoredPosition, 1e-3f);
            NearRect(new Rect(30, 420, 50, 50), UiScene.WorldRect(top));
        }
    }

    [Fact]
    public void An_instantiated_template_follows_its_anchors_in_the_new_parent()
    {
        // The template gets its RectTransform at creation and has no parent, so its anchors first
        // mean something in the copy's new parent.
        var template = SceneObject.WithTransform("badge", new RectTransform(), template: true);
        var rect = (RectTransform)template.Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 1f);
        rect.AnchoredPosition = new Vector2(-10f, -10f);
        rect.SizeDelta = new Vector2(40f, 20f);
        var label = UiScene.Element("label", rect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-4f, -4f));

        var copy = EngineObject.Instantiate(template, Panel());

        var copyRect = (RectTransform)copy.Transform;
        // The copy's top-right corner lies 10 in from the panel's (210, 490), at (200, 480). The
        // label is stretched with a delta of -4, so it is inset by 2 on each side.
        NearRect(new Rect(160, 460, 40, 20), UiScene.WorldRect(copyRect));
        NearRect(new Rect(162, 462, 36, 16), UiScene.WorldRect((RectTransform)copyRect.GetChild(0)));
        MathAssert.Near(new Vector2(-10f, -10f), copyRect.AnchoredPosition, 1e-4f);
        Assert.NotSame(label, copyRect.GetChild(0));
    }

    [Fact]
    public void Insetting_from_a_parent_edge_anchors_to_that_edge()
    {
        var child = UiScene.Element("child", Panel(), Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        // The child starts stretched, so each call has to replace the anchors on its axis: top 490
        // - 5 = 485 and right 210 - 10 = 200, with the given sizes measured back from there.
        child.SetInsetAndSizeFromParentEdge(RectEdge.Top, 5f, 20f);
        child.SetInsetAndSizeFromParentEdge(RectEdge.Right, 10f, 30f);

        NearRect(new Rect(170, 465, 30, 20), UiScene.WorldRect(child));
    }
}
