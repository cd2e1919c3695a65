using System.Diagnostics.CodeAnalysis;

/// <summary>The toolkit's logging facade by filter; every entry point is silent in this build.</summary>
public static class Logger
{
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public static void Log(string filter, string message) { }

    /// <summary>Meant for the "ModularVariable" filter.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public static void LogToModular(string message) { }

    /// <summary>Meant for the "GameEvent" filter.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public static void LogToGameEvent(string message) { }

    /// <summary>Meant for the "Reference" filter.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public static void LogToReference(string message) { }
}
