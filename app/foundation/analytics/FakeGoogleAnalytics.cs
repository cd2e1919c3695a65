/*
 * Gives scenes a tracker whose methods all have empty bodies, so starting a session or logging an
 * event, screen or exception has no effect.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Core;

/// <summary>An inert tracker of the facade's tracker shape, for scenes that must not report anything.</summary>
public class FakeGoogleAnalytics : Behaviour
{
    /// <summary>
    /// Keeps whatever text is assigned; none of the methods here reads it.
    /// </summary>
    public string bundleVersion = "";

    public void StartSession() { }

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void LogEvent(string kUserSession, string info, string kRatio, long ratio) { }

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void LogScreen(string screenName) { }

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void LogException(string exception, bool isFatal) { }
}
