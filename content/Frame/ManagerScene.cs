using Engine.Core;
using Vexo;

namespace Content.Frame;

/// <summary>The manager scene "ScenesManager": the root game manager and the scenes manager with its covers.</summary>
public static class ManagerScene
{
    public static void Build()
    {
        new SceneObject("GameManager").AddComponent<GameManager>();
        var scenes = new SceneObject("ScenesManager").AddComponent<ScenesManager>();
        scenes.splashScreenPrefab = SplashTemplate.Build();
        scenes.loadingAnimation = LoadingCanvas.Build();
    }
}
