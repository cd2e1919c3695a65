using Engine.Core;
using Engine.Logging;

namespace Vexo;

/// <summary>
/// The web-analytics tracker of the facade. This build sends nothing: events only leave a console line; a real
/// tracker would override these operations.
/// </summary>
public class CustomGoogleAnalyticsV4 : Behaviour
{
    public string bundleVersion = "";

    public virtual void LogEvent(string eventCategory, string eventAction, string eventLabel, long value) =>
        Log.ToFilter("Google Analytics logs disabled!", GAManager.kLogFilter);

    public virtual void LogScreen(string screenName) { }

    public virtual void StartSession() { }

    public virtual void LogException(string exception, bool isFatal) { }
}
