using Engine.Runtime;

namespace Engine.Logging;

/// <summary>The console of the running engine; lines written with no engine running are dropped.</summary>
public static class Log
{
    public static void Info(string text) => GameEngine.CurrentOrNull?.Log.Info(text);

    public static void Warning(string text) => GameEngine.CurrentOrNull?.Log.Warning(text);

    /// <summary>The error log: faults in configuration or data.</summary>
    public static void Error(string text) => GameEngine.CurrentOrNull?.Log.Error(text);

    /// <summary>A line under a named console filter.</summary>
    public static void ToFilter(string text, string filter) => GameEngine.CurrentOrNull?.Log.ToFilter(text, filter);
}
