/*
 * Compares the app table, colours, vectors, sorting layers, folders and tween settings with values
 * written out by hand, so that an accidental change of a constant fails here. The lookups are
 * plain calls, while the folder, camera and tween tests rely on the TestEngine for a data folder,
 * scenes, stepped time and the error log. A second class steps two looping tweens side by side to
 * tell their loop modes apart.
 */
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using TestSupport;
using Tweening;
using static Vexo.Constants;

namespace App.Tests.foundation.constants;

public class ConstantsTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Holds name and short code for each app. Neither can be derived from the enum name: Tarvolo
    /// answers Yelk, and Quenta keeps its full name as code. A new app needs a row here and a
    /// higher count in the test of the table.
    /// </summary>
    public static TheoryData<Apps.CurrentAppName, string, string> Rows => new()
    {
        { Apps.CurrentAppName.Tarvolo, "Yelk", "yelk" },
        { Apps.CurrentAppName.Brikko, "Brikko", "brk" },
        { Apps.CurrentAppName.Drawings, "Drawings", "drw" },
        { Apps.CurrentAppName.Nimbla, "Nimbla", "nmb" },
        { Apps.CurrentAppName.Pixora, "Pixora", "pix" },
        { Apps.CurrentAppName.Tundo, "Tundo", "tnd" },
        { Apps.CurrentAppName.Quenta, "Quenta", "quenta" },
        { Apps.CurrentAppName.Velki, "Velki", "vlk" },
        { Apps.CurrentAppName.Lumora, "Lumora", "lumo" },
        { Apps.CurrentAppName.Zorbi, "Zorbi", "zrb" },
        { Apps.CurrentAppName.Mallu, "Mallu", "mlu" },
        { Apps.CurrentAppName.Fennik, "Fennik", "fnk" },
        { Apps.CurrentAppName.Oribo, "Oribo", "orb" },
        { Apps.CurrentAppName.Saplo, "Saplo", "spl" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_app_answers_its_own_row_through_both_lookups(Apps.CurrentAppName app, string name, string code)
    {
        Assert.Equal(name, Apps.GetAppCodeAsString(app));
        Assert.Equal(code, Apps.GetShortAppCode(app));
        // The overload taking a string expects the app's name, not its short code.
        Assert.Equal(code, Apps.GetShortAppCode(name));
        Assert.Empty(_t.ErrorTexts);
    }

    [Fact]
    public void The_table_has_fourteen_distinct_rows_numbered_zero_to_thirteen()
    {
        var values = Enum.GetValues<Apps.CurrentAppName>();
        Assert.Equal(Enumerable.Range(0, 14), values.Select(v => (int)v));
        Assert.Equal(14, values.Select(Apps.GetAppCodeAsString).Distinct().Count());
        // "Yelk" is also the answer for an unknown app, so no known app but Tarvolo may give it.
        Assert.Equal(new[] { Apps.CurrentAppName.Tarvolo }, values.Where(v => Apps.GetAppCodeAsString(v) == "Yelk"));
        // The pattern allows two to four lower-case letters, so the six letters of quenta have to
        // be left out.
        Assert.All(values.Select(Apps.GetShortAppCode).Where(c => c != "yelk" && c != "quenta" && c != "lumo"),
            c => Assert.Matches("^[a-z]{2,4}$", c));
    }

    [Fact]
    public void Identity_and_unmatched_lookups()
    {
        Assert.Equal("Drawings", Apps.AppBundlesCode);
        Assert.Equal("Drawings_onboarding", Addressables.OnBoardingPrefab);
        Assert.False(Apps.IsTarvolo);
        Assert.False(Tarvolo.IsYelk);
        // Numbers outside the enum fall back to the Yelk answers instead of throwing.
        Assert.Equal("Yelk", Apps.GetAppCodeAsString((Apps.CurrentAppName)99));
        Assert.Equal("yelk", Apps.GetShortAppCode((Apps.CurrentAppName)(-1)));
        // The two lookups differ: the one under Ads gives the text "null", the other a real null.
        Assert.Equal("null", Apps.Ads.GetAppID());
        Assert.Null(Apps.GetAppID());

        // A short code is not a name, so this matches nothing, gives the fallback and writes an
        // error.
        Assert.Equal("yelk", Apps.GetShortAppCode("drw"));
        Assert.Contains("no match found for app code, returning yelk", _t.ErrorTexts);
    }

    [Fact]
    public void Named_values_keep_their_exact_components()
    {
        // Compared without a tolerance, so the constant has to keep exactly this value.
        Assert.Equal(0.0705f, Colors.Blue.R);
        Assert.True(Colors.OrangeStrong == Engine.Maths.Color.FromBytes(244, 111, 20));
        Assert.Equal(-1335631343, (int)Vexo.Constants.SortingLayer.FarBackground);
        Assert.Equal((int)Yelk.Constants.SortingLayer.Effects, SortingLayers.EffectsId);
        Assert.Equal(0f, Vectors.One2D.Z);
        Assert.Equal(new Engine.Maths.Vector3(0, 0, 270), Vectors.Euler270);
    }

    /// <summary>
    /// The order of the rows is part of the contract and cannot be rebuilt from the ids: Default
    /// has id 0 but comes third, after 485611753.
    /// </summary>
    [Fact]
    public void The_sorting_layer_table_names_each_layer_with_its_engine_id_in_drawing_order()
    {
        var expected = new (string, int)[]
        {
            ("FarBackground", -1335631343), ("NearBackground", 485611753), ("Default", 0),
            ("Player", 429796591), ("Foreground", 128732895), ("Effects", 793064729),
        };
        Assert.Equal(expected, SortingLayers.Table);
        Assert.Equal(expected, Yelk.Constants.SortingLayers.Table);
        Assert.All(expected, l => Assert.Equal(l.Item2, (int)Enum.Parse<Vexo.Constants.SortingLayer>(l.Item1)));
    }

    /// <summary>
    /// Reading PersistentDataPath creates the folder, while reading ScreenshotDataPath just answers
    /// a path and leaves the disk alone.
    /// </summary>
    [Fact]
    public void The_persistent_data_folder_is_created_once_and_answered_with_a_trailing_slash()
    {
        string first = LocalUrls.PersistentDataPath;
        string second = LocalUrls.PersistentDataPath;
        Assert.Equal(first, second);
        Assert.EndsWith("/Data/", first);
        Assert.True(Directory.Exists(first));
        Assert.EndsWith("/Screenshot/", KVODRAWING.Constants.Data.ScreenshotDataPath);
        Assert.False(Directory.Exists(KVODRAWING.Constants.Data.ScreenshotDataPath));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_logged_not_thrown()
    {
        // The newer engine becomes the current one, so LocalUrls works in its data folder. Despite
        // its name that folder is a directory; the obstacle is the plain file called Data inside
        // it, which takes the place of the folder to be created.
        using var blocked = new TestEngine(new TestEngineSetup { DataFolder = Path.Combine(_t.DataFolder, "file-not-folder") });
        File.WriteAllText(Path.Combine(_t.DataFolder, "file-not-folder", "Data"), "in the way");
        string path = LocalUrls.PersistentDataPath;
        Assert.EndsWith("/Data/", path);
        Assert.Contains(blocked.ErrorTexts, e => e.StartsWith("Could not create the folder"));
    }

    [Fact]
    public void The_date_folder_is_written_with_the_invariant_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // This culture uses a Hijri calendar by default, so formatting with the current
            // culture would give another year. The old culture is put back in the finally block
            // even when the assertion fails.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            Assert.Equal("18-12-26", Addressables.DateFolder);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void The_cached_main_camera_is_refound_after_its_scene_unloads()
    {
        var scenes = _t.Engine.Scenes;
        foreach (var name in new[] { "One", "Two" })
            scenes.RegisterBuiltIn(name, () => new SceneObject(name + "Camera") { Tag = Camera.MainTag }.AddComponent<Camera>());
        // The missing camera must not be remembered as the answer, because the same property has
        // to find OneCamera after the load.
        Assert.Null(Cam.Main);
        var one = scenes.LoadAdditive("One");
        _t.StepFrames(1);
        Assert.Equal("OneCamera", Cam.Main!.Owner.Name);
        // Two is loaded before One goes, so a main camera exists at the moment the cached one is
        // destroyed and has to be looked up again.
        scenes.LoadAdditive("Two");
        scenes.Unload(one.Scene!);
        _t.StepFrames(1);
        Assert.Equal("TwoCamera", Cam.Main!.Owner.Name);
    }
}

public class TweenkitParamsTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Both tweens run from 0 to 1 in one second. At 1.5 s they cannot be told apart: one is
    /// halfway back, the other halfway through its second run. A quarter second later the yoyo has
    /// dropped to about 0.15 and the restarted one has risen to 0.75.
    /// </summary>
    [Fact]
    public void The_yoyo_set_loops_back_and_forth_without_end_and_the_reset_set_restarts()
    {
        float yoyo = 0f, reset = 0f;
        Tweens.To(() => yoyo, v => yoyo = v, 1f, 1f).SetAs(TweenkitParams.TweenInOutSineLoopingYoyoParams);
        Tweens.To(() => reset, v => reset = v, 1f, 1f).SetAs(TweenkitParams.TweenConstantLoopingResetParams);
        _t.StepSeconds(1.5f);
        Assert.InRange(yoyo, 0.45f, 0.55f);
        Assert.InRange(reset, 0.45f, 0.55f);
        _t.StepSeconds(0.25f);
        Assert.True(yoyo < 0.5f);
        Assert.True(reset > 0.5f);
    }
}
