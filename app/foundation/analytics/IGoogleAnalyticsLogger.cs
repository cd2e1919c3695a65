namespace Vexo.Interfaces;

/// <summary>A listener of the web-analytics facade's screen changes and actions.</summary>
public interface IGoogleAnalyticsLogger
{
    void LogCurrentScreen();

    void OnCurrentScreenChanged(ScreenType currentScreen);

    void LogStartEvent(string actionName, bool isPanel, bool useScreenName);

    void LogReturnEvent(string actionName, bool isPanel, bool useScreenName);

    void OnSceneLoadedSetCurrentScenePlusLogs(string sceneName);

    void BeforeSceneLoadedLogs(string sceneName);
}
