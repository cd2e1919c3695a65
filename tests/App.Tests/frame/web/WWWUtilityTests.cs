/*
 * Checks the async text download on a live host and the start of the message manager, which
 * fetches its list from the remote content address. Init only sets the manager up; its work
 * happens in the frames stepped afterwards, so the tests look at the recorded requests before or
 * after stepping.
 */
using Engine.Web;
using TestSupport;
using Vexo;
using Vexo.Functions;

namespace App.Tests.frame.web;

public class WWWUtilityTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(200, "hello", "text hello")]
    [InlineData(404, "missing", "failed")]
    public void A_text_download_answers_the_body_or_logs_and_fails(int code, string body, string expected)
    {
        const string url = "https://content.example.com/a.json";
        _t.Web!.Respond(url, code, body);
        string? outcome = null;
        WWWUtility.DownloadTextAsync(url, t => outcome = "text " + t, () => outcome = "failed", _t.Add<RoutineHost>());
        _t.StepUntil(() => outcome is not null, "download answered", 10);
        Assert.Equal(expected, outcome);
        // The error line has to be there for the 404 and absent for the 200, so a success that
        // also logs an error fails the case.
        Assert.Equal(code != 200, _t.Log.Lines.Any(l => l.Filter == "Network" && l.Text.StartsWith("Error while downloading from " + url + " - Message  ")));
    }

    [Fact]
    public void The_message_manager_fetches_the_message_list_in_its_first_frame()
    {
        RemoteContent.BaseUrl = "https://content.example.com/";
        string url = RemoteContent.PopupsJson;
        _t.Web!.Respond(url, 200, "{\"Elements\":[]}");
        MessageNotificationsManager.Init(null);
        // Init itself must send nothing; the request belongs to the frames that follow.
        Assert.Empty(_t.Web.Requests);
        _t.StepFrames(3);
        Assert.Equal(url, _t.Web.Requests[0]);
        Assert.NotNull(MessageNotificationsManager.Instance!.MessageNotificationsContainer);
    }

    [Fact]
    public void Without_a_content_address_the_message_manager_requests_nothing_and_settles()
    {
        // RemoteContent.BaseUrl is left alone, so this case relies on no address being set when it
        // starts.
        MessageNotificationsManager.Init(null);
        _t.StepFrames(3);

        Assert.Empty(_t.Web!.Requests);
        // The list counts as settled although none arrived, so a missing address does not leave
        // the manager pending.
        Assert.True(MessageNotificationsManager.Instance!.ListSettled);
        Assert.False(MessageNotificationsManager.Instance.HasNotifications());
    }
}
