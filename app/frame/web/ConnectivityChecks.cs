using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.Runtime;
using Engine.Web;
using static Vexo.Functions.WebRoutines;

namespace Vexo.Functions;

/// <summary>Probes of the connection: a one-off check with an optional popup, a repeated check until online, and an awaitable one.</summary>
internal static class ConnectivityChecks
{
    private const float kRetryInterval = 2f;

    private sealed class State
    {
        public bool m_isCheckingInternetConnectivity;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    private static bool m_isCheckingInternetConnectivity { get => s_state.Value.m_isCheckingInternetConnectivity; set => s_state.Value.m_isCheckingInternetConnectivity = value; }

    private static bool IsOfflineModeOn => DataManager.Instance.IsAlive() && DataManager.Instance.OfflineMode;

    /// <summary>
    /// Probes the connection: only a connection error counts as offline (an HTTP error status is an answer).
    /// With the data manager's offline mode on, the app counts as online at once and no callback runs.
    /// </summary>
    public static IEnumerator GetIfIsOnline(bool openNoInternetPanel, Action? callbackIfOnline, Action? callbackIfNoInternet, Action? onPanelClose)
    {
        if (IsOfflineModeOn)
        {
            DataManager.IsOnline = true;
            yield break;
        }
        var request = GameEngine.Current.Web.Send(WebRequest.Get(Constants.RemoteUrls.kCheckIfInternetLink));
        LogInternet("sending", "sending internet request");
        yield return request;
        LogInternet("sent", "finished internet request");
        if (request.Result?.Result == WebResult.ConnectionError)
        {
            string error = ErrorOf(request);
            Log.ToFilter(error, kNetwork);
            DebugManager.LogCanvas(error);
            if (openNoInternetPanel) UIManager.PopupTools?.OpenNoInternetPanel(onPanelClose);
            callbackIfNoInternet?.Invoke();
            DataManager.IsOnline = false;
            yield break;
        }
        DataManager.IsOnline = true;
        callbackIfOnline?.Invoke();
    }

    /// <summary>Probes every 2 s, without popup, until the connection is there, then runs <paramref name="onSuccess"/>; one at a time.</summary>
    public static IEnumerator UntilOnline(Action? onSuccess)
    {
        if (m_isCheckingInternetConnectivity) yield break;
        m_isCheckingInternetConnectivity = true;
        bool connected = false;
        void OnConnected()
        {
            m_isCheckingInternetConnectivity = false;
            connected = true;
            onSuccess?.Invoke();
        }
        while (!connected)
        {
            yield return Wait.Seconds(kRetryInterval);
            yield return GetIfIsOnline(false, OnConnected, null, null);
            // The offline mode answers online without running a callback: the check would otherwise never end.
            if (!connected && IsOfflineModeOn) OnConnected();
        }
    }

    /// <summary>Probes the connection: any error (no answer, or an HTTP error status) counts as offline.</summary>
    /// <remarks>Only an offline answer writes the online flag.</remarks>
    public static async Task<bool> IsOnlineAsync(bool openNoInternetPanel)
    {
        var request = GameEngine.Current.Web.Send(WebRequest.Get(Constants.RemoteUrls.kCheckIfInternetLink));
        await request;
        if (request.Error is null) return true;
        Log.ToFilter("www network error: " + request.Error, kNetwork);
        DataManager.IsOnline = false;
        if (openNoInternetPanel) UIManager.PopupTools?.OpenNoInternetPanel(null);
        return false;
    }

    private static void LogInternet(string line, string canvasLine)
    {
        if (!DebugManager.logInternet) return;
        Log.ToFilter(line, kNetwork);
        DebugManager.LogCanvas(canvasLine);
    }
}
