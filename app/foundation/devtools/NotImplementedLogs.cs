/// <summary>Developer notices at places left for later work.</summary>
public static class NotImplementedLogs
{
    public const string kFilter = "NotImplemented";

    public static void Log(string message) => Engine.Logging.Log.ToFilter(message, kFilter);
}
