/*
 * Covers the edge cases of the components that adapt scale, position, camera size, colliders,
 * notch presets and platform visibility to the device. A test sets the screen through the
 * inherited fixture, adds a component with its fields filled in by a setup callback, steps frames
 * through T and compares the result with numbers worked out from the view. The expected values
 * rest on a camera of orthographic size 5, so the view is 10 units high and, at 16:9, about 17.78
 * wide. Some tests call a component's update method directly to check it without waiting for a
 * frame.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Physics3D;
using Engine.Rendering;
using Engine.UI;

namespace App.Tests.ui.adaptation;

public class AdaptationEdgeTests : ScreenShapeFixture
{
    /// <summary>
    /// Puts a 200 by 200 sprite on the object before the setup runs, because the scaler works from
    /// the bounds of what it scales; this sprite measures 2 units a side.
    /// </summary>
    private ScaleObjectInScreenSpace Scaler(Action<ScaleObjectInScreenSpace> setup) => Add<ScaleObjectInScreenSpace>(s =>
    {
        s.Owner.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(new Texture2D(200, 200));
        setup(s);
    });

    [Fact]
    public void A_random_range_draws_one_percent_for_both_axes_within_the_range()
    {
        Screen("16:9");
        // The percentage is drawn at random, so one pass could land in range by luck; twenty fresh
        // scalers make a wrong range likely to show.
        for (int i = 0; i < 20; i++)
        {
            // 20 plus or minus 5 gives 15 to 25 percent. A draw of 20 would mean a scale of 0.2 *
            // 17.78 / 2, about 1.78.
            var s = Scaler(s => (s.scaleX, s.xProportion, s.useRandomRange, s.plusMinusRange) = (true, 20f, true, 5f));
            Assert.True(s.UpdateScale());
            // View 17.78 wide over a sprite 2 wide.
            float percent = s.Transform.LocalScale.X / (17.777778f / 2f) * 100f;
            Assert.InRange(percent, 15f - 1e-3f, 25f + 1e-3f);
            // Only scaleX is set, so Y has to follow X, and an exact match shows that no second
            // draw was made.
            Assert.Equal(s.Transform.LocalScale.X, s.Transform.LocalScale.Y);
        }
    }

    [Fact]
    public void The_special_multiplier_is_applied_and_reported_once_per_scale_it_gives()
    {
        Screen("16:9");
        var s = Scaler(s => (s.scaleY, s.yProportion, s.useSpecialScaleMultiplier, s.specialScaleMultiplier, s.updateValuesInGame) = (true, 50f, true, 2f, true));
        T.StepFrames(5);
        // Half of the 10 unit view over a 2 unit sprite is 2.5. The multiplier of 2 raises only Y
        // to 5, and five frames of updating must not compound it.
        Assert.Equal(new Vector3(2.5f, 5f, 1f), s.Transform.LocalScale);
        Assert.Single(T.ErrorTexts, e => e == "scaler badly implemented!");

        // A new proportion forces a new scale: 10 / 2 * 2 = 10, and with it a second error report.
        s.yProportion = 100f;
        T.StepFrames(3);
        Assert.Equal(10f, s.Transform.LocalScale.Y, 4);
        Assert.Equal(2, T.ErrorTexts.Count(e => e == "scaler badly implemented!"));
    }

    [Fact]
    public void Without_an_axis_it_scales_once_and_stays_enabled_and_without_bounds_it_gives_up_after_six_tries()
    {
        Screen("16:9");
        var idle = Scaler(_ => { });
        // No sprite is added here, so there are no bounds to measure, unlike the idle scaler,
        // which has a sprite but no axis chosen.
        var empty = Add<ScaleObjectInScreenSpace>(s => s.scaleX = true);
        T.StepFrames(10);

        Assert.True(idle.Enabled);
        Assert.True(idle.firstUpdateDone);
        // Ten frames leave room for more than six tries, so the count shows that the retries stop.
        // Giving up also sets firstUpdateDone and leaves the scale untouched.
        Assert.Equal(6, empty.triedTimes);
        Assert.True(empty.firstUpdateDone);
        Assert.Equal(Vector3.One, empty.Transform.LocalScale);
    }

    [Fact]
    public void A_screen_of_no_height_is_unknown_nothing_is_placed_or_scaled_and_it_is_no_tablet()
    {
        T.Engine.Device.ScreenWidth = 1920;
        // A height of zero gives no usable width to height ratio, which is the case all four
        // components have to survive.
        T.Engine.Device.ScreenHeight = 0;
        var s = Scaler(s => s.scaleX = true);
        var p = Add<PlaceObjectInScreenSpace>(p => p.xPosition = 10f);
        p.Transform.Position = new Vector3(1, 2, 3);
        var device = Add<ScaleTransformDependingOnDevicePhysicSize>(d => d.tabletScale = 3f);
        var camera = Cam.Owner.AddComponent<SetCameraSizeDependingOnScreenRatio>();
        (camera.ortographicSizeSmallRatio, camera.ortographicSizeBigRatio) = (4f, 6f);
        T.StepFrames(3);

        Assert.Equal(Vector3.One, s.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 2, 3), p.Transform.Position);
        Assert.Equal(Vector3.One, device.Transform.LocalScale);
        // The camera component does not skip the unknown ratio as the others do: it settles on the
        // big-ratio size, 6 and not 4.
        Assert.Equal(6f, Cam.OrthographicSize);
    }

    /// <summary>
    /// The ratios are 1.2, 1.34, 1.777777 and 2. The middle two are the ends of the interpolation,
    /// and the outer two check that it is clamped there, so 1.2 still gives 8 and 2 still gives 10.
    /// </summary>
    [Theory]
    [InlineData(1200, 1000, 8f)]
    [InlineData(1340, 1000, 8f)]
    [InlineData(1777777, 1000000, 10f)]
    [InlineData(2000, 1000, 10f)]
    public void Interpolated_camera_sizes_stay_between_the_small_and_big_sizes(int w, int h, float size)
    {
        (T.Engine.Device.ScreenWidth, T.Engine.Device.ScreenHeight) = (w, h);
        var camera = Cam.Owner.AddComponent<SetCameraSizeDependingOnScreenRatio>();
        (camera.ortographicSizeSmallRatio, camera.ortographicSizeBigRatio, camera.lerpBetweenRatios) = (8f, 10f, true);
        T.StepFrames(1);
        Assert.Equal(size, Cam.OrthographicSize, 3);

        (camera.ortographicSizeSmallRatio, camera.ortographicSizeBigRatio) = (12f, 10f);
        // With the small size above the big one the result is 12 in every row, even at ratio 2,
        // where the big size of 10 would otherwise apply.
        camera.SetCameraSize();
        Assert.Equal(12f, Cam.OrthographicSize);
    }

    [Fact]
    public void Colliders_lie_just_outside_the_view_with_their_inner_faces_on_its_edges()
    {
        Screen("16:9");
        // An off-centre camera shows that the edges are taken relative to it: Y runs from 2 - 5 =
        // -3 to 2 + 5 = 7, and X spans 1 plus or minus 8.89.
        Cam.Transform.Position = new Vector3(1f, 2f, -10f);
        BoxCollider2D Box(string name) => new SceneObject(name).AddComponent<BoxCollider2D>();
        var limits = Add<PlaceCollidersOnScreenLimit>(l =>
        {
            l.useCollider2D = true;
            (l.twoDtop, l.twoDbottom, l.twoDright, l.twoDleft) = (Box("top"), Box("bottom"), Box("right"), Box("left"));
        });
        // Only the right and top boxes get a length, set before the first frame because placement
        // happens once and then disables the component.
        limits.twoDright!.Size = new Vector2(1f, 30f);
        limits.twoDtop!.Size = new Vector2(40f, 1f);
        T.StepFrames(2);

        Assert.False(limits.Enabled);
        float half = 5f * 16f / 9f;
        Assert.Equal(1f + half, limits.twoDright.Bounds.Min.X, 4);
        Assert.Equal(1f - half, limits.twoDleft!.Bounds.Max.X, 4);
        Assert.Equal(7f, limits.twoDtop.Bounds.Min.Y, 4);
        Assert.Equal(-3f, limits.twoDbottom!.Bounds.Max.Y, 4);
        // The left box ends with the right one's length of 30 and the bottom box with the top
        // one's 40, while the thickness becomes 3.
        Assert.Equal(new Vector2(3f, 30f), limits.twoDleft.Size);
        Assert.Equal(new Vector2(40f, 3f), limits.twoDbottom.Size);
    }

    [Fact]
    public void By_default_the_3D_colliders_are_placed_keeping_their_depth_and_the_2D_ones_are_left_alone()
    {
        Screen("16:9");
        Cam.Transform.Position = new Vector3(1f, 2f, -10f);
        BoxCollider3D Box(string name) => new SceneObject(name).AddComponent<BoxCollider3D>();
        var untouched = new SceneObject("flat").AddComponent<BoxCollider2D>();
        // useCollider2D is left at its default, so the four 2D slots, all filled with one box at
        // the origin, must be ignored.
        var limits = Add<PlaceCollidersOnScreenLimit>(l =>
        {
            (l.top, l.bottom, l.right, l.left) = (Box("top"), Box("bottom"), Box("right"), Box("left"));
            (l.twoDtop, l.twoDbottom, l.twoDright, l.twoDleft) = (untouched, untouched, untouched, untouched);
        });
        limits.right!.Size = new Vector3(1f, 30f, 4f);
        limits.right.Center = new Vector3(0f, 0f, 1f);
        limits.top!.Size = new Vector3(40f, 1f, 6f);
        T.StepFrames(2);

        Assert.False(limits.Enabled);
        float half = 5f * 16f / 9f;
        // Y is 2 - 30 / 2 = -13. Z is the centre 1 less half the depth of 4, so -1: the camera's
        // own Z of -10 plays no part.
        Assert.Equal(new Vector3(1f + half, -13f, -1f), limits.right.Bounds.Min, new Vector3Near());
        Assert.Equal(new Vector3(1f - half, 17f, 1f), limits.left!.Bounds.Max, new Vector3Near());
        Assert.Equal(7f, limits.top.Bounds.Min.Y, 4);
        Assert.Equal(-3f, limits.bottom!.Bounds.Max.Y, 4);
        Assert.Equal(new Vector3(40f, 3f, 6f), limits.bottom.Size);
        Assert.Equal(Vector3.Zero, untouched.Transform.Position);
    }

    /// <summary>
    /// Compares by distance, since the collider edges come from float division. The constant hash
    /// keeps the contract that equal items share a hash, which a tolerance cannot otherwise
    /// guarantee.
    /// </summary>
    private sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// The first panel lifts itself and, a frame later, its follower; the follower applies its own preset
    /// without starting its own list, and keeps that list for when it is enabled on its own.
    /// </summary>
    [Fact]
    public void A_notch_chain_runs_one_level_deep_and_every_follower_keeps_its_own_list()
    {
        Screen("19.5:9");
        ReplaceRectTransformForIphoneX Replacer(string name, float y)
        {
            var o = UiObject.Create(name);
            // The component applies its preset on enabling, so the object stays inactive until
            // anchoredPos is filled in.
            o.SetActive(false);
            var r = o.AddComponent<ReplaceRectTransformForIphoneX>();
            r.anchoredPos = new Vector3(0f, y, 0f);
            return r;
        }
        var first = Replacer("first", 1f);
        var second = Replacer("second", 2f);
        var third = Replacer("third", 3f);
        first.updateAfterThis.Add(second);
        second.updateAfterThis.Add(third);
        (second.setWhenEnablingObject, third.setWhenEnablingObject) = (false, false);
        second.Owner.SetActive(true);
        third.Owner.SetActive(true);
        first.Owner.SetActive(true);

        float Y(Component c) => ((RectTransform)c.Transform).AnchoredPosition.Y;
        Assert.Equal((1f, 0f), (Y(first), Y(second)));
        T.StepFrames(2);
        Assert.Equal((2f, 0f), (Y(second), Y(third)));
        Assert.Equal(new[] { third }, second.updateAfterThis);

        // Called directly, the second panel does start its own list, so the third finally moves to
        // 3.
        second.SetValuesForIphoneX();
        T.StepFrames(2);
        Assert.Equal(3f, Y(third));
    }

    [Fact]
    public void A_canvas_scaler_that_follows_the_screen_reapplies_only_when_the_ratio_changes()
    {
        Screen("16:9");
        var scaler = Add<CanvasScalerByRatio>(c => (c.updateOnUpdate, c.scaleMultiplier) = (true, 1.5f));
        T.StepFrames(1);
        Assert.Equal(1f, scaler.Transform.LocalScale.X);
        // A marker value that neither ratio produces: it survives a frame at the same ratio, and
        // the later 1.5 shows that the scale is set outright and not multiplied onto 7.
        scaler.Transform.LocalScale = new Vector3(7, 7, 7);
        T.StepFrames(1);
        Assert.Equal(7f, scaler.Transform.LocalScale.X);

        Screen("4:3");
        T.StepFrames(1);
        Assert.Equal(1.5f, scaler.Transform.LocalScale.X);
        Assert.True(scaler.Enabled);
    }

    /// <summary>
    /// The WindowsEditor row has only the Android flag on and still ends inactive, so a platform
    /// other than Android goes by activeOnIosDevice. The destroy flag is tried with the object
    /// unwanted on Android.
    /// </summary>
    [Theory]
    [InlineData("Android", true, false, false, true, false)]
    [InlineData("Android", false, false, false, false, false)]
    [InlineData("Android", false, false, true, false, true)]
    [InlineData("IPhonePlayer", false, true, false, true, false)]
    [InlineData("WindowsEditor", true, false, false, false, false)]
    public void The_platform_switch_keeps_deactivates_or_destroys(string platform, bool onAndroid, bool onOther, bool destroy, bool active, bool destroyed)
    {
        T.Engine.Device.Platform = platform;
        var sw = Add<SetActiveDependingOnDevice>(s => (s.activeOnAndroidDevice, s.activeOnIosDevice, s.destroyGameobject) = (onAndroid, onOther, destroy));
        // Taken before the frames run, because the switch component removes itself once it has
        // decided and may take its object with it.
        var owner = sw.Owner;
        T.StepFrames(2);

        Assert.Equal(destroyed, !owner.IsAlive());
        if (destroyed) return;
        Assert.Equal(active, owner.ActiveSelf);
        Assert.False(sw.IsAlive());
    }

    [Fact]
    public void A_canvas_without_a_camera_is_bound_to_the_main_camera_and_one_with_a_camera_is_left()
    {
        var free = UiObject.Create("free").AddComponent<Canvas>();
        var other = new SceneObject("other").AddComponent<Camera>();
        var bound = UiObject.Create("bound").AddComponent<Canvas>();
        bound.WorldCamera = other;
        free.Owner.AddComponent<SetMainCameraAsScreenSpaceCameraCanvas>();
        bound.Owner.AddComponent<SetMainCameraAsScreenSpaceCameraCanvas>();

        Assert.Equal((RenderMode.ScreenSpaceCamera, Cam), (free.RenderMode, free.WorldCamera));
        // The second canvas keeps its overlay mode as well as its camera, so an assigned camera
        // makes the component leave both alone.
        Assert.Equal((RenderMode.ScreenSpaceOverlay, other), (bound.RenderMode, bound.WorldCamera));
    }
}
