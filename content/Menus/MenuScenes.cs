/*
 * Builds the main menu scene: its camera, a scaled canvas with the pictures and buttons, the top
 * bar's loader and the sound settings. The pictures go onto the canvas before the buttons, and
 * each button is created before MainMenuVisuals dresses it.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Content.Sounds;

namespace Content.Menus;

/// <summary>The menu and game scenes.</summary>
public static class MenuScenes
{
    public static void BuildMainMenu()
    {
        new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        var canvas = UiObject.Create("MainMenuCanvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        scaler.MatchWidthOrHeight = 0.5f;
        // From 16:10 on, the canvas keeps its full height and grows wider, so that the title stays whole on long phones.
        var match = canvas.AddComponent<SwitchCanvasesDependingOnScreenRatio>();
        // The switcher needs this scaler to act on; its small-ratio value repeats the 0.5 set
        // above.
        match.canvasScaler = scaler;
        match.smallRatioScalerWidthHeight = 0.5f;
        match.bigRatioScalerWidthHeight = 1f;
        MainMenuVisuals.Build(canvas.Transform);
        MainMenuVisuals.DressPlayButton(Selection.PlayButton.AddTo(canvas.Transform));
        Parents.FanOutMenu.AddTo(canvas.Transform, MainMenuVisuals.ParentsCorner, downwards: true);
        // Found by name among the canvas's children, so this must follow FanOutMenu.AddTo; a
        // missing or renamed button fails here.
        MainMenuVisuals.DressParentsButton(canvas.Transform.Find("ParentsButton")!.Owner.GetComponent<Button>()!);
        TopBar.AddLoader();
        var sounds = new SceneObject("SceneSounds").AddComponent<SetMusicAndAmbianceSounds>();
        sounds.musicClipName = SceneSoundNames.Music;
        sounds.ambianceClipName = SceneSoundNames.Ambiance;
    }
}
