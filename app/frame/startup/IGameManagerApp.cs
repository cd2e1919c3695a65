namespace Vexo.Interfaces;

/// <summary>The per-app manager that the root game manager loads and drives at start-up.</summary>
public interface IGameManagerApp
{
    void InitializeGame();

    void UnloadGame();

    string GetMainMenuSceneName();

    bool FirstSceneIsAddressable { get; }

    bool FadeOutAfterLoadingFirstScene { get; }

    /// <summary>True: the root manager runs the after-initialisation action and loads the first scene itself.</summary>
    bool AutoCallOnGameInitializedAndLoadFirstScene { get; }

    Action? OnAfterGameInitializedAction { get; set; }
}
