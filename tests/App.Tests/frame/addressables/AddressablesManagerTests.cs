/*
 * Pins down how AddressablesManager loads, tracks and releases assets and scenes. Persistent loads
 * are recorded in one of two lists, one kept between scenes and one emptied when a scene has
 * loaded, and a later request can be answered from the matching list. The tests read those lists
 * along with the engine's reference count for an address, so both the bookkeeping and the real
 * release are checked. The constructor creates the manager without waiting for it, which lets some
 * tests begin before initialisation; the others call Initialize first.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;
using Vexo;

namespace App.Tests.frame.addressables;

public class Note : DataAsset
{
    public string Text = "";
}

/// <summary>
/// Its instance is named Star1 just like a Note, so a lookup by name alone would confuse the two
/// types.
/// </summary>
public class OtherNote : DataAsset { }

public class AddressablesManagerTests : IDisposable
{
    private readonly TestEngine _t;

    public AddressablesManagerTests()
    {
        var catalogue = new AddressCatalogue();
        catalogue.Add("Notes/Star1.asset", () => new Note { Name = "Star1" });
        catalogue.Add("Notes/Star10.asset", () => new Note { Name = "Star10" });
        // The object itself is called Star1, while the catalogue entry is called OtherStar1.
        // Tracked entries carry the object's name, which sets up the clash with the note.
        catalogue.Add("Other/Star1", () => new OtherNote { Name = "Star1" }, name: "OtherStar1");
        catalogue.Add("Piece", () =>
        {
            var t = SceneObject.CreateTemplate("Piece");
            return t;
        });
        catalogue.AddScene("Level", () => new SceneObject("level root"));
        catalogue.Add("Pictures/Sun.png", () => Sprite.Create(new Texture2D(2, 2, new Color[4]) { Name = "Sun" }));
        _t = new TestEngine(new TestEngineSetup { Catalogue = catalogue });
        AddressablesManager.Init(null);
    }

    public void Dispose() => _t.Dispose();

    private static AddressablesManager Manager => AddressablesManager.Instance!;

    /// <summary>
    /// Steps frames until the manager is ready, so that later frame counts and "not yet answered"
    /// checks concern the load and not the start-up.
    /// </summary>
    private void Initialize() => _t.StepUntil(() => AddressablesManager.IsAddressablesInitialized, "addressables initialised");

    /// <summary>
    /// Counts the references the asset system holds for an address; 0 means that every load of it
    /// has been handed back.
    /// </summary>
    private int Count(string address) => _t.Engine.Assets.ReferenceCount(address);

    [Fact]
    public void Loads_asked_for_before_initialisation_wait_for_it_and_initialisation_is_logged()
    {
        Note? got = null;
        AddressablesManager.LoadAssetAsync<Note>("Notes/Star1.asset", n => got = n);
        // The request must neither fail nor force initialisation to finish at once; it stays
        // pending until frames are stepped.
        Assert.False(AddressablesManager.IsAddressablesInitialized);
        _t.StepUntil(() => got is not null, "note loaded", 10);
        Assert.True(AddressablesManager.IsAddressablesInitialized);
        Assert.Contains(_t.Log.Lines, l => l.Text == "Initializing addressables" && l.Filter == "Addressables");
        Assert.Contains(_t.Log.Lines, l => l.Text == "Addressables initialized" && l.Filter == "Addressables");
        // A one-shot load hands its handle back right after the callback.
        Assert.Equal(0, Count("Notes/Star1.asset"));
    }

    [Fact]
    public void A_one_shot_failure_logs_and_reports_the_address()
    {
        Initialize();
        string? failed = null;
        // The success callback is null, so a failing load has to get by with the error callback
        // alone.
        AddressablesManager.LoadAssetAsync<Note>("Nowhere", null, a => failed = a);
        _t.StepFrames(3);
        Assert.Equal("Nowhere", failed);
        Assert.Contains("Could not load asset from bundle. Address: Nowhere", _t.ErrorTexts);
    }

    [Fact]
    public void A_tracked_asset_answers_a_persistent_request_at_once_only_from_its_own_list()
    {
        Initialize();
        Note? first = null;
        AddressablesManager.LoadAssetPersistentAsync<Note>("Notes/Star1.asset", n => first = n, null, keepBetweenScenes: true);
        _t.StepUntil(() => first is not null, "loaded");
        Assert.Single(Manager.loadedObjectsKeptBetweenScenes);

        Note? again = null;
        AddressablesManager.LoadAssetPersistentAsync<Note>("Notes/Star1.asset", n => again = n, null, keepBetweenScenes: true);
        // No frame has passed since the second request, so the callback ran inside the call and
        // received the tracked object.
        Assert.Same(first, again);
        Assert.Single(Manager.loadedObjectsKeptBetweenScenes);
        Assert.Contains(_t.Log.Lines, l => l.Text == "Found Match Addressable already loaded: Notes/Star1.asset" && l.Filter == "Network");

        Note? perScene = null;
        AddressablesManager.LoadAssetPersistentAsync<Note>("Notes/Star1.asset", n => perScene = n, null, keepBetweenScenes: false);
        // The asset is held in the kept list, yet the per-scene request is not answered from
        // there. It loads again and takes its own reference, hence the count of 2 below.
        Assert.Null(perScene);
        _t.StepUntil(() => perScene is not null, "loaded for the scene");
        Assert.Single(Manager.loadedObjectsResetedEndOfScene);
        Assert.Equal(2, Count("Notes/Star1.asset"));
    }

    [Fact]
    public void The_shortcut_never_answers_with_an_object_of_another_type()
    {
        Initialize();
        AddressablesManager.LoadAssetPersistentAsync<OtherNote>("Other/Star1", null, null, keepBetweenScenes: true);
        // The other asset has to be tracked under the name Star1 before the note is requested, or
        // there would be nothing to mismatch.
        _t.StepFrames(3);
        Note? note = null;
        AddressablesManager.LoadAssetPersistentAsync<Note>("Notes/Star1.asset", n => note = n, null, keepBetweenScenes: true);
        // A match on name alone would have answered within the call; null shows that the tracked
        // OtherNote was passed over.
        Assert.Null(note);
        _t.StepUntil(() => note is not null, "the note itself loaded");
        Assert.IsType<Note>(note);
    }

    [Fact]
    public void Two_requests_under_way_both_load_and_a_release_by_name_releases_both()
    {
        Initialize();
        AddressablesManager.LoadAssetPersistentAsync<Note>("Notes/Star1.asset", null, null, true);
        // The first load has not finished, so there is no tracked entry to answer from. Both
        // requests run to the end and each adds an entry and a reference.
        AddressablesManager.LoadAssetPersistentAsync<Note>("Notes/Star1.asset", null, null, true);
        _t.StepFrames(3);
        Assert.Equal(2, Manager.loadedObjectsKeptBetweenScenes.Count);
        Assert.Equal(2, Count("Notes/Star1.asset"));

        // The clone suffix is ignored in the comparison, so "Star1(Clone)" finds both entries
        // called Star1. Releasing just one would leave a count of 1.
        AddressablesManager.ReleaseAssetByName("Star1(Clone)", isFullAddress: false);
        Assert.Empty(Manager.loadedObjectsKeptBetweenScenes);
        Assert.Equal(0, Count("Notes/Star1.asset"));
    }

    [Fact]
    public void A_sprite_asked_for_once_is_kept_for_the_scene_answers_again_at_once_and_goes_at_the_next_scene_change()
    {
        Initialize();
        Sprite? first = null;
        // A sprite goes through the same call as a one-shot note, but its handle is not given back
        // after the callback. It is tracked for the scene, so the count stays at 1.
        AddressablesManager.LoadAssetAsync<Sprite>("Pictures/Sun.png", s => first = s);
        _t.StepUntil(() => first is not null, "sprite loaded");
        // The extra frames leave time for a release straight after the callback, which would show
        // up in the checks below.
        _t.StepFrames(2);
        Assert.Equal(new[] { "Sun" }, Manager.loadedObjectsResetedEndOfScene.Select(e => e.name));
        Assert.Empty(Manager.loadedObjectsKeptBetweenScenes);
        Assert.Equal(1, Count("Pictures/Sun.png"));

        Sprite? again = null;
        AddressablesManager.LoadAssetAsync<Sprite>("Pictures/Sun.png", s => again = s);
        Assert.Same(first, again);
        Assert.Single(Manager.loadedObjectsResetedEndOfScene);

        // Raising the event is enough to empty the per-scene list; no real scene has to be loaded.
        ScenesManager.RaiseSceneLoaded("Next");
        Assert.Empty(Manager.loadedObjectsResetedEndOfScene);
        Assert.Equal(0, Count("Pictures/Sun.png"));
    }

    /// <summary>
    /// For a full address, folder and extension are dropped, so
    /// "Some/Deeper/Folder/Star1.spriteatlas" becomes Star1 and matches although no such address
    /// was loaded. Without the flag "Notes/Star1.asset" is compared as it stands and matches
    /// nothing. Star10 survives in each row, which rules out a prefix match.
    /// </summary>
    [Theory]
    [InlineData("Notes/Star1.asset", true, new[] { "Star10" })]
    [InlineData("Some/Deeper/Folder/Star1.spriteatlas", true, new[] { "Star10" })]
    [InlineData("Star1", true, new[] { "Star10" })]
    [InlineData("Notes/Star1.asset", false, new[] { "Star1", "Star10" })]
    [InlineData("Notes/Star1", true, new[] { "Star10" })]
    public void A_release_by_full_address_releases_the_entries_named_like_its_last_segment_without_the_extension(string name, bool isFullAddress, string[] left)
    {
        Initialize();
        AddressablesManager.LoadAssetPersistentAsync<Note>("Notes/Star1.asset", null, null, keepBetweenScenes: true);
        AddressablesManager.LoadAssetPersistentAsync<Note>("Notes/Star10.asset", null, null, keepBetweenScenes: false);
        _t.StepFrames(3);

        AddressablesManager.ReleaseAssetByName(name, isFullAddress);

        // The two notes sit in different lists, so the lists are joined and sorted before the
        // remaining names are compared.
        Assert.Equal(left, Manager.loadedObjectsKeptBetweenScenes.Concat(Manager.loadedObjectsResetedEndOfScene).Select(e => e.name).Order());
        Assert.Equal(left.Contains("Star1") ? 1 : 0, Count("Notes/Star1.asset"));
    }

    /// <summary>
    /// Clone suffixes may be repeated, but they must follow the name directly: "Star1 (Clone)"
    /// fails because of the space, and "Star10" and "MyStar1" fail because the name is only part of
    /// them.
    /// </summary>
    [Theory]
    [InlineData("Star1", true)]
    [InlineData("Star1(Clone)", true)]
    [InlineData("Star1(Clone)(Clone)", true)]
    [InlineData("Star10", false)]
    [InlineData("MyStar1", false)]
    [InlineData("Star1 (Clone)", false)]
    public void Release_by_object_matches_the_name_or_its_clones_never_a_substring(string objectName, bool releases)
    {
        Assert.Equal(releases, AddressablesManager.IsNameOrCloneOf(objectName, "Star1"));
    }

    [Fact]
    public void Releasing_an_instance_releases_its_template_and_an_untracked_object_is_logged()
    {
        Initialize();
        SceneObject? template = null;
        AddressablesManager.LoadAssetPersistentAsync<SceneObject>("Piece", t => template = t, null, false);
        AddressablesManager.LoadAssetPersistentAsync<Note>("Notes/Star10.asset", null, null, false);
        _t.StepUntil(() => template is not null, "template loaded");
        _t.StepFrames(2);
        // The copy was never tracked itself; releasing it has to lead back to the entry of its
        // template, while the unrelated Star10 entry stays.
        var copy = EngineObject.Instantiate(template!);

        AddressablesManager.ReleaseAsset(copy);
        Assert.Equal(new[] { "Star10" }, Manager.loadedObjectsResetedEndOfScene.Select(e => e.name));

        var stranger = new SceneObject("Stranger");
        AddressablesManager.ReleaseAsset(stranger);
        Assert.Contains(_t.Log.Lines, l => l.Text == "Trying to unload an asset that has not been saved. Name: Stranger" && l.Filter == "Player");
    }

    [Fact]
    public void A_reference_loaded_but_never_tracked_is_handed_back_to_the_asset_system()
    {
        Initialize();
        var reference = new AssetReference("Notes/Star1.asset");
        // Loading straight through the asset system bypasses the manager, so neither list has an
        // entry for this reference.
        _t.Engine.Assets.Load<Note>(reference);
        _t.StepUntil(() => reference.Asset is not null, "loaded through the reference");
        Assert.Equal(1, Count("Notes/Star1.asset"));

        AddressablesManager.ReleaseAssetByAssetReference(reference);

        // The missing entry is logged, yet the reference is still released; stopping at the log
        // line would leave the count at 1.
        Assert.Equal(0, Count("Notes/Star1.asset"));
        Assert.Contains(_t.Log.Lines, l => l.Text == "Trying to unload an asset that has not been saved. Name: Star1" && l.Filter == "Player");
    }

    [Fact]
    public void The_per_scene_list_is_released_when_a_scene_has_loaded_and_the_kept_list_stays()
    {
        Initialize();
        AddressablesManager.LoadAssetPersistentAsync<Note>("Notes/Star1.asset", null, null, true);
        AddressablesManager.LoadAssetPersistentAsync<Note>("Notes/Star10.asset", null, null, false);
        _t.StepFrames(3);
        // The scene name plays no part: the event releases whatever the per-scene list holds.
        ScenesManager.RaiseSceneLoaded("Anything");
        Assert.Empty(Manager.loadedObjectsResetedEndOfScene);
        Assert.Single(Manager.loadedObjectsKeptBetweenScenes);
        Assert.Equal(0, Count("Notes/Star10.asset"));
    }

    [Fact]
    public void Scenes_are_tracked_and_unloading_an_untracked_one_is_logged_but_done()
    {
        Initialize();
        var handle = AddressablesManager.LoadScene("Level");
        _t.StepFrames(2);
        Assert.Equal(new[] { "Level" }, Manager.loadedSceneNames);
        AddressablesManager.UnloadAllAddressableScenes();
        _t.StepFrames(2);
        // The unload has to reach the engine as well as the list, so the scene behind the handle
        // is checked too.
        Assert.Empty(Manager.loadedScenes);
        Assert.False(handle.Scene!.IsLoaded);

        var again = AddressablesManager.LoadScene("Level");
        _t.StepFrames(2);
        // Clearing the list by hand makes the manager forget a scene that is still loaded, which
        // is how the untracked case is produced.
        Manager.loadedScenes.Clear();
        AddressablesManager.UnloadScene(again);
        _t.StepFrames(2);
        Assert.Contains("Trying to unload a not loaded scene", _t.ErrorTexts);
        Assert.False(again.Scene!.IsLoaded);
    }

    [Fact]
    public void A_load_waits_at_most_9000_frames_for_an_initialisation_that_never_ends()
    {
        // Puts the end of initialisation far beyond the frames this test steps, so only the
        // manager's own limit can let the load go on.
        _t.Engine.Assets.InitializationFrames = int.MaxValue / 2;
        Note? got = null;
        AddressablesManager.LoadAssetAsync<Note>("Notes/Star1.asset", n => got = n);
        // Stops ten frames short of the 9000-frame limit; the next wait allows 20 more, so the
        // load must come through by about frame 9010.
        _t.StepFrames(8990);
        Assert.Null(got);
        _t.StepUntil(() => got is not null, "loaded after the wait", 20);
    }

    /// <summary>
    /// The last slash is applied first and the first dot after it: "a/b/c.d.e" gives "c.d.e" and
    /// then "c". An address with neither comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("DrawingsData", "DrawingsData")]
    [InlineData("Drawings/Atlas/Ui.spriteatlas", "Ui")]
    [InlineData("a/b/c.d.e", "c")]
    public void The_asset_name_of_an_address_is_its_last_segment_before_the_first_dot(string address, string name) =>
        Assert.Equal(name, AddressablesManager.GetAssetNameFromAddress(address));
}
