using Engine.Core;
using Engine.Events;
using Engine.Routines;
using Engine.UI;
using Vexo;
using Vexo.Modular;

/// <summary>The button that leaves a level for an addressable scene, with its click and level analytics.</summary>
public sealed class LoadLevelSceneButton : Behaviour
{
    public string sceneName = "";
    public bool addListenerAtStart = true;
    public float delayToLoadScene;
    public bool autoFadeOut = true;
    public StringVariable? currentSceneName;
    public WiredEvent OnLoadSceneEvent = new();
    public bool logButtonClicked = true;
    public string analyticsButtonName = "";
    public bool logLevelQuit;
    public bool logLevelComplete;
    public string quitReason = "unknown";

    private bool m_delayedLoadPending;

    protected override void OnStart()
    {
        if (addListenerAtStart) GetComponent<Button>()?.OnClick.AddListener(OnButtonClicked);
    }

    public void OnButtonClicked()
    {
        if (currentSceneName is not null && currentSceneName.RuntimeValue == sceneName) return;
        // A tap while the delayed load waits would send the level's analytics a second time.
        if (m_delayedLoadPending) return;
        if (logButtonClicked) EngineAnalyticsManager.SendEvent_ButtonClicked(analyticsButtonName);
        LoadScene();
    }

    public void LoadScene()
    {
        if (m_delayedLoadPending || ScenesManager.Instance is not { } manager || !manager.IsAlive() || !manager.LoadSceneIsAllowed()) return;
        if (logLevelQuit) EngineAnalyticsManager.SendEvent_LevelQuit(quitReason);
        else if (logLevelComplete) EngineAnalyticsManager.SendEvent_LevelComplete();
        OnLoadSceneEvent.Invoke();
        if (delayToLoadScene > 0f) LoadAfterDelayAsync().Forget();
        else SwitchScene();
    }

    private async Task LoadAfterDelayAsync()
    {
        m_delayedLoadPending = true;
        await Awaitables.Seconds(delayToLoadScene);
        // The button's scene may have gone meanwhile; nothing of it is left to load from.
        if (!this.IsAlive()) return;
        m_delayedLoadPending = false;
        SwitchScene();
    }

    private void SwitchScene()
    {
        SoundManager.Settings?.PlayGoBackButtonSound();
        ScenesManager.FadeAndLoadScene(sceneName, true, false, true, autoFadeOut);
    }
}
