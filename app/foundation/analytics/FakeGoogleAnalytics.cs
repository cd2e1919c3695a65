using Engine.Core;

/// <summary>An inert tracker of the facade's tracker shape, for scenes that must not report anything.</summary>
public class FakeGoogleAnalytics : Behaviour
{
    public string bundleVersion = "";

    public void StartSession() { }

    public void LogEvent(string kUserSession, string info, string kRatio, long ratio) { }

    public void LogScreen(string screenName) { }

    public void LogException(string exception, bool isFatal) { }
}
