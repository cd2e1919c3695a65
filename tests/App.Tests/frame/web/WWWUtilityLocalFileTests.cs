/*
 * Checks how WWWUtility turns names into folders, paths and file URLs, and how it reads a local
 * file through a routine. The path tests compare the returned text and then look at the disk,
 * since some calls also create the folder. Errors are read from the engine's error texts and
 * progress lines from its log through FileLines. The paths are built from the data folder of the
 * TestEngine made for the case.
 */
using Engine.Web;
using TestSupport;
using Vexo.Functions;

namespace App.Tests.frame.web;

/// <summary>Local paths and addresses, and reads of local files through file URLs.</summary>
public sealed class WWWUtilityLocalFileTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void a_local_data_path_always_gains_a_slash_and_is_created_but_the_empty_name_stays_empty()
    {
        // Already ends in a slash, yet the result is expected with another one: the slash is added
        // without looking at the end of the name. The folder is created although the second
        // argument is false.
        string folder = _t.DataFolder + "/Data/News/";

        Assert.Equal("", WWWUtility.CreateOrGetLocalDataPath("", true));
        Assert.Equal(folder + "/", WWWUtility.CreateOrGetLocalDataPath(folder, false));
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void no_folder_is_created_outside_the_data_folder()
    {
        // A sibling whose path begins with the same text as the data folder, so a plain prefix
        // comparison without a separator would take it for a folder inside.
        string outside = _t.DataFolder + "-elsewhere";

        Assert.Equal(outside + "/", WWWUtility.CreateOrGetLocalDataPath(outside));

        Assert.False(Directory.Exists(outside));
        Assert.Equal(new[] { $"The folder {outside} leads out of the data folder: nothing is stored there" }, _t.ErrorTexts);
    }

    [Theory]
    [InlineData("Screenshot", "cat.png", true)]
    [InlineData("Screenshot/2026", "cat.png", true)]
    [InlineData("../Screenshot", "cat.png", false)]
    [InlineData("/tmp", "cat.png", false)]
    [InlineData("Screenshot", "../cat.png", false)]
    public void a_built_url_lies_in_a_created_folder_under_the_data_folder(string path, string fileName, bool safe)
    {
        // In the last row the folder is harmless and only the file name climbs out. The folder
        // must not appear then either, so both parts have to be checked before anything is
        // created.
        string url = WWWUtility.BuildUrl(path, fileName);

        Assert.Equal(safe ? _t.DataFolder + "/" + path + "/" + fileName : "", url);
        Assert.Equal(safe, Directory.Exists(_t.DataFolder + "/" + path));
        // A refusal logs one error and answers the empty text instead of throwing.
        Assert.Equal(safe ? 0 : 1, _t.ErrorTexts.Count());
    }

    [Fact]
    public void local_addresses_are_file_urls()
    {
        Assert.Equal("file:///a/b.json", WWWUtility.GetLocalFilePath("/a/b.json"));
        Assert.Equal("file://" + _t.DataFolder + "/Data/news.json", WWWUtility.GetLocalPersistentFilePath("news.json"));
        Assert.Equal(("file:///a/b.png", WebRequestKind.Image), (WWWUtility.GetTextureFromLocalUrl("/a/b.png").Url, WWWUtility.GetTextureFromLocalUrl("/a/b.png").Kind));
        Assert.Equal(("file:///a/b.json", WebRequestKind.Text), (WWWUtility.GetFromLocalUrl("/a/b.json").Url, WWWUtility.GetFromLocalUrl("/a/b.json").Kind));
        // The request objects above are only built; nothing is sent for them.
        Assert.Empty(_t.Web!.Requests);
    }

    [Fact]
    public void a_local_file_read_answers_its_text()
    {
        File.WriteAllText(_t.DataFolder + "/drawings.json", "{}");
        string? outcome = null;

        // With true the path is taken relative to the data folder, so "/drawings.json" is read
        // from and reported as the full path. The missing-file test passes false with a path that
        // is already complete.
        _t.Add<RoutineHost>().StartRoutine(WWWUtility.RequestLocalFile("/drawings.json", true, (path, r) => outcome = path + " " + r.Result!.Text, () => outcome = "failed"));
        _t.StepUntil(() => outcome is not null, "read", 10);

        Assert.Equal(_t.DataFolder + "/drawings.json {}", outcome);
        Assert.Equal(new[] { "Please update to engine web request", "local path: " + _t.DataFolder + "/drawings.json", "file exists!" }, FileLines());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void a_missing_local_file_runs_the_failure_callback_when_there_is_one(bool withCallback)
    {
        string path = _t.DataFolder + "/none.json";
        bool failed = false;

        _t.Add<RoutineHost>().StartRoutine(WWWUtility.RequestLocalFile(path, false, (_, _) => failed = false, withCallback ? () => failed = true : null));
        // Without a failure callback nothing signals the end, so a fixed number of frames is
        // stepped instead of waiting for an outcome.
        _t.StepFrames(3);

        Assert.Equal(withCallback, failed);
        var expected = new List<string> { "Please update to engine web request", "local path: " + path };
        // The line about the missing file is logged only when there is a failure callback to run.
        if (withCallback) expected.Add("file doesnt exist");
        Assert.Equal(expected, FileLines());
        Assert.Empty(_t.Web!.Requests);
    }

    /// <summary>
    /// Leaves out the "Network" lines starting with "GET ", which report requests rather than steps
    /// of the file read, so the order of the remaining lines can be compared exactly.
    /// </summary>
    private IEnumerable<string> FileLines() =>
        _t.Log.Lines.Where(l => l.Filter is "NotImplemented" || (l.Filter == "Network" && !l.Text.StartsWith("GET ", StringComparison.Ordinal))).Select(l => l.Text);
}
