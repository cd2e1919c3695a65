/*
 * Checks, as tables of screen shapes, which preset the canvas and panel components pick: small,
 * big or notch by ratio, and phone or tablet by device size. A test sets the shape, builds panels
 * and canvases under a root, lets the components act on enabling or over a stepped frame, and
 * reads back rectangles, scales, scaler match and active canvases. PanelAndSwitch and AssertPreset
 * form a pair shared by the fixed-shape and resize tests, so the numbers in one must stay equal to
 * those in the other.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace App.Tests.ui.adaptation;

/// <summary>What each canvas and panel component chooses on each screen shape.</summary>
public class CanvasAdaptationTableTests : ScreenShapeFixture
{
    private RectTransform Panel(string name, Transform? parent = null) => (RectTransform)UiObject.Create(name, parent).Transform;

    /// <summary>
    /// 4:3 is about 1.33 and takes the small preset, 16:10 at 1.6 already counts as big, and from
    /// 18:9, a ratio of 2, the notch preset takes over.
    /// </summary>
    [Theory]
    [InlineData("4:3", "small", 0f)]
    [InlineData("16:10", "big", 1f)]
    [InlineData("16:9", "big", 1f)]
    [InlineData("18:9", "notch", 1f)]
    [InlineData("19.5:9", "notch", 1f)]
    [InlineData("21:9", "notch", 1f)]
    public void Panel_preset_and_canvas_switch_by_ratio(string shape, string preset, float match)
    {
        Screen(shape);
        var (panel, scaler, big, small) = PanelAndSwitch();
        T.StepFrames(1);

        AssertPreset(preset, match, panel, scaler, big, small);
    }

    [Theory]
    [InlineData("16:9", "4:3", "small", 0f)]
    [InlineData("4:3", "16:10", "big", 1f)]
    [InlineData("16:9", "21:9", "notch", 1f)]
    [InlineData("21:9", "16:9", "big", 1f)]
    public void A_screen_resized_while_the_scene_runs_gets_the_preset_and_canvas_of_its_new_ratio(string from, string to, string preset, float match)
    {
        Screen(from);
        var (panel, scaler, big, small) = PanelAndSwitch();
        // Lets the first shape's preset take hold, so that the resize has something to replace and
        // is not merely the first application.
        T.StepFrames(1);

        var (width, height) = Size(to);
        T.Engine.Device.SetScreen(width, height);
        T.StepFrames(1);

        AssertPreset(preset, match, panel, scaler, big, small);
    }

    [Theory]
    [InlineData("16:9", "21:9", 0.5f, 3f)]
    [InlineData("21:9", "16:9", 1f, 1f)]
    public void Notch_scale_and_notch_rectangle_follow_a_resize_and_leaving_the_notch_gives_the_designed_rectangle_back(string from, string to, float scale, float x)
    {
        Screen(from);
        var corrector = Add<UICanvasScaleIphoneXCorrector>(c => c.scaleMultiplier = 0.5f);
        var lift = Panel("button");
        // This is the designed position that must come back when the notch shape is left, so it is
        // set before the component can overwrite it.
        lift.AnchoredPosition = new Vector2(1f, 1f);
        var replace = lift.Owner.AddComponent<ReplaceRectTransformForIphoneX>();
        replace.anchoredPos = new Vector3(3f, 3f, 0f);
        // The component was added to an active object before its preset was filled in; switching
        // off and on makes it apply with the final values.
        lift.Owner.SetActive(false);
        lift.Owner.SetActive(true);
        T.StepFrames(1);

        var (width, height) = Size(to);
        T.Engine.Device.SetScreen(width, height);
        T.StepFrames(1);

        Assert.Equal((scale, x), (corrector.Transform.LocalScale.X, lift.AnchoredPosition.X));
    }

    /// <summary>
    /// Builds a root canvas with a big and a small child for the switch, plus a panel carrying
    /// three presets. Positions, sizes and scales differ between the presets, so a reading belongs
    /// to just one of them.
    /// </summary>
    private (RectTransform panel, CanvasScaler scaler, RectTransform big, RectTransform small) PanelAndSwitch()
    {
        var root = Panel("canvas");
        var scaler = root.Owner.AddComponent<CanvasScaler>();
        var big = Panel("big", root);
        var small = Panel("small", root);
        var panel = Panel("panel", root);
        // Kept inactive until the presets are filled in, as enabling the panel could otherwise
        // apply empty ones.
        panel.Owner.SetActive(false);
        var size = panel.Owner.AddComponent<SetRectTransformSizeDependingOnScreenRatio>();
        size.updateScale = true;
        (size.m_smallRatioPosition, size.m_smallRatioSize, size.m_smallRatioScale) = (new Vector2(1, 1), new Vector2(100, 100), 1.2f);
        (size.m_bigRatioPosition, size.m_bigRatioSize, size.m_bigRatioScale) = (new Vector2(2, 2), new Vector2(200, 200), 1f);
        (size.m_iphoneXRatioPosition, size.m_iphoneXRatioSize, size.m_iphoneXRatioScale) = (new Vector2(3, 3), new Vector2(300, 300), 0.8f);
        panel.Owner.SetActive(true);
        var canvasSwitch = root.Owner.AddComponent<SwitchCanvasesDependingOnScreenRatio>();
        (canvasSwitch.bigRatioCanvas, canvasSwitch.smallRatioCanvas) = (big, small);
        (canvasSwitch.smallRatioScalerWidthHeight, canvasSwitch.bigRatioScalerWidthHeight) = (0f, 1f);
        return (panel, scaler, big, small);
    }

    private static void AssertPreset(string preset, float match, RectTransform panel, CanvasScaler scaler, RectTransform big, RectTransform small)
    {
        var (position, side, scale) = preset switch
        {
            "small" => (new Vector2(1, 1), 100f, 1.2f),
            "big" => (new Vector2(2, 2), 200f, 1f),
            _ => (new Vector2(3, 3), 300f, 0.8f),
        };
        Assert.Equal((position, new Vector2(side, side), scale), (panel.AnchoredPosition, panel.SizeDelta, panel.LocalScale.X));
        Assert.Equal(match, scaler.MatchWidthOrHeight);
        // The canvas switch knows only two canvases, so a notch screen shows the big one.
        Assert.Equal((preset != "small", preset == "small"), (big.Owner.ActiveSelf, small.Owner.ActiveSelf));
    }

    /// <summary>
    /// At 16:10 the share is (1.6 - 1.34) / 0.437777, about 0.594, which gives a width of 159.4.
    /// 4:3 lies below 1.34, so its share is about -0.015 and the width 98.5, under the small
    /// preset's 100, where a clamped interpolation would stop.
    /// </summary>
    [Theory]
    [InlineData("4:3", 1.33333f)]
    [InlineData("16:10", 1.6f)]
    [InlineData("16:9", 1.7777778f)]
    public void Interpolated_panel_size_follows_the_ratio_unclamped_so_4_3_falls_below_the_small_preset(string shape, float a)
    {
        Screen(shape);
        var panel = Panel("panel");
        var size = panel.Owner.AddComponent<SetRectTransformSizeDependingOnScreenRatio>();
        size.lerpBetweenValues = true;
        (size.m_smallRatioSize, size.m_bigRatioSize) = (new Vector2(100, 1000), new Vector2(200, 2000));
        size.UpdateSize();

        float expected = 100f + (a - 1.34f) / (1.777777f - 1.34f) * 100f;
        Assert.Equal(expected, panel.SizeDelta.X, 2);
        // Y runs from 1000 to 2000, ten times X at both ends, so the interpolated Y must be ten
        // times the width too.
        Assert.Equal(expected * 10f, size.lerpValue.Y, 1);
    }

    /// <summary>
    /// Shape alone does not decide: 4:3 and 19.5:9 each appear as tablet at 264 dpi and as phone at
    /// 420, since a higher density means a smaller device. The last row has a density of 0, which
    /// gives no physical size and counts as a phone.
    /// </summary>
    [Theory]
    [InlineData("4:3", 264f, true)]
    [InlineData("4:3", 420f, false)]
    [InlineData("16:10", 220f, true)]
    [InlineData("16:9", 400f, false)]
    [InlineData("18:9", 401f, false)]
    [InlineData("19.5:9", 264f, true)]
    [InlineData("19.5:9", 420f, false)]
    [InlineData("21:9", 0f, false)]
    public void Tablet_canvas_match_and_colour_by_device_size(string shape, float dpi, bool tablet)
    {
        Screen(shape, dpi);
        var root = Panel("canvas");
        var scaler = root.Owner.AddComponent<CanvasScaler>();
        var phoneCanvas = Panel("phone", root);
        var tabletCanvas = Panel("tablet", root);
        var image = Panel("image", root).Owner.AddComponent<Image>();
        var colour = image.Owner.AddComponent<SetImageColorDependingOnDevicePhysicsSize>();
        (colour.smallDeviceColor, colour.bigDeviceColor) = (Color.Red, Color.Blue);
        var device = root.Owner.AddComponent<SwitchCanvasesDependingOnDevicePhysicSize>();
        (device.smartphoneCanvas, device.smartphoneScalerWidthHeight, device.tabletCanvas, device.tabletScalerWidthHeight) = (phoneCanvas, 0.25f, tabletCanvas, 0.75f);
        T.StepFrames(1);

        Assert.Equal(tablet ? 0.75f : 0.25f, scaler.MatchWidthOrHeight);
        Assert.Equal((tablet, !tablet), (tabletCanvas.Owner.ActiveSelf, phoneCanvas.Owner.ActiveSelf));
        // A tablet takes the "small device" colour.
        Assert.Equal(tablet ? Color.Red : Color.Blue, image.Color);
    }

    /// <summary>
    /// The 18:9 row sits exactly on the limit of 2 and must already count as a notch screen.
    /// </summary>
    [Theory]
    [InlineData("4:3", false)]
    [InlineData("16:9", false)]
    [InlineData("18:9", true)]
    [InlineData("21:9", true)]
    public void Notch_presets_apply_on_screens_of_two_and_wider(string shape, bool notch)
    {
        Screen(shape);
        var corrector = Add<UICanvasScaleIphoneXCorrector>(c => c.scaleMultiplier = 0.7f);
        var panel = Panel("panel");
        panel.SizeDelta = new Vector2(50, 50);
        panel.Owner.SetActive(false);
        var replace = panel.Owner.AddComponent<ReplaceRectTransformForIphoneX>();
        (replace.anchoredPos, replace.sizeDelta) = (new Vector3(10, 20, 99), new Vector2(0, 300));
        panel.Owner.SetActive(true);

        // No frame has been stepped, so both components must have acted while being added or
        // enabled.
        Assert.Equal(notch ? 0.7f : 1f, corrector.Transform.LocalScale.X);
        Assert.Equal(notch ? new Vector2(10, 20) : Vector2.Zero, panel.AnchoredPosition);
        Assert.Equal(new Vector2(50, 50), panel.SizeDelta);
    }
}
