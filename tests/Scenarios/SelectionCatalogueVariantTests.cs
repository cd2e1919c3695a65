/*
 * Boots the app with replaced or failing drawing catalogues and checks that the selection scene
 * either opens or returns to the main menu. WithCatalogue swaps one entry of the real content,
 * Catalogue builds the small replacement, and SelectionSession boots the app with the result. The
 * error texts and the list of scenes reached show how often a reload or a return happened.
 */
using Content;
using Engine.Assets;
using KVODRAWING;
using TestSupport;

namespace Scenarios;

/// <summary>
/// Odd catalogues: an unusable one never leaves the app stuck nor reloads in a loop; odd ids still work.
/// </summary>
public class SelectionCatalogueVariantTests
{
    /// <summary>The content's catalogue with "DrawingsData" swapped for the given one.</summary>
    private static AddressCatalogue WithCatalogue(Func<DrawingsDataScriptableObject> build)
    {
        // The stock entry is left out while copying and the replacement added afterwards, so the
        // address is registered once.
        var catalogue = new AddressCatalogue();
        foreach (var entry in ContentPack.BuildCatalogue().Entries)
            if (entry.Address != Addresses.DrawingsData) catalogue.Add(entry);
        catalogue.Add(Addresses.DrawingsData, build);
        return catalogue;
    }

    /// <summary>
    /// Only category 0 is affected by firstIcon and firstId. Catalogue(false, 2) gives c0 without
    /// an icon and c1 with one, each holding the single drawing "cat". A count of 0 gives an empty
    /// array, not null.
    /// </summary>
    private static DrawingsDataScriptableObject Catalogue(bool firstIcon, int categories, string firstId = "c0") => new()
    {
        Name = Addresses.DrawingsData,
        categories = Enumerable.Range(0, categories).Select(i => new CategoryDrawingData
        {
            id = i == 0 ? firstId : "c" + i,
            categorySVGAsset = new AssetReference(firstIcon || i > 0 ? Addresses.CategoryIcon("animals") : ""),
            drawings = new[] { new DrawingElementData { id = "cat", svgAssetAddress = Addresses.Drawing("cat") } },
        }).ToArray(),
    };

    [Fact]
    public void A_first_category_without_icon_is_reported_once_and_the_list_opens_all_the_same()
    {
        using var s = new SelectionSession(new TestEngineSetup { Catalogue = WithCatalogue(() => Catalogue(firstIcon: false, 2)) });
        s.OpenSelection();
        s.T.StepSeconds(3f);

        // Single fails on a second report too, and the three extra seconds above give a repeated
        // reload time to show itself.
        Assert.Single(s.T.ErrorTexts, e => e == "Drawing catalogue: the first category has no icon; loading it again");
        Assert.Equal("Drawings_Selection_Menu", s.App.ActiveScene);
        Assert.True(s.Controller.categorySelectorCanvas!.Owner.ActiveInHierarchy);
        // The first tile is the drawing of the week, so it is skipped before the ids are compared.
        Assert.Equal(new[] { "c0", "c1" }, s.CategoryTiles.Skip(1).Select(t => t.GetComponent<CategoryDrawingSelector>()!.data!.id));
    }

    [Fact]
    public void A_catalogue_without_category_goes_back_to_the_main_menu_after_one_reload()
    {
        using var s = new SelectionSession(new TestEngineSetup { Catalogue = WithCatalogue(() => Catalogue(firstIcon: true, 0)) });
        s.TapPlay();
        // The session already starts in the main menu, so waiting for the selection scene first
        // keeps the next wait from being met before the app has left.
        s.WaitIdleIn("Drawings_Selection_Menu");
        s.WaitIdleIn("Drawings_Main_Menu");
        s.T.StepSeconds(2f);

        Assert.Single(s.T.ErrorTexts, e => e == "Drawing catalogue: no category; loading it again");
        Assert.Single(s.T.ErrorTexts, e => e == "Drawing catalogue unusable: back to the main menu");
        Assert.Equal(new[] { "Drawings_Main_Menu", "Drawings_Selection_Menu", "Drawings_Main_Menu" },
            s.App.ScenesReached.Select(r => r.name).Skip(1));
    }

    [Fact]
    public void A_catalogue_that_failed_at_start_up_is_loaded_again_by_the_scene_or_the_app_returns_to_the_main_menu()
    {
        // The failure is set through beforeBoot because the catalogue is first loaded during boot;
        // set after construction, it would come too late for the start-up load.
        using var s = new SelectionSession(beforeBoot: t => t.Engine.Assets.FailLoadsOf(Addresses.DrawingsData));
        Assert.Null(DrawingsDataScriptableObject.Instance);
        Assert.Contains("Could not retrieve DrawingsData addressable!", s.T.ErrorTexts);
        s.TapPlay();
        s.WaitIdleIn("Drawings_Selection_Menu");
        s.WaitIdleIn("Drawings_Main_Menu");
        Assert.Contains("Drawing catalogue unusable: back to the main menu", s.T.ErrorTexts);

        // Loading is allowed again within the same running app, so the list that opens next proves
        // recovery without a restart. The expected count is one tile per category plus the week
        // tile.
        s.T.Engine.Assets.FailLoadsOf(Addresses.DrawingsData, fail: false);
        s.OpenSelection();
        Assert.Equal(Content.Drawings.DrawingCatalogueContent.Categories.Length + 1, s.CategoryTiles.Count);
        Assert.True(s.Controller.categorySelectorCanvas!.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void A_category_whose_id_is_the_text_null_shows_its_drawings_at_its_first_opening()
    {
        // The id is the four-letter text, not a null reference. The log line asserted below is
        // written when thumbnails are built and not when the same category is reopened, so it
        // shows this opening was treated as a new one.
        using var s = new SelectionSession(new TestEngineSetup { Catalogue = WithCatalogue(() => Catalogue(firstIcon: true, 2, firstId: "null")) });
        s.OpenSelection();
        s.OpenCategory("null");

        Assert.Equal(new[] { "cat" }, s.Thumbnails.Select(t => t.GetComponent<DrawingSelectPaintingAndLoadGameScene>()!.drawingElementData!.id));
        Assert.Contains("Started loading new drawings menu!", s.T.LogTexts);
    }
}
