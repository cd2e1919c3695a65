using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Web;

namespace Vexo.Functions;

/// <summary>What the web and file helpers share: the host a routine runs on, and a request's error text.</summary>
internal static class WebRoutines
{
    public const string kNetwork = "Network";

    /// <summary>Starts the routine on the first live host; without one, logs and reports the failure.</summary>
    public static void Run(IEnumerator routine, Action? onFailed, string what, params Behaviour?[] hosts)
    {
        foreach (var host in hosts)
        {
            if (!host.IsAlive()) continue;
            host.StartRoutine(routine);
            return;
        }
        Log.Error("No host to " + what + " on");
        onFailed?.Invoke();
    }

    public static string ErrorOf(WebOperation request) => request.Result?.Error ?? request.Error ?? "";
}
