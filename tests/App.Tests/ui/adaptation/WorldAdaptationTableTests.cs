/*
 * Checks tables of expected values for the components that fit the camera, placed objects and
 * scales to a screen. Each test sets the fake device's size and dpi through the base fixture, adds
 * the components, steps frames and compares the result with the row. The screen has to be set
 * first, because components may read it as soon as they wake. The components draw their class
 * borders in different places, so a shape that is medium for one can be big for another.
 */
using Engine.Maths;
using Engine.Rendering;

namespace App.Tests.ui.adaptation;

/// <summary>What each world-object and camera component chooses on each screen shape (camera size 5, 420 dpi).</summary>
public class WorldAdaptationTableTests : ScreenShapeFixture
{
    /// <summary>
    /// The 16:9 screen is still Medium here, although the start-position table below treats it as
    /// big. The last column is the interpolated size without the third size: 16:10 lands about 59 %
    /// of the way from 8 to 10, at 9.18812, and shapes wider than 16:9 stay at 10 instead of
    /// running past it.
    /// </summary>
    [Theory]
    [InlineData("4:3", 8f, CurrentRatioType.Small, 8f)]
    [InlineData("16:10", 10f, CurrentRatioType.Medium, 9.18812f)]
    [InlineData("16:9", 10f, CurrentRatioType.Medium, 10f)]
    [InlineData("18:9", 12f, CurrentRatioType.Big, 10f)]
    [InlineData("19.5:9", 12f, CurrentRatioType.Big, 10f)]
    [InlineData("21:9", 12f, CurrentRatioType.Big, 10f)]
    public void Camera_size_by_ratio_class_and_interpolated(string shape, float size, CurrentRatioType type, float lerped)
    {
        Screen(shape);
        var classed = Cam.Owner.AddComponent<SetCameraSizeDependingOnScreenRatio>();
        (classed.ortographicSizeSmallRatio, classed.ortographicSizeBigRatio, classed.iphoneXRatio, classed.useThirdSizeForIphoneX) = (8f, 10f, 12f, true);
        T.StepFrames(1);
        Assert.Equal((size, type), (Cam.OrthographicSize, classed.currentUsingRatio));

        // The second half reuses the same camera and calls SetCameraSize directly, so the new size
        // must be there without another frame.
        classed.useThirdSizeForIphoneX = false;
        classed.lerpBetweenRatios = true;
        classed.SetCameraSize();
        Assert.Equal(lerped, Cam.OrthographicSize, 3);
    }

    /// <summary>
    /// At 420 dpi the 4:3 screen has a diagonal of 2560 / 420, about 6.1 inches, and takes the
    /// tablet values. The 21:9 screen measures about 6.5 inches and still takes the phone values,
    /// so the diagonal alone does not decide the class.
    /// </summary>
    [Theory]
    [InlineData("4:3", 3f, -1f)]
    [InlineData("16:10", 7f, 1f)]
    [InlineData("16:9", 7f, 1f)]
    [InlineData("21:9", 7f, 1f)]
    public void Camera_size_and_position_by_device_class_for_four_frames(string shape, float size, float x)
    {
        Screen(shape);
        // The placer starts disabled so that the final check proves the device component switched
        // it on.
        var placer = Add<PlaceObjectInScreenSpace>(p => p.Enabled = false, "placer");
        var device = Cam.Owner.AddComponent<SetCameraSizeAndPositionDependingOnDevicePhysicalSize>();
        (device.smartphoneSize, device.smartphonePosition, device.tabletSize, device.tabletPosition) = (7f, new Vector3(1f, 0f, -10f), 3f, new Vector3(-1f, 0f, -10f));
        device.placers.Add(placer);
        // Six frames are more than the four updates expected, so a count of 4 shows that the
        // component stopped by itself.
        T.StepFrames(6);

        Assert.Equal((size, x), (Cam.OrthographicSize, Cam.Transform.Position.X));
        Assert.Equal(4, device.numberOfUpdates);
        Assert.False(device.Enabled);
        Assert.True(placer.Enabled);
        Assert.Equal(x, placer.Transform.Position.X, 4);
    }

    /// <summary>
    /// The view is 10 units high and 10 × ratio wide, centred on x = 0. At 25 % from the left x is
    /// −0.25 × width, so 16:9 gives −0.25 × 17.7778 = −4.44444. On 4:3 the 20 % setting gives −0.3
    /// × 13.3333 = −4. For y, 60 % of 10 above the bottom edge at −5 is 1.
    /// </summary>
    [Theory]
    [InlineData("4:3", "small", -4f)]
    [InlineData("16:10", "medium", -4f)]
    [InlineData("16:9", "big", -4.44444f)]
    [InlineData("18:9", "big", -5f)]
    [InlineData("19.5:9", "big", -5.41667f)]
    [InlineData("21:9", "big", -5.83333f)]
    public void Start_position_by_ratio_and_placement_in_percent_of_the_view(string shape, string preset, float placedX)
    {
        Screen(shape);
        var start = Add<SetInitialPositionDependingOnRatio>(s =>
            (s.smallRatioStartPosition, s.mediumRatioStartPosition, s.bigRatioStartPosition) = (new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0)));
        // 25 % from the left, or 20 % on small-ratio screens; 60 % from the bottom.
        var placer = Add<PlaceObjectInScreenSpace>(p => (p.xPosition, p.xPositionSmallRatio, p.yPosition, p.yPositionSmallRatio) = (25f, 20f, 60f, 60f));
        T.StepFrames(1);

        float expected = preset switch { "small" => 1f, "medium" => 2f, _ => 3f };
        Assert.Equal(expected, start.Transform.Position.X);
        Assert.Equal(placedX, placer.Transform.Position.X, 4);
        Assert.Equal(1f, placer.Transform.Position.Y, 4);
        Assert.Equal(0f, placer.Transform.Position.Z);
    }

    /// <summary>
    /// The width scale is view width × share / 2 units of sprite. For 4:3 that is 13.3333 × 0.3 / 2
    /// = 2, and for 18:9 it is 20 × 0.2 / 2 × 0.9 = 1.8, because the notch multiplier applies from
    /// 18:9 on.
    /// </summary>
    [Theory]
    [InlineData("4:3", 2f, 1f, 1.2f)]
    [InlineData("16:10", 1.6f, 1f, 1f)]
    [InlineData("16:9", 1.77778f, 1f, 1f)]
    [InlineData("18:9", 1.8f, 0.9f, 0.85f)]
    [InlineData("19.5:9", 1.95f, 0.9f, 0.85f)]
    [InlineData("21:9", 2.1f, 0.9f, 0.85f)]
    public void Scales_by_view_width_notch_and_ratio(string shape, float widthScale, float notch, float canvas)
    {
        Screen(shape);
        // A sprite 2 units wide: 20 % of the view width, 30 % on small-ratio screens, 0.9 on notch screens.
        var scaler = Add<ScaleObjectInScreenSpace>(s =>
        {
            // The sprite is added inside the setup callback, while the object is inactive, so the
            // scaler finds it when it wakes.
            s.Owner.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(new Texture2D(200, 100));
            (s.scaleX, s.xProportion, s.smallRatioXProportion) = (true, 20f, 30f);
            (s.useIphoneXSpecialMultiplier, s.iphoneXScaleMultiplier) = (true, 0.9f);
        });
        var sprite = Add<SpriteCorrectorIphoneX>(s => s.scaleMultiplier = 0.9f);
        var ui = Add<CanvasScalerByRatio>(c => (c.scaleMultiplier, c.scaleIphoneXRatio, c.iphoneXRatio) = (1.2f, true, 0.85f));
        T.StepFrames(2);

        Assert.Equal(widthScale, scaler.Transform.LocalScale.X, 4);
        // With scaleX alone switched on, the height must follow the width so that the sprite keeps
        // its proportions.
        Assert.Equal(scaler.Transform.LocalScale.X, scaler.Transform.LocalScale.Y);
        Assert.Equal(notch, sprite.Transform.LocalScale.X);
        Assert.Equal(canvas, ui.Transform.LocalScale.X);
        Assert.False(ui.Enabled);
    }

    /// <summary>
    /// The physical size decides here: 4:3 is about 9.7 inches at 264 dpi (tablet) and 6.1 at 420
    /// (phone). The camera component above calls that second screen a tablet. A dpi of 0 gives no
    /// usable size and must fall to the phone scale.
    /// </summary>
    [Theory]
    [InlineData("4:3", 264f, 2f)]
    [InlineData("4:3", 420f, 0.5f)]
    [InlineData("16:10", 220f, 2f)]
    [InlineData("16:9", 160f, 2f)]
    [InlineData("16:9", 400f, 0.5f)]
    [InlineData("19.5:9", 420f, 0.5f)]
    [InlineData("19.5:9", 264f, 2f)]
    [InlineData("21:9", 0f, 0.5f)]
    public void Device_size_scale_for_tablets_and_phones(string shape, float dpi, float scale)
    {
        Screen(shape, dpi);
        var device = Add<ScaleTransformDependingOnDevicePhysicSize>(d => (d.tabletScale, d.smartphoneScale) = (2f, 0.5f));
        // The scale is checked before a frame has run, since it is applied on activation; the
        // second check shows that the next frame does not apply it again.
        Assert.Equal(scale, device.Transform.LocalScale.X);
        T.StepFrames(1);
        Assert.Equal(scale, device.Transform.LocalScale.X);
        Assert.False(device.Enabled);
    }
}
