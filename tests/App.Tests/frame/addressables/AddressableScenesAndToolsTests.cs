/*
 * Runs AddressablesManager against a small catalogue of two scenes and one note, with a built-in
 * scene called Start already loaded. Scene tests compare what the engine has loaded with what the
 * manager has recorded, after stepping frames so that the loads can finish. The remaining tests
 * cover the date folder, the cache query and the progress bar, using a settable clock and scripted
 * web responses. The constructor has to load Start, create the manager, keep it across loads and
 * wait for initialisation before a test begins.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Web;
using TestSupport;
using Vexo;

namespace App.Tests.frame.addressables;

/// <summary>Scene loads by address or location in either mode, and the manager's diagnostics: the dated folder, the cache test, the progress bar.</summary>
public sealed class AddressableScenesAndToolsTests : IDisposable
{
    private readonly TestEngine _t;
    /// <summary>
    /// The engine reads this through a lambda, so a test can change the time after the engine has
    /// been built.
    /// </summary>
    private DateTime _now = new(2026, 12, 18, 10, 30, 0, DateTimeKind.Local);

    public AddressableScenesAndToolsTests()
    {
        var catalogue = new AddressCatalogue();
        catalogue.AddScene("Level", () => new SceneObject("level root"));
        catalogue.AddScene("Other", () => new SceneObject("other root"));
        catalogue.Add("Notes/Star1.asset", () => new Note { Name = "Star1" });
        _t = new TestEngine(new TestEngineSetup { Catalogue = catalogue, Now = () => _now });
        _t.Engine.Scenes.RegisterBuiltIn("Start", () => new SceneObject("start root"));
        _t.Engine.Scenes.LoadFirst("Start");
        AddressablesManager.Init(null);
        // The manager stays whatever a single load replaces.
        _t.Engine.Scenes.KeepAcrossLoads(AddressablesManager.Instance!.Owner);
        // Initialisation takes frames, so waiting here lets the tests count just the frames of
        // their own loads.
        _t.StepUntil(() => AddressablesManager.IsAddressablesInitialized, "addressables initialised");
    }

    public void Dispose() => _t.Dispose();

    private static AddressablesManager Manager => AddressablesManager.Instance!;

    /// <summary>
    /// The kept area, which the engine lists among the loaded scenes, is filtered out so that the
    /// arrays name just the scenes the tests loaded.
    /// </summary>
    private string[] LoadedScenes => _t.Engine.Scenes.Loaded.Where(s => !s.IsKeptArea).Select(s => s.Name).ToArray();

    /// <summary>
    /// Columns are byLocation, mode, loaded scenes, active scene and recorded scenes. Level is
    /// loaded additively beforehand, so adding Other gives Start, Level, Other with Start still
    /// active, while a single load leaves Other alone. Start is missing from the recorded column
    /// because it was not loaded through the manager.
    /// </summary>
    public static TheoryData<bool, LoadSceneMode, string[], string, string[]> Loads => new()
    {
        { false, LoadSceneMode.Additive, new[] { "Start", "Level", "Other" }, "Start", new[] { "Level", "Other" } },
        { false, LoadSceneMode.Single, new[] { "Other" }, "Other", new[] { "Other" } },
        { true, LoadSceneMode.Additive, new[] { "Start", "Level", "Other" }, "Start", new[] { "Level", "Other" } },
        { true, LoadSceneMode.Single, new[] { "Other" }, "Other", new[] { "Other" } },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void A_scene_loads_beside_the_loaded_ones_or_in_place_of_them_and_only_loaded_scenes_stay_recorded(
        bool byLocation, LoadSceneMode mode, string[] loaded, string active, string[] recorded)
    {
        AddressablesManager.LoadScene("Level", LoadSceneMode.Additive);
        _t.StepFrames(2);

        var handle = byLocation
            ? AddressablesManager.LoadScene(_t.Engine.Assets.Catalogue.Entries.Single(e => e.Address == "Other"), mode)
            : AddressablesManager.LoadScene("Other", mode);
        _t.StepFrames(2);

        Assert.True(handle.Operation.Succeeded);
        Assert.Equal(loaded, LoadedScenes);
        Assert.Equal(active, _t.Engine.Scenes.ActiveScene!.Name);
        Assert.Equal(recorded, Manager.loadedSceneNames);
        // The names and the handles are kept in two separate lists, which must agree in content
        // and order; a single load has to drop Level from both.
        Assert.Equal(recorded, Manager.loadedScenes.Select(s => s.Scene!.Name));
        Assert.True(Manager.IsAlive());
    }

    [Fact]
    public void A_single_load_of_a_location_that_is_no_scene_fails_and_unloads_nothing()
    {
        // This location exists in the catalogue but holds an asset, so the load fails on its kind
        // and not on a missing address.
        var note = _t.Engine.Assets.Catalogue.Entries.Single(e => e.Address == "Notes/Star1.asset");

        var handle = AddressablesManager.LoadScene(note, LoadSceneMode.Single);
        _t.StepFrames(2);

        Assert.False(handle.Operation.Succeeded);
        // A single load normally replaces Start, so finding it here shows that nothing is unloaded
        // until the target proves to be a scene.
        Assert.Equal(new[] { "Start" }, LoadedScenes);
        Assert.Empty(Manager.loadedScenes);
        Assert.Contains("No addressable scene at Notes/Star1.asset", _t.ErrorTexts);
    }

    [Theory]
    [InlineData(10, 30, "18-12-26_10-30")]
    [InlineData(15, 5, "18-12-26_03-05")]
    [InlineData(0, 0, "18-12-26_12-00")]
    public void The_dated_folder_is_the_local_time_on_a_twelve_hour_clock(int hour, int minute, string folder)
    {
        // The folder reads day-month-year_hour-minute. The twelve-hour clock has no AM or PM mark,
        // so 15:05 becomes 03-05 and midnight becomes 12-00.
        _now = new DateTime(2026, 12, 18, hour, minute, 0, DateTimeKind.Local);
        Assert.Equal(folder, AddressablesManager.BuildDateFolder);
    }

    [Theory]
    [InlineData("Notes/Star1.asset", true)]
    [InlineData("Level", true)]
    [InlineData("Nowhere", false)]
    public async Task An_address_is_cached_when_nothing_is_left_to_download_and_an_unknown_one_is_not(string address, bool cached)
    {
        var answer = AddressablesManager.IsCached(address);
        // Even a known address is not answered within the call; the answer needs frames to pass.
        Assert.False(answer.IsCompleted);
        _t.StepUntil(() => answer.IsCompleted, "answered", 10);
        Assert.Equal(cached, await answer);
    }

    [Theory]
    [InlineData(0.5f, 2f, new[] { 0.5f, 0.5f, 0.75f })]
    [InlineData(0f, 0f, new[] { 0f, 0f, 0.5f })]
    public void The_progress_bar_reports_start_plus_progress_over_the_divider_each_frame_until_the_request_is_done(
        float start, float divider, float[] reported)
    {
        // The delay keeps the request open long enough for reports both before and after its
        // progress changes.
        _t.Web!.Respond("https://example.com/big", 200, "body", delayFrames: 4);
        var request = _t.Engine.Web.Send(WebRequest.Get("https://example.com/big"));
        var seen = new List<float>();

        var bar = AddressablesManager.GetProgressBarAsync(request, seen.Add, start, divider);
        _t.StepFrames();
        request.ReportProgress(0.5f);
        _t.StepUntil(() => bar.IsCompleted, "the request ended", 10);

        // With start 0.5 and divider 2 the reports go from 0.5 + 0 / 2 = 0.5 to 0.5 + 0.5 / 2 =
        // 0.75. A divider of 0 leaves the progress undivided, giving 0 + 0.5 = 0.5 and not
        // infinity.
        Assert.Equal(reported, seen.Take(3));
        // The number of later reports is left open, but their value is not: the end of the request
        // adds no final jump to full progress.
        Assert.All(seen.Skip(3), p => Assert.Equal(reported[2], p));
        Assert.True(bar.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_progress_bar_of_a_request_that_already_failed_reports_nothing()
    {
        _t.Web!.Fail("https://example.com/big", WebResult.ConnectionError);
        var request = _t.Engine.Web.Send(WebRequest.Get("https://example.com/big"));
        // The failure must be complete before the bar is asked for, because the test is about a
        // request that is done from the start.
        _t.StepUntil(() => request.IsDone, "the request failed", 10);
        var seen = new List<float>();

        var bar = AddressablesManager.GetProgressBarAsync(request, seen.Add, 0f, 1f);

        // No frame is stepped after the call, so the task has to be finished when it is returned.
        Assert.True(bar.IsCompleted);
        Assert.Empty(seen);
    }
}
