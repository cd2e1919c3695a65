/*
 * Runs the WWWUtility connectivity checks against scripted web answers and records which callbacks
 * fire. Script sets what the probe address answers, RunCheck drives the callback check as a
 * routine until it ends, and Journal returns the recorded words in order. The answer has to be
 * scripted before a check starts, and Journal read after it, since reading closes a showing popup.
 * DataManager.IsOnline is static state that the checks write, so tests set it first where the
 * change matters.
 */
using App.Tests.ui.popups;
using Engine.Core;
using Engine.Web;
using TestSupport;
using Vexo;
using Vexo.Functions;

namespace App.Tests.frame.web;

/// <summary>
/// The connectivity checks: the callback check counts only a connection error as offline, the awaitable one
/// any error; the offline mode answers online without asking; the popup opens only where it is asked for and
/// a UI hub with a popup panel is there.
/// </summary>
public sealed class ConnectivityCheckTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly List<string> _journal = new();
    private readonly PopupPanel _popup;
    private string Probe => Constants.RemoteUrls.kCheckIfInternetLink;

    public ConnectivityCheckTests()
    {
        _popup = PopupFixture.Build();
        UIManager.Init(null);
        _t.StepFrames();
    }

    /// <summary>The journal, with "popup" and then the popup's close callback when the popup was showing and is closed.</summary>
    private string Journal()
    {
        // A test may have destroyed the popup, so IsAlive is asked before IsShowing. The word
        // popup is added before ClosePopup because closing runs the callback that adds closed,
        // which gives "offline popup closed" for a connection error.
        if (_popup.IsAlive() && _popup.IsShowing())
        {
            _journal.Add("popup");
            _popup.ClosePopup();
        }
        return string.Join(" ", _journal);
    }

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData("connection", false, "offline popup closed")]
    [InlineData("200", true, "online")]
    [InlineData("404", true, "online")]
    [InlineData("500", true, "online")]
    [InlineData("processing", true, "online")]
    public void the_callback_check_counts_only_a_connection_error_as_offline(string answer, bool online, string journal)
    {
        Script(answer);
        // Starting from the opposite value proves that the check wrote the flag: for answer 404 it
        // goes from false to true.
        DataManager.IsOnline = !online;

        RunCheck(openPanel: true);

        Assert.Equal(online, DataManager.IsOnline);
        Assert.Equal(journal, Journal());
        Assert.Equal(answer == "connection", _t.Log.Lines.Any(l => l.Filter == "Network" && l.Text == "no route"));
    }

    [Theory]
    [InlineData("not asked")]
    [InlineData("no ui hub")]
    [InlineData("no popup panel")]
    public void the_no_internet_popup_opens_only_when_asked_and_a_popup_panel_is_there(string missing)
    {
        Script("connection");
        if (missing == "no ui hub") Engine.Core.EngineObject.Destroy(UIManager.Instance!.Owner);
        if (missing == "no popup panel") Engine.Core.EngineObject.Destroy(_popup.Owner);

        // Two of the three cases do ask for the popup, so there only the destroyed hub or panel
        // keeps it shut. The offline callback and the flag must work regardless.
        RunCheck(openPanel: missing != "not asked");

        Assert.Equal("offline", Journal());
        Assert.False(DataManager.IsOnline);
    }

    [Fact]
    public void the_offline_mode_answers_online_at_once_and_runs_no_callback()
    {
        DataManager.Init(null);
        DataManager.Instance!.OfflineMode = true;
        // The probe would fail if it were sent, so an online answer can come only from the offline
        // mode.
        Script("connection");

        _t.Add<RoutineHost>().StartRoutine(WWWUtility.GetIfIsOnline(true, () => _journal.Add("online"), () => _journal.Add("offline"), null));
        _t.StepFrames(3);

        Assert.True(DataManager.IsOnline);
        Assert.Empty(_journal);
        Assert.Empty(_t.Web!.Requests);
    }

    [Fact]
    public void with_internet_logging_on_the_probe_writes_its_progress_to_the_console_and_the_canvas_log()
    {
        DebugManager.logInternet = true;
        Script("200");

        RunCheck(openPanel: false);

        var lines = _t.Log.Lines.Where(l => l.Filter is "Player" || (l.Filter == "Network" && !l.Text.StartsWith("GET ", StringComparison.Ordinal)))
            .Select(l => l.Filter + ": " + l.Text);
        Assert.Equal(new[] { "Network: sending", "Player: sending internet request", "Network: sent", "Player: finished internet request" }, lines);
    }

    [Fact]
    public void the_check_by_name_logs_and_runs_on_the_data_manager()
    {
        DataManager.Init(null);
        Script("200");

        WWWUtility.GetOnlineConnection(false, () => _journal.Add("online"), null, null);
        _t.StepUntil(() => _journal.Count > 0, "answered", 10);

        Assert.Contains("Checking online connection", _t.LogTexts);
        Assert.Equal(new[] { "online" }, _journal);
    }

    [Theory]
    [InlineData("200", true, true, "")]
    [InlineData("404", false, false, "www network error: HTTP error 404")]
    [InlineData("connection", false, false, "www network error: no route")]
    public async Task the_awaitable_check_counts_any_error_as_offline(string answer, bool expected, bool flagAfter, string line)
    {
        Script(answer);
        DataManager.IsOnline = true;

        var check = WWWUtility.GetIsOnlineAsync(true);
        // The frames must be stepped by hand for the check to finish; awaiting it first would
        // leave nothing to step them. Once it is completed, the await below returns at once.
        _t.StepUntil(() => check.IsCompleted, "answered", 10);

        Assert.Equal(expected, await check);
        Assert.Equal(flagAfter, DataManager.IsOnline);
        Assert.Equal(line, string.Join("", _t.Log.Lines.Where(l => l.Text.StartsWith("www", StringComparison.Ordinal)).Select(l => l.Text)));
        Assert.Equal(expected ? "" : "popup", Journal());
    }

    [Fact]
    public async Task an_online_answer_of_the_awaitable_check_leaves_the_flag_as_it_was()
    {
        Script("200");

        var check = WWWUtility.GetIsOnlineAsync(false);
        _t.StepUntil(() => check.IsCompleted, "answered", 10);

        Assert.True(await check);
        // The flag was false before the check and stays false although the awaited answer is true,
        // so callers must not expect a success to update it.
        Assert.False(DataManager.IsOnline);
    }

    [Fact]
    public void the_repeated_check_probes_every_two_seconds_until_online_and_runs_one_at_a_time()
    {
        Script("connection");
        var host = _t.Add<RoutineHost>();
        host.StartRoutine(WWWUtility.CheckInternetConnectivity(() => _journal.Add("connected")));
        host.StartRoutine(WWWUtility.CheckInternetConnectivity(() => _journal.Add("second")));

        // The first probe comes only after a two-second wait, so nothing has been sent at 1.9 s.
        _t.StepSeconds(1.9f);
        Assert.Empty(_t.Web!.Requests);
        // At 4.1 s in all, probes have gone out at about 2 s and 4 s. Two requests instead of four
        // show that the second routine did not start a loop of its own.
        _t.StepSeconds(2.2f);
        Assert.Equal(2, _t.Web.Requests.Count);
        Script("200");
        _t.StepUntil(() => _journal.Count > 0, "connected", 300);
        // The third probe, at about 6 s, succeeds. Five more seconds would hold two further probes
        // if the loop had not ended.
        _t.StepSeconds(5f);

        Assert.Equal(new[] { "connected" }, _journal);
        Assert.Equal(3, _t.Web.Requests.Count);
        // A finished check must free the way for a new one, which then needs a single two-second
        // wait.
        host.StartRoutine(WWWUtility.CheckInternetConnectivity(() => _journal.Add("again")));
        _t.StepSeconds(2.1f);
        Assert.Equal(new[] { "connected", "again" }, _journal);
    }

    [Fact]
    public void the_repeated_check_ends_as_connected_in_offline_mode_instead_of_probing_forever()
    {
        DataManager.Init(null);
        DataManager.Instance!.OfflineMode = true;

        _t.Add<RoutineHost>().StartRoutine(WWWUtility.CheckInternetConnectivity(() => _journal.Add("connected")));
        _t.StepSeconds(2.1f);

        Assert.Equal(new[] { "connected" }, _journal);
        Assert.Empty(_t.Web!.Requests);
    }

    private void RunCheck(bool openPanel)
    {
        bool done = false;
        _t.Add<RoutineHost>().StartRoutine(Sequence());
        _t.StepUntil(() => done, "check ended", 10);

        System.Collections.IEnumerator Sequence()
        {
            // The nested routine runs to its end before done is set. The popup can still be open
            // then; its closed callback runs when Journal closes it.
            yield return WWWUtility.GetIfIsOnline(openPanel, () => _journal.Add("online"), () => _journal.Add("offline"), () => _journal.Add("closed"));
            done = true;
        }
    }

    private void Script(string answer)
    {
        switch (answer)
        {
            case "connection": _t.Web!.Fail(Probe, WebResult.ConnectionError, "no route"); break;
            case "processing": _t.Web!.Fail(Probe, WebResult.DataProcessingError, "too big", delayFrames: 1); break;
            // Anything that is not a named failure is read as an HTTP status code, so a misspelt
            // name throws in long.Parse instead of passing unnoticed.
            default: _t.Web!.Respond(Probe, long.Parse(answer, System.Globalization.CultureInfo.InvariantCulture), "page"); break;
        }
    }
}
