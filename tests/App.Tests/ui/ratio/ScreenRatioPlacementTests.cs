/*
 * Checks the components that place and scale objects by screen shape and camera view. A test sets
 * the device size, creates a component, then steps frames or calls the component directly. The
 * camera's orthographic size of 5 makes the view 10 units high and 10 × width / height wide, and
 * the expected fits are worked out from that. A fit value is a percentage of the view's height or
 * width, divided by the picture's own 4 units. The last two tests cover simpler components that
 * pick a stored preset by ratio.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using TestSupport;
using VectorGraphics;

namespace App.Tests.ui.ratio;

public class ScreenRatioPlacementTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly Camera _cam;

    public ScreenRatioPlacementTests()
    {
        // The tag is set before the camera component is added, so the camera is already marked as
        // the main one when it appears.
        _cam = new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        _cam.OrthographicSize = 5f;
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Sets the size before the components under test measure it. The resize test calls SetScreen
    /// instead, to change the size while the scene runs.
    /// </summary>
    private void Screen(int w, int h)
    {
        _t.Engine.Device.ScreenWidth = w;
        _t.Engine.Device.ScreenHeight = h;
    }

    // A 4 × 4 unit picture: 400 pixels at 100 pixels per unit.
    private static ScaleAndPlaceInScreenSpace Picture(Action<ScaleAndPlaceInScreenSpace> setup)
    {
        var o = new SceneObject("picture");
        o.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(new Texture2D(400, 400));
        var fit = o.AddComponent<ScaleAndPlaceInScreenSpace>();
        // The setup runs after the component is added but before any frame is stepped, so the
        // first frame already sees the configured values.
        setup(fit);
        return fit;
    }

    /// <summary>
    /// The ratios are 1.333, 1.55, 1.778, 2.0 and 2.222. So 1.55 already counts as Medium, and Big
    /// begins somewhere above 1.778 and no later than 2.0.
    /// </summary>
    [Theory]
    [InlineData(1333, 1000, ScreenRatio.Small)]
    [InlineData(1550, 1000, ScreenRatio.Medium)]
    [InlineData(1920, 1080, ScreenRatio.Medium)]
    [InlineData(2000, 1000, ScreenRatio.Big)]
    [InlineData(2222, 1000, ScreenRatio.Big)]
    public void The_ratio_sorts_into_its_class(int w, int h, ScreenRatio expected)
    {
        Screen(w, h);
        var fit = Picture(_ => { });
        fit.AssignAspectRatio(true);
        Assert.Equal(expected, fit.CurrenRatio);
    }

    [Fact]
    public void A_screen_of_no_height_answers_the_default_ratio()
    {
        Screen(1920, 0);
        // With a height of zero the method answers 16 / 9 instead of a quotient, which would not
        // be finite.
        Assert.Equal(1.7777778f, ScaleAndPlaceInScreenSpace.GetAspectRatio(true));
        var fit = Picture(f => { f.place = true; f.scale = true; });
        _t.StepFrames(2);
        // With both flags on, the scale still stays at one and the position remains a number.
        Assert.Equal(Vector3.One, fit.Transform.LocalScale);
        Assert.False(float.IsNaN(fit.Transform.Position.X));
    }

    [Fact]
    public void Height_fit_scales_uniformly_and_the_first_frame_places_and_scales()
    {
        Screen(1920, 1080);
        var fit = Picture(f => { f.place = true; f.scale = true; f.yScaleMedium = 50f; f.xPositionMed = 0f; f.yPositionMed = 0f; });
        _t.StepFrames(1);
        // 50 % of the 10-unit view height is 5 units, and 5 / 4 = 1.25. X takes the same factor to
        // keep the proportions, and Z stays 1. Position 0, 0 is the lower left corner of the view,
        // at about -8.889, -5.
        Assert.Equal(new Vector3(1.25f, 1.25f, 1f), fit.Transform.LocalScale);
        Assert.Equal(-5f * 1920 / 1080, fit.Transform.Position.X, 3);
        Assert.Equal(-5f, fit.Transform.Position.Y, 3);

        // A changed setting is picked up on the next frame without a call: 100 % of 10 units / 4 =
        // 2.5.
        fit.yScaleMedium = 100f;
        _t.StepFrames(1);
        Assert.Equal(2.5f, fit.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_vector_picture_is_fitted_by_its_own_bounds_under_a_scaled_parent()
    {
        Screen(1920, 1080);
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var o = new SceneObject("picture", parent.Transform);
        o.AddComponent<VectorPictureRenderer>().Picture =
            new VectorPicture("square", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"400\" height=\"400\"><rect width=\"400\" height=\"400\"/></svg>");
        var fit = o.AddComponent<ScaleAndPlaceInScreenSpace>();
        fit.rendererType = RendererType.VectorPicture;
        fit.scale = true;
        fit.yScaleMedium = 50f;
        fit.UpdateScale();
        // The local scale is the same 1.25 as without a parent. The parent's factor of 2 is not
        // divided out, so the picture ends up twice as large in the world.
        Assert.Equal(new Vector3(1.25f, 1.25f, 1f), fit.Transform.LocalScale);
    }

    [Fact]
    public void A_screen_resized_while_the_scene_runs_is_measured_again_and_the_picture_placed_and_scaled_for_it()
    {
        Screen(1920, 1080);
        // Fits by width only, so the result depends on the new view width and not just on its
        // unchanged height.
        var fit = Picture(f => { f.place = true; f.scale = true; f.scaleX = true; f.scaleY = false; f.xScaleMedium = 50f; f.xPositionMed = 0f; f.yPositionMed = 0f; });
        _t.StepFrames(1);

        _t.Engine.Device.SetScreen(1500, 1000);
        _t.StepFrames(1);

        // The view is now 15 wide: the pivot on its left edge, the picture (4 wide) half of it.
        Assert.Equal(-7.5f, fit.Transform.Position.X, 3);
        Assert.Equal(7.5f / 4f, fit.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Width_fit_and_both_axes_stretch_as_asked_and_no_flags_do_nothing()
    {
        Screen(2000, 1000); // view 20 × 10
        // The screen's class is Big, yet the medium value is the one applied: 40 % of 20 units is
        // 8, and 8 / 4 = 2. The 10 % in xScaleBig would have given 0.5.
        var width = Picture(f => { f.scale = true; f.scaleX = true; f.scaleY = false; f.xScaleMedium = 40f; f.xScaleBig = 10f; });
        width.UpdateScale();
        Assert.Equal(new Vector3(2f, 2f, 1f), width.Transform.LocalScale);
        // scaleY is left at its default, so both axes are fitted: X as 40 % of 20 / 4 and Y as 80
        // % of 10 / 4, both 2.
        var both = Picture(f => { f.scale = true; f.scaleX = true; f.xScaleMedium = 40f; f.yScaleMedium = 80f; });
        Assert.Equal(new Vector3(2f, 2f, 1f), both.GetScale());
        var idle = Picture(_ => { });
        idle.Transform.Position = new Vector3(3, 3, 0);
        _t.StepFrames(2);
        Assert.Equal(new Vector3(3, 3, 0), idle.Transform.Position);
    }

    [Fact]
    public void A_camera_move_re_applies_only_past_the_tolerance()
    {
        Screen(1920, 1080);
        _cam.Transform.Position = new Vector3(10f, 0f, -10f);
        var fit = Picture(f => { f.place = true; });
        _t.StepFrames(2);
        float x = fit.Transform.Position.X;
        // Near 10 a float moves in steps of about 0.000001, so this is a real change of position,
        // only too small to count. The picture must not move at all.
        _cam.Transform.Position = new Vector3(10.000005f, 0f, -10f);
        _t.StepFrames(1);
        Assert.Equal(x, fit.Transform.Position.X);
        _cam.Transform.Position = new Vector3(10.5f, 0f, -10f);
        _t.StepFrames(1);
        // The picture follows by the full half unit, since the tiny move before it was never
        // applied.
        Assert.Equal(x + 0.5f, fit.Transform.Position.X, 4);
    }

    /// <summary>
    /// Unlike the three classes above, this component has one boundary at 1.55: 1.549 takes the
    /// small scale and 1.55 the big one. The third scale also needs its flag and a longer screen:
    /// 2.167 still gets 2, while 2.222 gets 3.
    /// </summary>
    [Theory]
    [InlineData(1549, 1000, false, 0.5f)]
    [InlineData(1550, 1000, false, 2f)]
    [InlineData(2167, 1000, true, 2f)]
    [InlineData(2222, 1000, true, 3f)]
    public void Scale_presets_follow_the_ratio(int w, int h, bool notch, float expected)
    {
        Screen(w, h);
        var o = new SceneObject("o").AddComponent<ScaleObjectDependingOnRatio>();
        o.useThirdScaleForIphoneX = notch;
        (o.scaleInSmallRatio, o.scaleInBigRatio, o.scaleIphoneX) = (0.5f, 2f, 3f);
        _t.StepFrames(1);
        Assert.Equal(expected, o.Transform.LocalScale.X);
    }

    [Fact]
    public void A_panel_takes_its_preset_at_start_and_a_plain_object_logs_an_error()
    {
        Screen(1333, 1000);
        var panel = UiObject.Create("panel").AddComponent<SetCanvasPositionDependingOnAspectRatio>();
        panel.smallRatioAnchoredPosition = new Vector2(10, 20);
        panel.bigRatioAnchoredPosition = new Vector2(30, 40);
        _t.StepFrames(1);
        Assert.Equal(new Vector2(10, 20), ((RectTransform)panel.Transform).AnchoredPosition);
        // The panel switches itself off after applying its preset, so it is placed once and not on
        // each frame.
        Assert.False(panel.Enabled);

        // A plain scene object has no RectTransform. The call must report this in the log instead
        // of throwing.
        new SceneObject("plain").AddComponent<SetCanvasPositionDependingOnAspectRatio>().SetPosition();
        Assert.Contains("No rect transform found", _t.ErrorTexts);
    }
}
