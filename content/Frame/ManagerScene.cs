using Content.Popups;
using Engine.Core;
using Vexo;

namespace Content.Frame;

/// <summary>The manager scene "ScenesManager": the root game manager, the scenes manager with its covers, and the UI hub with the popup canvas and the parents' gate.</summary>
public static class ManagerScene
{
    /// <summary>Seconds of the hub's panel fades.</summary>
    public const float UiFadingTime = 0.25f;

    public static void Build()
    {
        new SceneObject("GameManager").AddComponent<GameManager>();
        new SceneObject("LanguagePreference").AddComponent<CustomSaveLanguagePreference>();
        var scenes = new SceneObject("ScenesManager").AddComponent<ScenesManager>();
        scenes.splashScreenPrefab = SplashTemplate.Build();
        scenes.loadingAnimation = LoadingCanvas.Build();
        new SceneObject("UIManager").AddComponent<UIManager>().fadingTime = UiFadingTime;
        var popup = PopupCanvas.Build();
        Remote.MessagePagesContent.Build(popup);
        Parents.GateContent.Fill(ParentsGatePanel.Build());
        var news = Parents.ForParentsCanvas.Build().newsMenu.menu!.Transform;
        Remote.NewsScreenContent.Build(news);
        Remote.OtherGamesContent.Build(news);
        new SceneObject("RemoteMessages").AddComponent<ShowMessageAfterTime>();
    }
}
