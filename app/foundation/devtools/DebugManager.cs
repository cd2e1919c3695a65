using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Runtime;
using Engine.UI;

namespace Vexo;

/// <summary>Developer switches and an optional on-screen log.</summary>
public sealed class DebugManager : Singleton<DebugManager>
{
    private sealed class State
    {
        public bool logInternet;
        public int numberOfLines;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    /// <summary>The connectivity probe writes its progress lines; no code of the app sets it.</summary>
    public static bool logInternet { get => s_state.Value.logInternet; set => s_state.Value.logInternet = value; }

    /// <summary>Lines appended to the on-screen log so far.</summary>
    public static int numberOfLines { get => s_state.Value.numberOfLines; set => s_state.Value.numberOfLines = value; }

    /// <summary>The device's line break, also on a desktop host, so the on-screen log reads the same everywhere.</summary>
    private const string kLineBreak = "\n";

    /// <summary>Answered by <see cref="DrawGizmos"/>.</summary>
    public bool LogGizmos = true;

    /// <summary>Developer switch; nothing reads it.</summary>
    /// <remarks>Kept so debug managers placed in scenes keep their saved value.</remarks>
    public bool LodDebug;

    /// <summary>Optional on-screen log, set on a debug manager placed in a scene.</summary>
    public Text? DebugText;

    /// <summary>Writes the message under "Player" and appends it to the on-screen log when there is one.</summary>
    public static void LogCanvas(string message)
    {
        Engine.Logging.Log.ToFilter(message, "Player");
        var text = Instance.IsAlive() ? Instance.DebugText : null;
        if (!text.IsAlive()) return;
        numberOfLines++;
        text.Content += message + kLineBreak;
    }

    public static void LogCustom(bool log, string message)
    {
        if (log) Engine.Logging.Log.Info(message);
    }

    /// <summary>A disabled log entry point.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public static void Log(string message, EngineObject? context) { }

    /// <summary>Whether components may draw their editor gizmos.</summary>
    public static bool DrawGizmos() => Instance.IsAlive() && Instance.LogGizmos;
}
