/// <summary>The toolkit's logging facade by filter; every entry point is silent in this build.</summary>
public static class Logger
{
    public static void Log(string filter, string message) { }

    /// <summary>Meant for the "ModularVariable" filter.</summary>
    public static void LogToModular(string message) { }

    /// <summary>Meant for the "GameEvent" filter.</summary>
    public static void LogToGameEvent(string message) { }

    /// <summary>Meant for the "Reference" filter.</summary>
    public static void LogToReference(string message) { }
}
