using System.Reflection;
using Engine.Logging;

namespace Engine.Routines;

/// <summary>Runs scheduled work so that an exception it throws goes to the error log and never stops the frame.</summary>
internal static class GuardedCall
{
    public static void Run(Logger log, Action action, string what)
    {
        try { action(); }
        catch (TargetInvocationException e) when (e.InnerException is not null) { log.Error($"Exception in {what}: {e.InnerException}"); }
        catch (Exception e) { log.Error($"Exception in {what}: {e}"); }
    }
}
