/*
 * Lets scene objects report level and action moments by forwarding to the static analytics sender,
 * which holds the current level and action. It keeps no state beyond its two settings.
 */
using Engine.Core;
using Vexo;

/// <summary>Scene-wired entry points to the analytics sender.</summary>
public class EngineAnalyticsLogger : Behaviour
{
    public bool logLevelOnStart;
    public string levelName = "Main_Menu";

    protected override void OnStart()
    {
        // The two true arguments close a level still in progress as quit before this one starts.
        if (logLevelOnStart) EngineAnalyticsManager.SendEvent_LevelStart(levelName, true, true);
    }

    /// <summary>
    /// With false, a level in progress is replaced without a closing event, and the last argument
    /// has no effect.
    /// </summary>
    public void LogLevelStart(string levelName) => EngineAnalyticsManager.SendEvent_LevelStart(levelName, false, true);

    public void LogLevelStart(string levelName, bool sendLastLevelFinished, bool lastLevelWasQuit) =>
        EngineAnalyticsManager.SendEvent_LevelStart(levelName, sendLastLevelFinished, lastLevelWasQuit);

    public void LogLevelComplete() => EngineAnalyticsManager.SendEvent_LevelComplete();

    public void LogLevelComplete(string name) => EngineAnalyticsManager.SendEvent_LevelComplete(name);

    public void LogLevelQuit(string reason) => EngineAnalyticsManager.SendEvent_LevelQuit(reason);

    public void LogLevelQuitByBackButton() => EngineAnalyticsManager.SendEvent_LevelQuit("back_button");

    public void StartActionWithTime(string actionName) => EngineAnalyticsManager.StartActionWithTime(actionName);

    public void LogCurrentActionComplete() => EngineAnalyticsManager.SendEvent_ActionCompleteCurrentWithTime();
}
