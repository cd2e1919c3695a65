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
        Selection.PlayButton.AddTo(canvas.Transform);
        Parents.FanOutMenu.AddTo(canvas.Transform);
        var sounds = new SceneObject("SceneSounds").AddComponent<SetMusicAndAmbianceSounds>();
        sounds.musicClipName = SoundNames.Music;
        sounds.ambianceClipName = SoundNames.Ambiance;
    }

    public static void BuildGame()
    {
        new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
    }
}
