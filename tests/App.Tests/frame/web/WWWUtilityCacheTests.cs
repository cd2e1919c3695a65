/*
 * Exercises the WWWUtility fetch routine, which looks for a file under the Data folder, otherwise
 * downloads and stores it, and reports through a success or an error callback. Fetch runs one such
 * call on a RoutineHost and turns the callback into a string, and LastRequest keeps the request of
 * the last success. The tests script the web answer first, then compare the outcome with the
 * requests sent, the error log and the files on disk.
 */
using Engine.Web;
using TestSupport;
using Vexo;
using Vexo.Functions;

namespace App.Tests.frame.web;

/// <summary>
/// The download-once cache: a file is fetched into the persistent "Data" folder once and read back from disk
/// after that; names that would leave the data folder are refused; a failed write leaves no file behind.
/// </summary>
public sealed class WWWUtilityCacheTests : IDisposable
{
    private const string Url = "https://content.example.com/news/news_v2.json";
    private readonly TestEngine _t = new();
    private readonly RoutineHost _host;

    public WWWUtilityCacheTests() => _host = _t.Add<RoutineHost>();

    public void Dispose() => _t.Dispose();

    private string DataPath => _t.DataFolder + "/Data/";

    [Fact]
    public void a_file_is_downloaded_once_and_then_read_back_from_disk()
    {
        _t.Web!.Respond(Url, 200, "{\"news\":1}");

        string first = Fetch("news v2", "News/", "json");
        // The server's answer changes between the calls, so the old text in the second outcome can
        // only have come from the disk.
        _t.Web.Respond(Url, 200, "changed on the server");
        string second = Fetch("news v2", "News/", "json");

        // The space in the name becomes an underscore, and a slash is added between folder and
        // name even though News/ ends in one, hence the double slash.
        string path = DataPath + "News//news_v2.json";
        Assert.Equal(new[] { $"ok {path} {{\"news\":1}}", $"ok {path} {{\"news\":1}}" }, new[] { first, second });
        Assert.Equal(new[] { Url, "file://" + path }, _t.Web.Requests);
        Assert.Equal("{\"news\":1}", File.ReadAllText(path));
    }

    [Fact]
    public void a_forced_download_fetches_again_and_replaces_the_cached_file()
    {
        _t.Web!.Respond(Url, 200, "old");
        Fetch("feed", "", "json");
        _t.Web.Respond(Url, 200, "new");

        string outcome = Fetch("feed", "", "json", force: true);

        Assert.Equal($"ok {DataPath}/feed.json new", outcome);
        Assert.Equal(new[] { Url, Url }, _t.Web.Requests);
        Assert.Equal("new", File.ReadAllText(DataPath + "/feed.json"));
    }

    [Fact]
    public void a_folder_already_under_the_data_folder_is_used_as_it_is()
    {
        _t.Web!.Respond(Url, 200, "x");

        // The folder already begins with the data path, so it is not prefixed again as News/ would
        // be.
        string outcome = Fetch("feed", Constants.LocalUrls.PersistentDataPath + "Popups", "data");

        Assert.Equal($"ok {DataPath}Popups/feed.data x", outcome);
    }

    [Theory]
    [InlineData("png", "png")]
    [InlineData("jpg", "png")]
    [InlineData("jpeg", "png")]
    [InlineData("png", "jpeg")]
    public void a_downloaded_image_is_stored_re_encoded_by_its_extension(string extension, string served)
    {
        _t.Web!.Respond(Url, 200, served == "png" ? WebFixtures.Png() : WebFixtures.Jpeg());

        Fetch("th 12", "News/", extension);

        byte[] stored = File.ReadAllBytes(DataPath + "News//th_12." + extension);
        // The extension decides the stored format, whatever was served: a PNG body fetched as jpg
        // is stored as JPEG. Four signature bytes are compared for PNG and three for JPEG.
        Assert.Equal(extension == "png" ? WebFixtures.PngSignature : WebFixtures.JpegSignature, stored[..(extension == "png" ? 4 : 3)]);
        var texture = WWWUtility.CreateTextureFromRequest(LastRequest, null, "", 0, 0)!;
        Assert.Equal((3, 2), (texture.Width, texture.Height));
    }

    [Fact]
    public void a_cached_image_is_read_back_as_an_image()
    {
        _t.Web!.Respond(Url, 200, WebFixtures.Png());
        Fetch("th", "", "png");

        Fetch("th", "", "png");

        Assert.Equal("file://" + DataPath + "/th.png", _t.Web.Requests[^1]);
        Assert.Equal(3, WWWUtility.CreateTextureFromRequest(LastRequest, null, "", 0, 0)!.Width);
    }

    [Theory]
    [InlineData("")]
    [InlineData("false")]
    public void with_no_cached_file_and_no_url_nothing_is_asked_and_the_error_callback_runs(string url)
    {
        // The text "false" counts as no address, the same as an empty one.
        string outcome = Fetch("missing", "", "json", url: url);

        Assert.Equal("error", outcome);
        Assert.Contains("no local or remote found for " + DataPath + "/missing.json", _t.Log.Lines.Where(l => l.Filter == "Network").Select(l => l.Text));
        Assert.Empty(_t.Web!.Requests);
    }

    [Theory]
    [InlineData("404")]
    [InlineData("connection")]
    public void a_failed_download_logs_both_lines_runs_the_error_callback_and_writes_nothing(string failure)
    {
        if (failure == "404") _t.Web!.Respond(Url, 404, "not here");
        else _t.Web!.Fail(Url, WebResult.ConnectionError, "no route");

        string outcome = Fetch("feed", "", "json");

        Assert.Equal("error", outcome);
        Assert.Equal(new[] { "File Request: Error downloading file from url: " + Url, "some error while getting file: " + (failure == "404" ? "HTTP error 404" : "no route") }, _t.ErrorTexts);
        Assert.False(File.Exists(DataPath + "/feed.json"));
    }

    [Fact]
    public void a_write_that_fails_is_reported_as_a_failure_and_leaves_no_partial_file()
    {
        _t.Web!.Respond(Url, 200, "body");
        // A directory in the file's place is not taken for a cached file, so the download runs and
        // its write then fails. Afterwards that directory must be the only entry, with no
        // temporary file beside it.
        Directory.CreateDirectory(DataPath + "/feed.json");

        string outcome = Fetch("feed", "", "json");

        Assert.Equal("error", outcome);
        var errors = _t.ErrorTexts.ToList();
        Assert.Equal("File Request: Error writing file to disk. Url: " + Url, errors[0]);
        Assert.StartsWith("some error while getting file: ", errors[1]);
        Assert.Equal(new[] { "feed.json" }, Directory.EnumerateFileSystemEntries(DataPath).Select(Path.GetFileName));
    }

    [Fact]
    public void an_image_that_cannot_be_decoded_is_reported_and_not_stored()
    {
        // The image is decoded before anything is stored, so a body that cannot be decoded ends as
        // a failed download with no file.
        _t.Web!.Respond(Url, 200, WebFixtures.BrokenPng);

        string outcome = Fetch("th", "", "png");

        Assert.Equal("error", outcome);
        Assert.Equal(new[] { "File Request: Error downloading file from url: " + Url, "some error while getting file: The image was refused: the body is not a PNG or JPEG image" }, _t.ErrorTexts);
        Assert.False(File.Exists(DataPath + "/th.png"));
    }

    [Fact]
    public void a_cached_file_that_cannot_be_read_logs_errol_and_still_hands_over_the_request()
    {
        // A file that exists counts as cached whatever it holds, so these four bytes are read and
        // the server is not asked.
        File.WriteAllBytes(Constants.LocalUrls.PersistentDataPath + "th.png", WebFixtures.BrokenPng[..4]);

        string outcome = Fetch("th", "", "png");

        Assert.Equal($"ok {DataPath}/th.png ", outcome);
        Assert.Equal(new[] { "ERROL: The body is not a PNG or JPEG image" }, _t.ErrorTexts);
        // The success callback ran although the read failed, so a caller has to check Succeeded
        // before using the request.
        Assert.False(LastRequest!.Succeeded);
    }

    /// <summary>
    /// Name, dot and extension are joined into the file name: an empty name and extension give ".",
    /// and a name of "." gives "..", neither of which names a file. A separator in the name is
    /// refused even where the path would stay inside, as with a/b. The other rows climb out through
    /// the folder, name or extension, or start from an absolute path.
    /// </summary>
    [Theory]
    [InlineData("../", "feed", "json")]
    [InlineData("News/../../", "feed", "json")]
    [InlineData("/tmp/", "feed", "json")]
    [InlineData("News/", "../feed", "json")]
    [InlineData("News/", "a/b", "json")]
    [InlineData("News/", "a\\b", "json")]
    [InlineData("", "feed", "/../../x")]
    [InlineData("", "", "")]
    [InlineData("", ".", "")]
    public void a_folder_or_file_name_that_leaves_the_data_folder_is_refused(string folder, string name, string extension)
    {
        _t.Web!.Respond(Url, 200, "body");
        // Reading the path first puts anything that reading it creates into the snapshot, so the
        // comparison at the end shows only what Fetch did.
        _ = Constants.LocalUrls.PersistentDataPath;
        var before = Directory.EnumerateFileSystemEntries(_t.DataFolder, "*", SearchOption.AllDirectories).ToList();

        string outcome = Fetch(name, folder, extension);

        Assert.Equal("error", outcome);
        Assert.Equal(new[] { "File Request: Unsafe folder or file name, nothing read or written. Folder: " + folder + " File: " + name + "." + extension }, _t.ErrorTexts);
        Assert.Empty(_t.Web.Requests);
        Assert.Equal(before, Directory.EnumerateFileSystemEntries(_t.DataFolder, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void the_wait_delays_the_request_by_a_fifth_of_a_second()
    {
        _t.Web!.Respond(Url, 200, "body");

        _host.StartRoutine(WWWUtility.RequestFileAndDownloadIfNotInLocalCR(Url, "feed", "", "json", true, null, null, null, false));
        // 0.18 s is just short of the 0.2 s wait, and the 0.03 s below brings the total to 0.21 s.
        _t.StepSeconds(0.18f);
        Assert.Empty(_t.Web.Requests);
        _t.StepSeconds(0.03f);

        Assert.Equal(new[] { Url }, _t.Web.Requests);
    }

    [Fact]
    public void the_progress_is_reported_every_tenth_of_a_second_on_the_data_manager_until_the_download_is_done()
    {
        DataManager.Init(null);
        _t.Web!.Respond(Url, 200, "body", delayFrames: 20);
        var progress = new List<float>();

        // Four reports, 0.1 s apart, fall within the 20 frames before the body arrives, hence the
        // zeros. The extra half second shows that none follow once the download is done.
        string outcome = Fetch("feed", "", "json", onDownload: progress.Add);
        _t.StepSeconds(0.5f);

        Assert.StartsWith("ok", outcome);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, progress);
    }

    [Fact]
    public void the_cache_call_runs_on_the_game_manager()
    {
        _t.Web!.Respond(Url, 200, "body");
        // The call starts its routine on the GameManager, so one has to exist first.
        new Engine.Core.SceneObject("GameManager").AddComponent<GameManager>();
        string? path = null;

        WWWUtility.RequestFileAndDownloadIfNotInLocal(Url, "feed", "", "json", false, (p, _) => path = p, null, null, false);
        _t.StepUntil(() => path is not null, "stored", 10);

        Assert.Equal(DataPath + "/feed.json", path);
    }

    private WebOperation? LastRequest { get; set; }

    /// <summary>
    /// Steps the engine until either callback has set the outcome; null means still running. A
    /// failed fetch leaves LastRequest at its earlier value, so read it only after an ok outcome.
    /// Where the request has no Result, the text part stays empty.
    /// </summary>
    private string Fetch(string name, string folder, string extension, bool force = false, string url = Url, Action<float>? onDownload = null)
    {
        string? outcome = null;
        _host.StartRoutine(WWWUtility.RequestFileAndDownloadIfNotInLocalCR(url, name, folder, extension, false,
            (path, request) => { LastRequest = request; outcome = $"ok {path} {request.Result?.Text}"; }, onDownload, () => outcome = "error", force));
        _t.StepUntil(() => outcome is not null, "cache answered", 60);
        return outcome!;
    }
}
