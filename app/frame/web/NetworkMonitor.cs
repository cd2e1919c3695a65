using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Runtime;
using Engine.Web;
using Vexo.Modular;

namespace Vexo;

/// <summary>
/// Placed by designers where a scene follows the network: when it wakes it measures the download speed once,
/// then probes the connection every <see cref="checkInternetInterval"/> seconds, publishing into the wired
/// variables and raising the wired events.
/// </summary>
/// <remarks>
/// Only a missing answer (response code 0) counts as offline and only a 200 as online; other codes change
/// nothing. With the state variable wired the events mark changes only; without it every probe raises one.
/// </remarks>
public sealed class NetworkMonitor : Behaviour
{
    private sealed class State
    {
        public string kSpeedTestUrl = DefaultSpeedTestUrl;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    /// <summary>The speed test's file on the studio's content service (a setting): of a known, moderate size.</summary>
    public static string kSpeedTestUrl { get => s_state.Value.kSpeedTestUrl; set => s_state.Value.kSpeedTestUrl = value; }

    private const string DefaultSpeedTestUrl = "https://content.example.com/api/v2/apps/1.json";

    public GameEvent? onBandwidthComputed;
    public GameEvent? onInternetDetectionSuccess;
    public GameEvent? onInternetDetectionError;
    public BoolVariable? isInternetConnectionAvailable;

    /// <summary>Kilobytes per second.</summary>
    public FloatVariable? bandwidthCapacity;

    /// <summary>Seconds.</summary>
    public FloatVariable? downloadTimeTest;

    public string url = kSpeedTestUrl;

    /// <summary>Seconds between probes, read when the watch starts.</summary>
    public float checkInternetInterval = 1f;

    private bool m_isDownloading;
    private float m_timeCount;

    protected override void OnWake()
    {
        if (downloadTimeTest is not null) downloadTimeTest.RuntimeValue = 1f;
        StartRoutine(MeasureBandwidthCR());
        StartRoutine(WatchConnectionCR());
    }

    // A download's speed is real time: a paused game (time scale 0) must not make it infinite.
    protected override void OnStep()
    {
        if (m_isDownloading) m_timeCount += GameEngine.Current.Time.UnscaledDeltaTime;
    }

    private IEnumerator MeasureBandwidthCR()
    {
        var request = GameEngine.Current.Web.Send(WebRequest.GetBytes(url));
        m_isDownloading = true;
        yield return request;
        m_isDownloading = false;
        if (request.Error is null && m_timeCount > 0f)
        {
            int bytes = request.Result?.Bytes?.Length ?? 0;
            if (bandwidthCapacity is not null) bandwidthCapacity.RuntimeValue = bytes / 1024f / m_timeCount;
            if (downloadTimeTest is not null) downloadTimeTest.RuntimeValue = m_timeCount;
        }
        else if (bandwidthCapacity is not null)
        {
            bandwidthCapacity.RuntimeValue = 1f;
        }
        onBandwidthComputed?.Raise();
    }

    private IEnumerator WatchConnectionCR()
    {
        float interval = checkInternetInterval;
        while (true)
        {
            var request = GameEngine.Current.Web.Send(WebRequest.Get(Constants.RemoteUrls.kCheckIfInternetLink));
            yield return request;
            long code = request.Result?.ResponseCode ?? 0;
            GameEngine.Current.Log.Watch("Offline.Response Code", code.ToString(CultureInfo.InvariantCulture));
            if (code == 200) Publish(true, onInternetDetectionSuccess);
            else if (code == 0) Publish(false, onInternetDetectionError);
            yield return Engine.Routines.Wait.Seconds(interval);
        }
    }

    private void Publish(bool online, GameEvent? raised)
    {
        if (isInternetConnectionAvailable is not null)
        {
            if (isInternetConnectionAvailable.RuntimeValue == online) return;
            isInternetConnectionAvailable.RuntimeValue = online;
        }
        raised?.Raise();
    }
}
