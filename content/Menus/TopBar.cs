using Content.Frame;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Content.Menus;

/// <summary>The menus' top bar template: an about button in the top-right corner that opens the for-parents area behind the gate.</summary>
public static class TopBar
{
    /// <summary>The address the top-bar loader asks for by default.</summary>
    public const string Address = "Prefabs/Top_Canvas_Yelk_frog_tab";

    public const string AboutButtonFile = "ui/about_button.svg";

    /// <summary>
    /// How far the about button's centre sits in from the top-right corner, whatever the screen's shape; the parents'
    /// window keeps clear of it (<see cref="Parents.ClearOfTopRowControls"/>).
    /// </summary>
    public static readonly Vector2 AboutCorner = new(-94, -94);

    /// <summary>The about button's box: its disc, drawn over four fifths of it, is 9.1 mm on a 19.5:9 phone at 420 dpi.</summary>
    public const float AboutSize = 188f;

    /// <summary>
    /// Below 16:9 (tablets and monitors of 4:3 and 16:10) the button and its place from the corner are scaled down,
    /// so its disc stays in the band the parents' window leaves above it; at 4:3 on a 326 dpi tablet it is still 9.4 mm.
    /// </summary>
    public const float SmallScaleBelowRatio = 1.7f;

    public const float SmallScale = 0.75f;

    public static SceneObject Build()
    {
        var root = SceneObject.WithTransform(Address, new RectTransform(), template: true);
        // Above the menu's own canvas.
        root.AddComponent<Canvas>().SortingOrder = 1;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        // 1080 units high from 16:9 on, as the menus are, so that the button keeps a finger's size on long phones;
        // 1920 wide on narrower screens, where a 4:3 tablet has room to spare and the parents' window comes close.
        scaler.MatchWidthOrHeight = 1f;
        root.AddComponent<WholeReferenceWidth>().scaler = scaler;

        // Hung from the corner, so that a smaller scale below 16:9 brings the button closer to it as well.
        var corner = UiObject.Create("AboutCorner", root.Transform);
        var cornerRect = (RectTransform)corner.Transform;
        cornerRect.AnchorMin = cornerRect.AnchorMax = cornerRect.Pivot = Vector2.One;
        cornerRect.SizeDelta = Vector2.Zero;
        var byRatio = corner.AddComponent<CanvasScalerByRatio>();
        byRatio.useCustomChangeableRatioThreshold = true;
        byRatio.customRatioThreshold = SmallScaleBelowRatio;
        byRatio.scaleMultiplier = SmallScale;
        byRatio.updateOnUpdate = true;

        var about = UiObject.Create("AboutGameButton", corner.Transform);
        var rt = (RectTransform)about.Transform;
        rt.AnchorMin = rt.AnchorMax = Vector2.One;
        rt.AnchoredPosition = AboutCorner;
        rt.SizeDelta = new Vector2(AboutSize, AboutSize);
        // A clear touch area under the picture, which is what the button shows pressed.
        about.AddComponent<Image>().Color = Color.Clear;
        var button = about.AddComponent<Button>();
        button.TargetGraphic = UiPictures.Fill("AboutPicture", about.Transform, AboutButtonFile);
        about.AddComponent<ButtonJumpAnimation>();

        var bar = root.AddComponent<TopCanvasController>();
        bar.aboutGameButton = button;
        return root;
    }

    /// <summary>The loader that places the bar in a menu scene when it starts.</summary>
    public static TopCanvasLoader AddLoader() => new SceneObject("TopCanvasLoader").AddComponent<TopCanvasLoader>();
}
