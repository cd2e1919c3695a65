using System.Text;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using KVODRAWING;
using TestSupport;
using Vexo;
using Vexo.Functions;

namespace App.Tests.frame.web;

/// <summary>
/// A folder of the data folder that is a link elsewhere is not used: what the app would store there (pictures, the
/// drawings list, the news copies and thumbnails) is not stored, the start's clean-up deletes nothing there, one line
/// names the folder, and what lives elsewhere in the data folder is stored as ever.
/// </summary>
public sealed class LinksOutOfTheDataFolderTests : IDisposable
{
    private const string ThumbnailUrl = "https://content.example.com/drawings/news/th_1.txt";

    private readonly TestEngine _t = new();
    private readonly DirectoryInfo _outside = Directory.CreateTempSubdirectory("drawings-outside-");

    public void Dispose()
    {
        _t.Dispose();
        _outside.Delete(recursive: true);
    }

    /// <summary>What the app stores, each under the data folder.</summary>
    private static readonly string[] s_stored =
        ["Screenshot/cat.png", "Data/drawings.json", "Data/News/news_v2.json", "Data/News/news.data", "Data/News/th_1.txt"];

    [Theory]
    [InlineData("Screenshot")]
    [InlineData("Data")]
    [InlineData("Data/News")]
    public void A_folder_that_is_a_link_out_of_the_data_folder_is_not_used_and_nothing_outside_is_written_or_deleted(string linked)
    {
        string link = Path.Combine(_t.DataFolder, linked);
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        Directory.CreateSymbolicLink(link, _outside.FullName);
        File.WriteAllBytes(Path.Combine(_outside.FullName, "cat.png.tmp"), [1]);

        StoreEverything();

        Assert.Equal(["cat.png.tmp"], Directory.EnumerateFileSystemEntries(_outside.FullName).Select(Path.GetFileName));
        Assert.Equal([$"The folder {link} leads out of the data folder: nothing is stored there"], _t.ErrorTexts);
        Assert.All(s_stored, stored => Assert.True(File.Exists(Path.Combine(_t.DataFolder, stored)) != stored.StartsWith(linked + "/", StringComparison.Ordinal),
            stored + (File.Exists(Path.Combine(_t.DataFolder, stored)) ? " was stored" : " was not stored")));
    }

    [Fact]
    public void Without_links_everything_is_stored_in_the_data_folder()
    {
        StoreEverything();

        Assert.Empty(_t.ErrorTexts);
        Assert.All(s_stored, stored => Assert.True(File.Exists(Path.Combine(_t.DataFolder, stored)), stored));
    }

    /// <summary>
    /// Where a link leads is followed to its end: through further links, and through the links among the parts of its
    /// target; links in a circle lead nowhere of the data folder's.
    /// </summary>
    [Theory]
    [InlineData("a folder of the data folder's", true)]
    [InlineData("a second link out", false)]
    [InlineData("a folder under a link out", false)]
    [InlineData("a circle", false)]
    public void A_link_is_followed_to_its_end_before_it_is_told_inside_or_out(string leadsTo, bool own)
    {
        string data = Path.Combine(_t.DataFolder, "Data");
        string hop = Path.Combine(_t.DataFolder, "Hop");
        switch (leadsTo)
        {
            case "a folder of the data folder's":
                Directory.CreateDirectory(hop);
                Directory.CreateSymbolicLink(data, hop);
                break;
            case "a second link out":
                Directory.CreateSymbolicLink(hop, _outside.FullName);
                Directory.CreateSymbolicLink(data, hop);
                break;
            case "a folder under a link out":
                Directory.CreateSymbolicLink(hop, _outside.FullName);
                Directory.CreateDirectory(Path.Combine(hop, "under"));
                Directory.CreateSymbolicLink(data, Path.Combine(hop, "under"));
                break;
            default:
                Directory.CreateSymbolicLink(data, hop);
                Directory.CreateSymbolicLink(hop, data);
                break;
        }

        Assert.Equal(own, LocalDataPaths.IsOwnFolder(Path.Combine(data, "News")));
        Assert.Equal(own ? [] : [$"The folder {data} leads out of the data folder: nothing is stored there"], _t.ErrorTexts);
    }

    /// <summary>The start's clean-up, a picture, the drawings list, the news copy, the read ids and a thumbnail.</summary>
    private void StoreEverything()
    {
        UnfinishedCaptures.Clear();
        var picture = new Texture2D(2, 1, [new Color(1f, 0f, 0f, 1f), new Color(0f, 0f, 1f, 1f)]);
        new SceneObject("Screenshot").AddComponent<ScreenshotController>().ResizeTextureAndSaveToPersistentData("cat.png", 2, 1, picture);
        Engine.Assets.DataAsset.Create<DrawingsDataScriptableObject>(c => c.categories = []).SaveCategoriesToJson();
        NewsManager.SerializeToJsonAndSaveToLocal(new NewsManager.NewsContainer(), isEditorJson: false);
        RemoteFiles.TryWrite(NewsManager.NewsFolder + NewsManager.kReadIdsFileName, "7", Encoding.ASCII);
        _t.Web!.Respond(ThumbnailUrl, 200, "a thumbnail");
        bool fetched = false;
        _t.Add<RoutineHost>().StartRoutine(WWWUtility.RequestFileAndDownloadIfNotInLocalCR(ThumbnailUrl, "th_1", NewsManager.kNewsFolder, "txt", false,
            (_, _) => fetched = true, null, () => fetched = true, false));
        _t.StepUntil(() => fetched, "the thumbnail fetched or refused", 30);
    }
}
