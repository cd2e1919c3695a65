/*
 * Checks the text, texture and file-name helpers of WWWUtility against the scripted web of a
 * TestEngine. A test first scripts the answer for Url, then starts the download as a routine or
 * through the async form, and steps frames until a callback has written a local variable. The
 * callbacks carry no reason for a failure, so that is read back from the engine's log. xUnit
 * builds a new instance per case, so the engine, its log and its scripted answers start afresh and
 * Dispose ends them.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Web;
using TestSupport;
using Vexo;
using Vexo.Functions;

namespace App.Tests.frame.web;

/// <summary>Text and texture downloads: which callback runs for each result kind, the hosts, and the texture fallbacks.</summary>
public sealed class WWWUtilityDownloadTests : IDisposable
{
    private const string Url = "https://content.example.com/data.json";
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Rows pair a key for Script with the expected outcome. "text body" is the success callback's
    /// prefix plus the scripted body; a "failed: " row is put together from the failure callback
    /// and the reason in the log.
    /// </summary>
    public static TheoryData<string, string> TextOutcomes => new()
    {
        { "200", "text body" },
        { "404", "failed: HTTP error 404" },
        { "connection", "failed: no route" },
        { "processing", "failed: too big" },
    };

    [Theory]
    [MemberData(nameof(TextOutcomes))]
    public void a_text_download_answers_the_text_only_on_success(string answer, string expected)
    {
        Script(answer);
        string? outcome = null;

        _t.Add<RoutineHost>().StartRoutine(WWWUtility.DownloadTextCR(Url, t => outcome = "text " + t, () => outcome = "failed"));
        _t.StepUntil(() => outcome is not null, "answered", 10);

        // SingleOrDefault throws on a second match, so this also checks that the error is logged
        // no more than once. On success the line is null, and only the failed branch below reads
        // it.
        string? line = _t.Log.Lines.SingleOrDefault(l => l.Filter == "Network" && l.Text.StartsWith("Error while", StringComparison.Ordinal))?.Text;
        // Cuts the fixed start of the log line, two spaces after "Message" included, so that "HTTP
        // error 404" is left and becomes "failed: HTTP error 404".
        Assert.Equal(expected, outcome == "failed" ? "failed: " + line![("Error while downloading from " + Url + " - Message  ").Length..] : outcome);
    }

    [Fact]
    public void a_text_download_whose_host_was_destroyed_runs_on_the_game_manager()
    {
        _t.Web!.Respond(Url, 200, "body");
        new SceneObject("GameManager").AddComponent<GameManager>();
        var host = _t.Add<RoutineHost>();
        // The host handed over is dead before the call, which leaves the GameManager component to
        // run the routine.
        EngineObject.Destroy(host.Owner);
        string? text = null;

        WWWUtility.DownloadTextAsync(Url, t => text = t, null, host);
        _t.StepUntil(() => text is not null, "text arrived", 10);

        Assert.Equal("body", text);
    }

    [Fact]
    public void without_any_live_host_a_download_reports_its_failure()
    {
        bool failed = false;

        // The failure callback has to run inside the call itself, as no frame is stepped before
        // the assertions. The texture call passes null for both callbacks, so it shows that a
        // missing failure callback is tolerated and that the error is still logged, as the second
        // of the two lines.
        WWWUtility.DownloadTextAsync(Url, null, () => failed = true);
        WWWUtility.DownloadTextureAsync(Url, null, null);

        Assert.True(failed);
        Assert.Equal(new[] { "No host to download " + Url + " on", "No host to download " + Url + " on" }, _t.ErrorTexts);
        Assert.Empty(_t.Web!.Requests);
    }

    [Fact]
    public void a_texture_download_decodes_the_image_on_the_scenes_manager()
    {
        _t.Web!.Respond(Url, 200, WebFixtures.Png());
        // No host is passed to the download, so it has to find this component by itself.
        new SceneObject("Scenes").AddComponent<ScenesManager>();
        Texture2D? texture = null;

        WWWUtility.DownloadTextureAsync(Url, t => texture = t, null);
        _t.StepUntil(() => texture is not null, "texture arrived", 10);

        Assert.Equal((3, 2), (texture!.Width, texture.Height));
        // The fixture's bottom row is red and its top row blue. Red at (0, 0) and blue at (0, 1)
        // therefore show that y counts from the bottom and that decoding did not flip the picture.
        Assert.Equal(1f, texture.GetPixel(0, 0).R, 2);
        Assert.Equal(1f, texture.GetPixel(0, 1).B, 2);
    }

    [Theory]
    [InlineData("404", "HTTP error 404")]
    [InlineData("html", "The body is not a PNG or JPEG image")]
    [InlineData("broken", "The image was refused: the body is not a PNG or JPEG image")]
    public void a_texture_download_that_yields_no_image_logs_an_error_and_fails(string answer, string error)
    {
        // The two bodies sent with code 200 fail at different stages: the HTML is turned down by
        // the transport's image check, while BrokenPng passes it by its first bytes and is refused
        // on decoding. Hence the two different messages.
        if (answer == "404") _t.Web!.Respond(Url, 404, "missing");
        else _t.Web!.Respond(Url, 200, answer == "html" ? "<html></html>"u8.ToArray() : WebFixtures.BrokenPng);
        string? outcome = null;

        _t.Add<RoutineHost>().StartRoutine(WWWUtility.DownloadTextureCR(Url, _ => outcome = "texture", () => outcome = "failed", true));
        _t.StepUntil(() => outcome is not null, "answered", 10);

        Assert.Equal("failed", outcome);
        Assert.Equal(new[] { "The image from " + Url + " was not loaded: " + error }, _t.ErrorTexts);
    }

    [Theory]
    [InlineData("no bytes", "fallback", new[] { "texture recuperation failed: pic.png" })]
    [InlineData("broken", "fallback", new[] { "first method didnt work", "texture recuperation failed: pic.png" })]
    [InlineData("png", "decoded 3x2", new string[0])]
    public void a_texture_from_a_request_falls_back_by_what_arrived(string body, string expected, string[] lines)
    {
        if (body == "no bytes") _t.Web!.Fail(Url, WebResult.ConnectionError);
        else _t.Web!.Respond(Url, 200, body == "png" ? WebFixtures.Png() : WebFixtures.BrokenPng);
        var request = GameEngine.Current.Web.Send(WebRequest.GetBytes(Url));
        _t.StepUntil(() => request.IsDone, "answered", 10);
        var fallback = new Texture2D(1, 1);
        // Sending the request may log under "Network" too, so the log is emptied to leave only the
        // lines of the conversion.
        _t.Log.Clear();

        // The "png" case ends as 3x2, the picture's own size, although 4 and 5 are passed here.
        var texture = WWWUtility.CreateTextureFromRequest(request, fallback, "pic.png", 4, 5)!;

        // Compares by reference, so an equal-looking copy of the 1x1 texture would not count as
        // the fallback.
        string outcome = ReferenceEquals(texture, fallback) ? "fallback"
            : (texture.HasPixels ? "decoded " : "empty ") + texture.Width + "x" + texture.Height;
        Assert.Equal(expected, outcome);
        Assert.Equal(lines, _t.Log.Lines.Where(l => l.Filter == "Network").Select(l => l.Text));
    }

    /// <summary>
    /// A trailing slash leaves nothing after it and gives the empty name; without a slash the whole
    /// text is the name.
    /// </summary>
    [Theory]
    [InlineData("https://content.example.com/news/th_12.png", "th_12.png")]
    [InlineData("https://content.example.com/news/", "")]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    public void the_file_name_of_a_url_is_what_follows_its_last_slash(string url, string name) =>
        Assert.Equal(name, WWWUtility.FilenameFromURL(url));

    /// <summary>
    /// Must run before the download starts. A key that matches no case falls to the default and
    /// acts like "processing", so a misspelt key raises no error here.
    /// </summary>
    private void Script(string answer)
    {
        switch (answer)
        {
            case "200": _t.Web!.Respond(Url, 200, "body"); break;
            case "404": _t.Web!.Respond(Url, 404, "missing"); break;
            case "connection": _t.Web!.Fail(Url, WebResult.ConnectionError, "no route"); break;
            default: _t.Web!.Fail(Url, WebResult.DataProcessingError, "too big"); break;
        }
    }
}
