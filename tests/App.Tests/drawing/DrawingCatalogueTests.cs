/*
 * Tests how a drawing catalogue decides which categories are new by comparing itself with
 * drawings.json, and how that file survives bad content, failed writes, links and pipes. Compare
 * runs the catalogue's routine until it reports that it is done, and by then the file has normally
 * been rewritten. Tests therefore call it in sequence: one catalogue leaves its ids on disk and
 * the next is judged against them. The last tests cover ids as file names and the checks made on
 * loading.
 */
using Engine.Assets;
using Engine.Storage;
using KVODRAWING;
using TestSupport;
using Vexo;

namespace App.Tests.drawing;

public class DrawingCatalogueTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Builds a catalogue from plain ids, with the isNew flags left false.
    /// </summary>
    private static DrawingsDataScriptableObject Catalogue(params (string id, string[] drawings)[] categories) =>
        DataAsset.Create<DrawingsDataScriptableObject>(c => c.categories = categories.Select(x => new CategoryDrawingData
        {
            id = x.id,
            drawings = x.drawings.Select(d => new DrawingElementData { id = d }).ToArray(),
        }).ToArray());

    private string FilePath => Vexo.Constants.LocalUrls.PersistentDataPath + "drawings.json";

    /// <summary>
    /// The comparison is a routine, so it needs a live host and stepped frames. A new host is added
    /// for each call, which lets one test run several comparisons.
    /// </summary>
    private void Compare(DrawingsDataScriptableObject catalogue)
    {
        var host = _t.Add<RoutineHost>();
        host.StartRoutine(catalogue.CompareCategoriesSetNewAndSaveToLocalCR());
        _t.StepUntil(() => catalogue.comparedWithLocal, "comparison done", 10);
    }

    [Fact]
    public void The_first_comparison_keeps_the_designers_flags_and_writes_the_file_without_white_space()
    {
        var catalogue = Catalogue(("animals", new[] { "cat", "dog" }), ("vehicles", new[] { "", "truck" }));
        catalogue.categories[1].isNew = true;
        bool listened = false;
        catalogue.OnCategoriesComparedWithLocal = () => listened = true;
        Compare(catalogue);

        Assert.True(listened);
        // The callback is dropped once it has been called, so a listener hears one comparison
        // only.
        Assert.Null(catalogue.OnCategoriesComparedWithLocal);
        // With no file there is nothing to compare with, so the flag set above stays true and the
        // other stays false.
        Assert.Equal(new[] { false, true }, catalogue.categories.Select(c => c.isNew));
        // An empty drawing id is stored as the word null.
        Assert.Equal("{\"categories\":[{\"categoryId\":\"animals\",\"drawingIds\":[\"cat\",\"dog\"]},{\"categoryId\":\"vehicles\",\"drawingIds\":[\"null\",\"truck\"]}]}",
            File.ReadAllText(FilePath));
        Assert.Contains(_t.Log.Lines, l => l.Text == "category vehicles is new: True" && l.Filter == "Player");
    }

    /// <summary>
    /// Order counts as well as content: the same two ids swapped make the category new, and so does
    /// one id more or one less.
    /// </summary>
    [Theory]
    [InlineData(new[] { "cat", "dog" }, false)]
    [InlineData(new[] { "dog", "cat" }, true)]
    [InlineData(new[] { "cat", "dog", "fish" }, true)]
    [InlineData(new[] { "cat" }, true)]
    public void A_category_is_new_when_its_ids_differ_in_any_way_from_the_stored_ones(string[] now, bool isNew)
    {
        Compare(Catalogue(("animals", new[] { "cat", "dog" })));
        var changed = Catalogue(("animals", now), ("brand_new", new[] { "x" }));
        Compare(changed);
        Assert.Equal(isNew, changed.categories[0].isNew);
        // This category is missing from a file that does hold others, which makes it new whatever
        // its flag said.
        Assert.True(changed.categories[1].isNew);

        // The comparison before this stored brand_new, so a fresh catalogue with the same ids
        // finds it and does not call it new.
        var unchanged = Catalogue(("animals", now), ("brand_new", new[] { "x" }));
        Compare(unchanged);
        Assert.False(unchanged.categories[1].isNew);
    }

    [Fact]
    public void A_category_with_an_empty_drawing_id_is_not_new_at_every_visit()
    {
        Compare(Catalogue(("vehicles", new[] { "", "truck" })));
        var second = Catalogue(("vehicles", new[] { "", "truck" }));
        Compare(second);
        // The file holds "null" where the catalogue holds an empty id. Both sides must be brought
        // to the same form before comparing, or this category would be new at each visit.
        Assert.False(second.categories[0].isNew);
    }

    /// <summary>
    /// Covers an empty file, broken JSON, and valid JSON without a categories entry.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("{\"other\":1}")]
    public void An_unreadable_file_counts_as_no_categories_and_is_rewritten(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);
        var catalogue = Catalogue(("animals", new[] { "cat" }));
        Compare(catalogue);
        // The flag stays false as on a first run. Were the file taken as a stored but empty list,
        // the category would be marked new.
        Assert.False(catalogue.categories[0].isNew);
        Assert.Contains("\"categoryId\":\"animals\"", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_last_file_whole()
    {
        // Leaves a good file behind, the one that has to survive.
        Compare(Catalogue(("animals", new[] { "cat" })));
        string saved = File.ReadAllText(FilePath);
        // Folders, not the app's, at every temporary name make the write fail before anything reaches the file, as a kill or a full disk would.
        foreach (string taken in AtomicFile.TemporaryPathsOf(AtomicFile.TemporaryPathOf(FilePath)))
            File.WriteAllText(Path.Combine(Directory.CreateDirectory(taken).FullName, "kept.txt"), "not the app's");

        // The comparison must still finish, or Compare would give up waiting; only the write fails
        // and is logged.
        Compare(Catalogue(("animals", new[] { "cat", "dog" })));

        Assert.Equal(saved, File.ReadAllText(FilePath));
        Assert.Contains(_t.Log.Errors, l => l.Text.StartsWith("Could not write drawings.json: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_at_the_file_is_neither_read_nor_written_through()
    {
        string outside = Path.Combine(Path.GetTempPath(), "drawings-outside-" + Guid.NewGuid().ToString("N") + ".json");
        // The outside file lists dog while the catalogue has cat, so reading through the link
        // would mark the category as new.
        File.WriteAllText(outside, "{\"categories\":[{\"categoryId\":\"animals\",\"drawingIds\":[\"dog\"]}]}");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.CreateSymbolicLink(FilePath, outside);
            var catalogue = Catalogue(("animals", new[] { "cat" }));

            Compare(catalogue);

            Assert.False(catalogue.categories[0].isNew);
            Assert.Equal("{\"categories\":[{\"categoryId\":\"animals\",\"drawingIds\":[\"dog\"]}]}", File.ReadAllText(outside));
            // The write put a regular file in place of the link, which is why the outside text is
            // unchanged.
            Assert.Null(new FileInfo(FilePath).LinkTarget);
            Assert.Contains("\"cat\"", File.ReadAllText(FilePath));
        }
        finally
        {
            // The outside file lies directly in the temporary folder, so the test removes it
            // itself, even when an assertion fails.
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_pipe_at_the_file_is_read_as_no_file_at_once_and_replaced_by_the_next_write()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Opening a pipe for reading normally blocks until someone writes to it, so the kind of
        // file has to be checked before it is opened.
        SpecialFiles.Pipe(FilePath);
        var catalogue = Catalogue(("animals", new[] { "cat" }));

        Compare(catalogue);

        Assert.Contains(_t.Log.Errors, l => l.Text == FilePath + " is a named pipe, not a file; not read");
        // This read returns only because a regular file now stands where the pipe was.
        Assert.Contains("\"cat\"", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Stored_categories_that_no_longer_exist_are_dropped()
    {
        Compare(Catalogue(("old", new[] { "a" }), ("animals", new[] { "cat" })));
        // The file is rewritten from the current catalogue, not merged with the stored categories.
        Compare(Catalogue(("animals", new[] { "cat" })));
        Assert.DoesNotContain("old", File.ReadAllText(FilePath));
    }

    /// <summary>
    /// An id that is empty, contains a slash or is a parent-folder step gives an empty name instead
    /// of a path.
    /// </summary>
    [Theory]
    [InlineData("cat", "cat.png")]
    [InlineData("", "")]
    [InlineData("../evil", "")]
    [InlineData("a/b", "")]
    [InlineData("..", "")]
    public void The_saved_file_name_is_the_id_with_png_only_for_safe_ids(string id, string expected) =>
        Assert.Equal(expected, new DrawingElementData { id = id }.SavedFilename);

    [Fact]
    public void Empty_duplicated_or_unsafe_ids_are_reported_when_the_catalogue_loads()
    {
        // Creating the catalogue is enough to run the checks, so the result is not kept. One
        // catalogue holds all the mistakes, which shows that the first one found does not stop the
        // rest from being reported.
        Catalogue(("animals", new[] { "cat", "cat" }), ("animals", new[] { "../x" }), ("", new[] { "dog" }));
        Assert.Contains("Drawing catalogue: duplicate drawing id cat in category animals", _t.ErrorTexts);
        Assert.Contains("Drawing catalogue: duplicate category id animals", _t.ErrorTexts);
        Assert.Contains("Drawing catalogue: a category has an empty id", _t.ErrorTexts);
        Assert.Contains(_t.ErrorTexts, e => e.Contains("'../x'") && e.Contains("not safe as a file name"));
    }
}
