using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Content.Drawings;
using Vexo;

namespace Content.Frame;

/// <summary>The splash template: the studio's mascot on a full-screen group, with its own camera and jingle.</summary>
public static class SplashTemplate
{
    public const string JingleFile = "sounds/Global_ferrowin_splash_screen.ogg";
    public const string MascotFile = "ui/splash_mascot.svg";
    public const string BackdropFile = "ui/menu_splash_backdrop.svg";
    public const string DotsFile = "ui/splash_dots.svg";

    /// <summary>The backdrop picture's edge colour, which its camera clears to.</summary>
    public static readonly Color BackdropColour = new(1f, 0.79f, 0.3f, 1f);
    // The mascot's 400 units at the scale it is drawn at on the largest frames.
    private const int MascotPixels = 512;

    public static SplashscreenAnim Build()
    {
        var root = SceneObject.WithTransform("Splash", new RectTransform(), template: true);
        var canvas = root.AddComponent<Canvas>();
        // Above the loading canvas (Effects, 500), which covers the screen while the first scene loads.
        canvas.SortingLayerName = Vexo.Constants.SortingLayers.Effects;
        canvas.SortingOrder = 1000;
        var group = root.AddComponent<CanvasGroup>();

        var backdrop = UiObject.Create("Backdrop", root.Transform);
        var rt = (RectTransform)backdrop.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        // A sunny backdrop that stays after the mascot has faded, until the group fades onto the loading canvas:
        // never a blank screen between the splash and the first menu.
        UiPictures.Cover("BackdropPicture", backdrop.Transform, BackdropFile);
        // The glow may be cut at the screen's edges, the dots not: their picture is fitted inside the screen.
        UiPictures.Fill("Dots", backdrop.Transform, DotsFile);

        var pombo = UiObject.Create("Pombo", root.Transform);
        ((RectTransform)pombo.Transform).SizeDelta = new Vector2(400, 400);
        // The mascot's own image carries its picture, so that its fade-out fades what is seen.
        var mascot = pombo.AddComponent<Image>();
        mascot.Sprite = Sprite.Create(SvgTexture.Render(Path.Combine(ContentPack.AssetsFolder, MascotFile), MascotPixels));
        mascot.PreserveAspect = true;
        mascot.RaycastTarget = false;

        var camera = new SceneObject("SplashCamera", root.Transform).AddComponent<Camera>();
        camera.BackgroundColor = BackdropColour;

        var audio = root.AddComponent<AudioSource>();
        audio.Clip = AudioClip.Load(Path.Combine(ContentPack.AssetsFolder, JingleFile));

        var splash = root.AddComponent<SplashscreenAnim>();
        splash.splashscreenGroup = group;
        splash.pombo = mascot;
        splash.cam = camera;
        return splash;
    }
}
