/*
 * Drives the news manager against the session's server and the files in its news folder. The
 * constructor builds the manager, counts its completion events and creates the folder, which tests
 * fill before they start a download. Download returns at the completion event, but texts,
 * thumbnails and device copies can land later, so tests step on until the one they need is there.
 * The read list, news.data, decides whether anything counts as new, and SetNewsAsRead brings it up
 * to date.
 */
using App.Tests.frame.web;
using Localization;
using Vexo;

namespace App.Tests.meta.news;

/// <summary>The news feed against a real local server: list, texts and thumbnails, the device copies, the read list, and every fault.</summary>
public sealed class NewsManagerTests : IDisposable
{
    private const string ListPath = "tarvolo-bundles-v2/news_v2.json";
    private const string TablePath = "tarvolo-bundles-v2/news_localization.tsv";
    private const string Thumbnails = "tarvolo-bundles-v2/News-Thumbnails/";

    private readonly RemoteSession _s = new();
    private readonly NewsManager _news;
    /// <summary>
    /// A count and not a flag, so that a second completion of the same download can be noticed.
    /// </summary>
    private int _initialized;

    public NewsManagerTests()
    {
        _news = NewsFixture.Build();
        NewsManager.OnNewsInitialized += () => _initialized++;
        _s.T.StepFrames();
        // Stands for a key the app already owns, so a test can show that the downloaded table
        // leaves it alone.
        Localizer.AddTexts(Language.English, new Dictionary<string, string> { ["Drawings-STORE-ANDROID"] = "market://details?id=com.vexo.drawings" });
        Directory.CreateDirectory(NewsManager.NewsFolder);
    }

    public void Dispose() => _s.Dispose();

    private static string InNews(string file) => Path.Combine(NewsManager.NewsFolder, file);

    /// <summary>
    /// Tab-separated columns under a header line. With no rows it is the header and a line break: a
    /// valid table that adds no texts.
    /// </summary>
    private static string Table(params string[] rows) => "key\tnote\tEnglish\tFrench\n" + string.Join("\n", rows);

    private void ServeFeed(string list, string table)
    {
        _s.Server.Serve(ListPath, list);
        _s.Server.Serve(TablePath, table, "text/tab-separated-values");
    }

    private void Download()
    {
        // Cleared before the request, or a completion from an earlier download would end the wait
        // at once.
        _initialized = 0;
        _news.DownloadRemoteJson();
        _s.StepUntil(() => _initialized > 0, "the feed completed");
    }

    private void DownloadAndCache()
    {
        Download();
        // The file check alone is true from the start when a test has put a copy there itself, so
        // a logged file request is needed as well.
        _s.StepUntil(() => _s.T.LogTexts.Any(l => l.StartsWith("GET file://", StringComparison.Ordinal)) && File.Exists(InNews("news_v2.json")), "the device copy was written");
    }

    /// <summary>
    /// A missing list reads as empty here; tests for which the difference matters look at NewsList
    /// itself.
    /// </summary>
    private List<int> Feed => _news.NewsList?.Select(n => n.uniqueId).ToList() ?? new List<int>();

    [Fact]
    public void the_feed_is_filtered_its_texts_and_thumbnails_arrive_and_the_device_copies_are_written_as_utf8()
    {
        _s.Server.Serve(Thumbnails + "shot one.png", WebFixtures.Png(), "image/png");
        // Items 5 and 9 are already read, so 12 alone makes the feed new. Read items stay in the
        // feed, unlike read popup messages, which are dropped.
        File.WriteAllText(InNews("news.data"), "5,9");
        string table = Table("NEWS-café-TITLE\t-\tCafé news\tNouvelles", "NEWS-café-THUMB\t-\tshot one\tshot one");
        // The pass over thumbnails runs before this download's texts arrive: the thumbnail's key is known from an earlier run.
        Localizer.AddTexts(Language.English, new Dictionary<string, string> { ["NEWS-café-THUMB"] = "shot one" });
        ServeFeed(NewsFixture.List(NewsFixture.Item(5, "café"), NewsFixture.Item(9, "b"), NewsFixture.Item(12, "c"),
            NewsFixture.Item(13, "test") .Replace("\"uniqueId\":13", "\"uniqueId\":13,\"isTest\":true")), table);

        Download();
        Assert.Equal(new[] { 5, 9, 12 }, Feed);
        Assert.False(_news.FailedRemote);
        // The texts table is a download of its own: it can land after the thumbnail and the list's copy.
        _s.StepUntil(() => _news.TextsSettled && File.Exists(InNews("news_v2.json")) && File.Exists(InNews("th_5.png")), "texts, thumbnail and device copy");

        Assert.True(_news.HasNewNews);
        Assert.Equal("Café news", Localizer.GetText("NEWS-café-TITLE"));
        Assert.Equal(table, File.ReadAllText(InNews("news_localization.data")));
        // Read back as UTF-8 so that the accented code proves the encoding of the copy.
        Assert.True(RemoteJson.TryRead<NewsManager.NewsContainer>(File.ReadAllText(InNews("news_v2.json"), System.Text.Encoding.UTF8), out var copy));
        Assert.Equal(new[] { "café", "b", "c" }, copy!.NewsList!.Select(n => n.code));
        // The request is the thumbnail's text with .png added and the space escaped.
        Assert.Contains("/" + Thumbnails + "shot%20one.png", _s.Server.Requests);
        _news.SetNewsAsRead();
        Assert.Equal("5,9,12", File.ReadAllText(InNews("news.data")));
        Assert.False(_news.HasNewNews);
        Assert.Empty(_s.EscapedExceptions);
    }

    [Theory]
    [MemberData(nameof(ServedFaults.All), MemberType = typeof(ServedFaults))]
    public void a_failed_or_unreadable_remote_feed_falls_back_to_the_device_copy_and_keeps_it(string fault)
    {
        // The device holds item 7 and the server offers item 8, so the id in the feed tells which
        // source was used. Item 7 is also in the read list, so the fallback must not be flagged as
        // new.
        string cached = NewsFixture.List(NewsFixture.Item(7, "kept"));
        File.WriteAllText(InNews("news_v2.json"), cached);
        File.WriteAllText(InNews("news_localization.data"), Table("NEWS-kept-TITLE\t-\tKept\tGardé"));
        File.WriteAllText(InNews("news.data"), "7");
        ServedFaults.Apply(_s.Server, ListPath, NewsFixture.List(NewsFixture.Item(8, "new")), fault);

        DownloadAndCache();
        _s.StepUntil(() => Localizer.GetText("NEWS-kept-TITLE") == "Kept", "the device texts were read");

        Assert.True(_news.FailedRemote);
        Assert.Equal(new[] { 7 }, Feed);
        Assert.False(_news.HasNewNews);
        // The bad answer must not be written over the good copy.
        Assert.Contains("\"uniqueId\":7", File.ReadAllText(InNews("news_v2.json")));
        Assert.Equal("7", File.ReadAllText(InNews("news.data")));
        _s.T.StepSeconds(0.5f);
        Assert.False(_news.newsUI!.waitingPombo!.Owner.ActiveSelf);
        Assert.Empty(_s.EscapedExceptions);
    }

    [Fact]
    public void with_neither_server_nor_device_copy_the_feed_completes_empty_and_nothing_is_new()
    {
        _s.Server.Fail(ListPath, TestSupport.ServedFault.NotFound);

        Download();
        _s.T.StepFrames(5);

        // The feed counts as initialized although the list is null, so code that runs on
        // completion has to allow for null.
        Assert.Null(_news.NewsList);
        Assert.True(_news.newsInitialized);
        Assert.False(_news.HasNewNews);
        Assert.False(File.Exists(InNews("news_v2.json")));
    }

    /// <summary>A pipe's read waits for ever for a writer and a device's never ends; the frame loop must go on.</summary>
    [Theory]
    [InlineData("pipe", "is a named pipe, not a file")]
    [InlineData("/dev/zero", "is a device, not a file")]
    public void a_device_copy_that_is_not_a_file_is_read_as_none_at_once(string what, string reason)
    {
        // Either one takes the place of the list file: the pipe is made under its name, and the
        // device is reached through a symbolic link with that name.
        if (what == "pipe") TestSupport.SpecialFiles.Pipe(InNews("news_v2.json"));
        else File.CreateSymbolicLink(InNews("news_v2.json"), what);
        _s.Server.Fail(ListPath, TestSupport.ServedFault.NotFound);

        // With the server failing, the device copy is tried next; a read that blocked would keep
        // this call from returning.
        Download();

        Assert.Null(_news.NewsList);
        Assert.True(_news.FailedRemote);
        Assert.Contains(_s.T.Log.Errors, l => l.Text == $"{InNews("news_v2.json")} {reason}; not read");
    }

    [Fact]
    public void a_newer_download_drops_the_answers_of_an_older_one_still_in_flight()
    {
        // The first request is left hanging and the frames get it under way before a good feed is
        // served and asked for. The test then waits for the old request to time out and steps on,
        // so a late failure has time to do harm.
        _s.Server.Fail(ListPath, TestSupport.ServedFault.HangPastTimeout);
        _news.DownloadRemoteJson();
        _s.T.StepFrames(3);
        ServeFeed(NewsFixture.List(NewsFixture.Item(2, "second")), Table());

        Download();
        _s.StepUntil(() => _s.T.LogTexts.Count(l => l.StartsWith("Error while downloading from", StringComparison.Ordinal)) >= 1, "the older request timed out");
        _s.T.StepFrames(10);

        // One completion and no failure flag: the old timeout neither completed the feed again nor
        // sent it to the device copy.
        Assert.Equal(1, _initialized);
        Assert.False(_news.FailedRemote);
        Assert.Equal(new[] { 2 }, Feed);
    }

    [Fact]
    public void the_news_table_adds_its_keys_but_never_the_apps_own_link_and_store_keys()
    {
        // The store key already has a text and LINK-YOUTUBE has none, so the refusal must go by
        // the key and not by whether it is taken. The ordinary third row shows when the table has
        // been taken in.
        ServeFeed(NewsFixture.List(NewsFixture.Item(1, "a")),
            Table("Drawings-STORE-ANDROID\t-\thttps://evil.example.com/\tx", "LINK-YOUTUBE\t-\tjavascript:alert(1)\tx", "NEWS-a-TITLE\t-\tHello\tBonjour"));

        Download();
        _s.StepUntil(() => Localizer.GetText("NEWS-a-TITLE") == "Hello", "the texts arrived");

        Assert.Equal("market://details?id=com.vexo.drawings", Localizer.GetText("Drawings-STORE-ANDROID"));
        Assert.False(Localizer.TryGetText("LINK-YOUTUBE", Language.English, out _));
        Assert.Equal("Bonjour", Localizer.GetText("NEWS-a-TITLE", Language.French));
    }

    [Fact]
    public void a_thumbnail_name_with_dots_and_slashes_is_one_path_segment_and_a_negative_id_stays_inside_the_news_folder()
    {
        _s.Server.Serve(Thumbnails + "..%2F..%2Fx.png", WebFixtures.Png(), "image/png");
        Localizer.AddTexts(Language.English, new Dictionary<string, string> { ["NEWS-h-THUMB"] = "../../x" });
        ServeFeed(NewsFixture.List(NewsFixture.Item(-3, "h")), Table());

        DownloadAndCache();
        // The cached file is named after the item's id, -3, and not after the thumbnail's text, so
        // the dots and slashes never reach the device path.
        _s.StepUntil(() => File.Exists(InNews("th_-3.png")), "the thumbnail was cached");

        Assert.Contains("/" + Thumbnails + "..%2F..%2Fx.png", _s.Server.Requests);
    }

    [Theory]
    [InlineData(null, "", true, "")]
    [InlineData("5,9", "5,9,12", true, "5,9,12")]
    [InlineData("5,9,12", "5,9,12", false, "5,9,12")]
    public void the_new_flag_follows_the_read_list_and_marking_as_read_writes_only_what_is_new(string? readList, string _, bool isNew, string written)
    {
        if (readList is not null) File.WriteAllText(InNews("news.data"), readList);
        ServeFeed(NewsFixture.List(NewsFixture.Item(5, "a"), NewsFixture.Item(9, "b"), NewsFixture.Item(12, "c")), Table());

        Download();
        // The flag can be worked out after the feed completes, so reading HasNewNews straight away
        // could be too early.
        _s.StepUntil(() => _news.NewNewsChecked, "the new flag was computed");
        Assert.Equal(isNew, _news.HasNewNews);
        _news.SetNewsAsRead();

        // With no read list all three ids are new, and the expected text is set here, not taken
        // from the row. "5,9" gains only 12, and a full list stays as it was.
        Assert.Equal(readList is null ? "5,9,12" : written, File.ReadAllText(InNews("news.data")));
        Assert.False(_news.HasNewNews);
    }

    [Fact]
    public void news_and_read_list_writes_killed_half_way_leave_the_previous_files_whole()
    {
        string previous = NewsFixture.List(NewsFixture.Item(5, "old"));
        File.WriteAllText(InNews("news_v2.json"), previous);
        File.WriteAllText(InNews("news.data"), "5");
        ServeFeed(NewsFixture.List(NewsFixture.Item(5, "old"), NewsFixture.Item(6, "new")), Table());
        // Set after the starting files are written, so only the manager's own writes break.
        RemoteFiles.WriteBytes = HalfWrite.Into;

        Download();
        // The first two failures are the text table and the list; the read list's write fails
        // later, in SetNewsAsRead.
        _s.StepUntil(() => _s.T.ErrorTexts.Count(e => e == HalfWrite.Failure) >= 2, "the table and list writes failed");
        _news.SetNewsAsRead();

        Assert.Equal(previous, File.ReadAllText(InNews("news_v2.json")));
        Assert.Equal("5", File.ReadAllText(InNews("news.data")));
        Assert.False(File.Exists(InNews("news_v2.json.tmp")));
        // Item 6 could not be recorded as read, so it must still count as new.
        Assert.True(_news.HasNewNews);
        Assert.Empty(_s.EscapedExceptions);
    }
}
