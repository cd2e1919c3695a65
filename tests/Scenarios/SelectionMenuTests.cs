/*
 * Walks the selection flow from the main menu through the category list and a category's
 * thumbnails to the colouring scene, checking the menus, the saved file, the tile animation and
 * the looping rows. SelectionSession supplies the touches and the waits, and a new one is booted
 * for each test. Most steps go through OpenSelection and OpenCategory, which return once the menus
 * have settled. Tests that look at a moment inside a change use lower-level calls, because those
 * helpers would step past it.
 */
using Engine.Core;
using KVODRAWING;
using VectorGraphics;
using Vexo;
using Catalogue = Content.Drawings.DrawingCatalogueContent;

namespace Scenarios;

/// <summary>From the main menu to the colouring scene, by touches only.</summary>
public class SelectionMenuTests : IDisposable
{
    private readonly SelectionSession _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Single throws when the name is missing or appears twice, so a misspelt category fails here
    /// rather than giving an empty expectation.
    /// </summary>
    private static string[] DrawingsOf(string category) => Catalogue.Categories.Single(c => c.category == category).drawings;

    private string DrawingsFile => Vexo.Constants.LocalUrls.PersistentDataPath + "drawings.json";

    [Fact]
    public void Play_then_a_category_then_a_picture_loads_the_colouring_scene_with_that_picture()
    {
        _s.OpenSelection();
        var tiles = _s.CategoryTiles;
        // The whole sequence is compared: the week tile first, then the categories in catalogue
        // order.
        Assert.Equal(Catalogue.Categories.Select(c => "category_" + c.category).Prepend("DrawingOfTheWeekTile(Clone)"), tiles.Select(t => t.Name));
        // Each category tile shows its picture and its name.
        var names = tiles.Skip(1).Select(t => t.Transform.Find("Paper/Name")!.Owner.GetComponent<Engine.UI.Text>()!.Content).ToList();
        Assert.Equal(new[] { "Animals", "Vehicles", "Nature", "Sea", "Food", "Fantasy" }, names);
        Assert.All(tiles.Skip(1), t => Assert.NotNull(t.GetComponent<CategoryDrawingSelector>()!.imageRenderer!.Picture));
        Assert.True(File.Exists(DrawingsFile));
        // This matches raw text, so it also fixes the property order, the order of the drawings
        // and the absence of spaces in the written JSON.
        Assert.Contains("\"categoryId\":\"nature\",\"drawingIds\":[" + string.Join(",", DrawingsOf("nature").Select(d => "\"" + d + "\"")) + "]",
            File.ReadAllText(DrawingsFile));
        Assert.True(_s.Controller.mainMenuButton!.Owner.ActiveInHierarchy);
        Assert.False(_s.Controller.goBackButton!.Owner.ActiveInHierarchy);

        _s.OpenCategory("animals");
        Assert.Equal("animals", _s.AppManager.CurrentCategory!.id);
        var thumbnails = _s.Thumbnails.Select(t => t.GetComponent<DrawingSelectPaintingAndLoadGameScene>()!).ToList();
        Assert.Equal(DrawingsOf("animals"), thumbnails.Select(t => t.drawingElementData!.id));
        Assert.All(thumbnails, t => Assert.NotNull(t.image!.Picture));
        Assert.True(_s.Controller.goBackButton.Owner.ActiveInHierarchy);
        Assert.False(_s.Controller.categorySelectorCanvas!.Owner.ActiveInHierarchy);

        var cat = thumbnails[0];
        // The picture is remembered before the tap, while the thumbnail still exists, to be
        // compared with the selected drawing after the scene change.
        var shown = cat.image!.Picture!;
        _s.Tap(cat.Owner);
        _s.WaitIdleIn("Drawings_Game");

        Assert.Equal(new[] { "ScenesManager", "Drawings_Main_Menu", "Drawings_Selection_Menu", "Drawings_Game" },
            _s.App.ScenesReached.Select(r => r.name));
        var selected = _s.AppManager.SelectedDrawing!;
        Assert.Equal("cat", selected.id);
        // The per-scene release at the change must leave the picture the thumbnail showed usable for the colouring scene.
        Assert.Same(shown, selected.svgAsset);
        // Being the same reference is not enough, since a released engine object can still be
        // referenced; IsAlive checks that it was not destroyed.
        Assert.True(selected.svgAsset.IsAlive());
        Assert.Contains("<svg", selected.svgAsset!.SvgText);
    }

    [Fact]
    public void The_back_button_returns_to_the_category_list_and_reopening_the_same_category_reuses_its_thumbnails()
    {
        _s.OpenSelection();
        _s.OpenCategory("vehicles");
        var built = _s.Thumbnails.ToList();
        Assert.Equal(DrawingsOf("vehicles").Length, built.Count);

        _s.Tap(_s.Controller.goBackButton!.Owner);
        _s.WaitMenuSettled();
        Assert.Null(_s.AppManager.CurrentCategory);
        Assert.True(_s.Controller.categorySelectorCanvas!.Owner.ActiveInHierarchy);
        Assert.False(_s.Controller.drawingSelectorCanvas!.Owner.ActiveInHierarchy);

        // The count is taken before reopening, so an equal count afterwards means no new thumbnail
        // build was logged. Together with the equal tile lists, this shows the thumbnails were
        // reused.
        int logged = _s.T.LogTexts.Count(l => l == "Started loading new drawings menu!");
        _s.OpenCategory("vehicles");
        Assert.Equal(built, _s.Thumbnails);
        Assert.Equal(logged, _s.T.LogTexts.Count(l => l == "Started loading new drawings menu!"));

        _s.Tap(_s.Controller.goBackButton.Owner);
        _s.WaitMenuSettled();
        // Reuse must not go too far: a different category has to replace the thumbnails that were
        // kept.
        _s.OpenCategory("nature");
        Assert.Equal(DrawingsOf("nature"),
            _s.Thumbnails.Select(t => t.GetComponent<DrawingSelectPaintingAndLoadGameScene>()!.drawingElementData!.id));
    }

    [Fact]
    public void A_new_category_loses_its_badge_at_its_first_opening_and_the_file_is_rewritten()
    {
        _s.OpenSelection();
        var nature = _s.VisibleCategory("nature").GetComponent<CategoryDrawingSelector>()!;
        Assert.True(nature.data!.isNew);
        Assert.True(nature.newDrawingSpecialGameObjects[0].ActiveSelf);
        // The file already exists from opening the selection, so it is deleted here. Its presence
        // after the category opens can then only come from a new write.
        File.Delete(DrawingsFile);

        _s.OpenCategory("nature");

        Assert.False(nature.data.isNew);
        Assert.False(nature.newDrawingSpecialGameObjects[0].ActiveSelf);
        Assert.True(File.Exists(DrawingsFile));
    }

    [Fact]
    public void A_category_tapped_while_the_menus_change_is_ignored_and_later_taps_still_open_it()
    {
        _s.TapPlay();
        // Stops inside the short window where the tiles exist but the first menu change is still
        // running. The scene and instance checks come first because the later conditions read the
        // controller through that instance.
        _s.T.StepUntil(() => _s.App.ActiveScene == "Drawings_Selection_Menu" && DrawingGameSelectorController.Instance.IsAlive()
            && _s.CategoryTiles.Count == Catalogue.Categories.Length + 1 && _s.Controller.IsChangingMenu, "tiles built during the first change", 1200);
        // Called directly rather than through OpenCategory on the session, which would wait for
        // the change to end and miss the case under test.
        _s.VisibleCategory("animals").GetComponent<CategoryDrawingSelector>()!.OpenCategory();
        Assert.Null(_s.AppManager.CurrentCategory);

        _s.WaitMenuSettled();
        _s.OpenCategory("animals");
        Assert.Equal("animals", _s.AppManager.CurrentCategory!.id);
        Assert.True(_s.Controller.drawingSelectorCanvas!.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void The_week_tile_clears_the_category_and_opens_its_drawing()
    {
        _s.OpenSelection();
        // The week tile is always child 0 of the row, ahead of the categories. It carries the same
        // component as a thumbnail, told apart by its flag.
        var week = _s.CategoryTiles[0].GetComponent<DrawingSelectPaintingAndLoadGameScene>()!;
        Assert.True(week.isDrawingOfTheWeek);
        var expected = DrawingsDataScriptableObject.Instance!.GetDrawingOfTheWeek();

        _s.Tap(week.Owner);
        _s.WaitIdleIn("Drawings_Game");

        Assert.Same(expected, _s.AppManager.SelectedDrawing);
        Assert.Null(_s.AppManager.CurrentCategory);
    }

    public enum PunchedTileKind { Category, Week, Thumbnail }

    /// <summary>A tapped tile springs out to about one and a half times its size three times, fading, never smaller than at rest, and is back at rest by half a second.</summary>
    [Theory]
    [InlineData(PunchedTileKind.Category)]
    [InlineData(PunchedTileKind.Week)]
    [InlineData(PunchedTileKind.Thumbnail)]
    public void A_tapped_tile_punches_out_three_times_and_comes_back_to_its_size(PunchedTileKind kind)
    {
        _s.OpenSelection();
        // Thumbnails are built only when a category opens, so this case needs one more step than
        // the other two.
        if (kind == PunchedTileKind.Thumbnail) _s.OpenCategory("animals");
        var tile = kind switch
        {
            PunchedTileKind.Category => _s.VisibleCategory("animals"),
            PunchedTileKind.Week => _s.CategoryTiles[0],
            _ => _s.Thumbnails[0],
        };
        var punched = tile.GetComponent<PunchedTile>()!.tweenParent!;
        // Against the tile's own box, which the category list's leaving shrinks as a whole.
        float Ratio() => DrawnBoxes.ScreenBox(punched).Width / DrawnBoxes.ScreenBox(tile.Transform).Width;
        // The ratio at rest is the base for the samples below, so 1.0 means resting size whatever
        // share of the tile the punched part fills.
        float rest = Ratio();
        var point = SelectionSession.ScreenCentre(tile);

        // The touch is sent directly because the session's Tap steps three frames after it, and
        // the start of the punch would go unrecorded.
        _s.T.Touches.Tap(point.X, point.Y);
        var sizes = new List<float>();
        // Thirty-six frames are 0.6 seconds at 60 frames a second. Sampling ends early once the
        // tile is 20 pixels wide or less, where the division in Ratio would become unreliable.
        for (int frame = 0; frame < 36 && DrawnBoxes.ScreenBox(tile.Transform).Width > 20f; frame++)
        {
            _s.T.StepFrames();
            sizes.Add(Ratio() / rest);
        }

        // Counts upward crossings of 1.03 between neighbouring samples. For 1.00, 1.20, 1.40,
        // 1.01, 1.10 the pairs 1.00 to 1.20 and 1.01 to 1.10 count, giving 2; the climb from 1.20
        // to 1.40 does not, as it starts above the limit.
        int bumps = sizes.Zip(sizes.Skip(1)).Count(w => w.First <= 1.03f && w.Second > 1.03f);
        Assert.True(sizes.Max() is > 1.38f and <= 1.5f, "peak " + sizes.Max());
        Assert.True(sizes.Min() >= 0.99f, "smallest " + sizes.Min());
        Assert.Equal(3, bumps);
        Assert.InRange(sizes[^1], 0.99f, 1.01f);
    }

    [Fact]
    public void The_main_menu_button_goes_back_to_the_main_menu()
    {
        _s.OpenSelection();
        _s.Tap(_s.Controller.mainMenuButton!.Owner);
        _s.WaitIdleIn("Drawings_Main_Menu");
        Assert.Null(_s.AppManager.CurrentCategory);
    }

    [Fact]
    public void Both_rows_loop_and_a_long_swipe_brings_the_tile_that_left_on_the_left_back_on_the_right()
    {
        _s.OpenSelection();
        var row = _s.Controller.categorySelectorScroller!;
        Assert.True(row.scrollerPrepared);
        // The week tile and six categories.
        const float period = 5320f;
        Assert.Equal(period, row.margin, 3);
        var week = (Engine.UI.RectTransform)_s.CategoryTiles[0].Transform;
        float before = week.AnchoredPosition.X;

        // One drag of 1550 pixels to the left, followed by three seconds for the row to come to
        // rest.
        _s.T.Touches.Drag(new Engine.Maths.Vector2(1650f, 500f), new Engine.Maths.Vector2(100f, 500f), 8);
        _s.T.StepSeconds(3f);

        // A looped tile must have moved by whole periods: 5320 units give 1 and pass, 2660 give
        // 0.5 and fail. The tolerance of 1e-4 periods is about half a unit. Requiring at least 1
        // also rules out a tile that never wrapped.
        float periods = (week.AnchoredPosition.X - before) / period;
        Assert.True(periods >= 1f && MathF.Abs(periods - MathF.Round(periods)) < 1e-4f, $"moved by {periods} periods");
        // Picks a category already on the screen after the swipe and cuts the prefix from its name
        // to get the id. Opening it lets the second row be checked as well.
        _s.OpenCategory(_s.CategoryTiles.Where(t => t.Name.StartsWith("category_"))
            .First(t => SelectionSession.OnScreen(SelectionSession.ScreenCentre(t))).Name["category_".Length..]);
        Assert.True(_s.Controller.drawingSelectorScroller!.scrollerPrepared);
    }

    [Fact]
    public void A_category_whose_pictures_are_slow_is_waited_for_and_its_thumbnails_keep_catalogue_order()
    {
        _s.OpenSelection();
        // The delay must be set before the category is tapped, since the tap starts loading its
        // pictures.
        _s.T.Engine.Assets.SetLatency("Drawings/SVG/boat.svg", 90);
        var vehicles = _s.VisibleCategory("vehicles");
        _s.SwipeIntoView(vehicles);
        _s.Tap(vehicles);
        // The session's OpenCategory would wait until the change is over. Stepping only 0.8
        // seconds stops while the slow picture is still loading, when the drawing canvas must stay
        // hidden.
        _s.T.StepSeconds(0.8f);
        Assert.Contains("waiting for drawings loaded!", _s.T.LogTexts);
        Assert.False(_s.Controller.drawingSelectorCanvas!.Owner.ActiveInHierarchy);

        _s.WaitMenuSettled();
        Assert.True(_s.Controller.drawingSelectorCanvas.Owner.ActiveInHierarchy);
        // The slow picture arrives after the others, so this order shows that thumbnails follow
        // the catalogue and not the order of loading.
        Assert.Equal(DrawingsOf("vehicles"),
            _s.Thumbnails.Select(t => t.GetComponent<DrawingSelectPaintingAndLoadGameScene>()!.drawingElementData!.id));
    }

    /// <summary>
    /// Two taps dispatched in one frame: the first starts the change and its loading canvas then covers the
    /// row, so the second tap cannot arrive by touch; both selections run as the taps would.
    /// </summary>
    [Fact]
    public void Two_quick_taps_on_two_thumbnails_change_the_scene_once_with_the_last_drawing()
    {
        _s.OpenSelection();
        _s.OpenCategory("animals");
        var thumbnails = _s.Thumbnails.Select(t => t.GetComponent<DrawingSelectPaintingAndLoadGameScene>()!).ToList();
        // No frame is stepped between the two calls, so the second selection runs before the scene
        // change can progress.
        thumbnails[0].button!.OnClick.Invoke();
        thumbnails[1].button!.OnClick.Invoke();
        _s.WaitIdleIn("Drawings_Game");

        // The second call replaces the selected drawing, while the single entry for the scene
        // shows that it did not start another change.
        Assert.Equal("dog", _s.AppManager.SelectedDrawing!.id);
        Assert.Single(_s.App.ScenesReached, r => r.name == "Drawings_Game");
    }
}
