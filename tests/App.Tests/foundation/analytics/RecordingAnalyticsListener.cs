/*
 * Turns each call of the analytics listener interface into one line of text in a list, so that a
 * test can compare the calls, their arguments and their order with a plain string array.
 */
using Vexo;
using Vexo.Interfaces;

namespace App.Tests.foundation.analytics;

/// <summary>A web-analytics listener that writes down every call.</summary>
public sealed class RecordingAnalyticsListener : IGoogleAnalyticsLogger
{
    public readonly List<string> Calls = new();

    public void LogCurrentScreen() => Calls.Add("screen");

    public void OnCurrentScreenChanged(ScreenType currentScreen) => Calls.Add("changed " + currentScreen);

    public void LogStartEvent(string actionName, bool isPanel, bool useScreenName) => Calls.Add($"start {actionName} {isPanel} {useScreenName}");

    public void LogReturnEvent(string actionName, bool isPanel, bool useScreenName) => Calls.Add($"return {actionName} {isPanel} {useScreenName}");

    public void OnSceneLoadedSetCurrentScenePlusLogs(string sceneName) => Calls.Add("loaded " + sceneName);

    public void BeforeSceneLoadedLogs(string sceneName) => Calls.Add("before " + sceneName);

    /// <summary>
    /// The facade writes this text when its logListeners switch is on, and a test looks for it.
    /// </summary>
    public override string ToString() => "recording listener";
}
