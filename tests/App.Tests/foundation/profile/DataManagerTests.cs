/*
 * Tests DataManager's static services: random draws, language names and the user profile, together
 * with its locale reading, welcome survey and routine handling. Most state is static and backed by
 * one manager instance, so the tests create it with DataManager.Init or with SeededManager, which
 * sets a seed before the component wakes. Reboot replaces the test engine to imitate a second run
 * with another clock or seed. Several tests use no manager at all, to pin down the fallback
 * answers.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Routines;
using Localization;
using TestSupport;
using Vexo;

namespace App.Tests.foundation.profile;

public class DataManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Reboot swaps the engine in the middle of a test and Dispose must
    /// release the current one.
    /// </summary>
    private TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private void Reboot(TestEngineSetup setup)
    {
        // The old engine is disposed before the new one is built, so the two runs do not overlap.
        _t.Dispose();
        _t = new TestEngine(setup);
    }

    private static DataManager SeededManager(int seed)
    {
        var holder = new SceneObject("Data");
        // The seed is applied when the manager wakes, so the object is activated only after both
        // seed fields are set.
        holder.SetActive(false);
        var manager = holder.AddComponent<DataManager>();
        manager.useCustomSeed = true;
        manager.customSeed = seed;
        holder.SetActive(true);
        return manager;
    }

    private static List<int> Draws(int count, int min, int max) =>
        Enumerable.Range(0, count).Select(_ => DataManager.GetRandomRange(min, max)).ToList();

    [Fact]
    public void Without_a_manager_there_is_no_profile_and_the_language_is_the_default()
    {
        // With no manager to hold it, the assigned profile is dropped and the getter still answers
        // null.
        DataManager.UserInfo = new UserData();

        Assert.Null(DataManager.UserInfo);
        Assert.Equal("ENG", DataManager.Language);
        Assert.Equal("ENG", DataManager.SystemLanguage);
    }

    [Fact]
    public void Without_a_manager_the_draws_come_from_the_engine_generator()
    {
        Reboot(new TestEngineSetup { RandomSeed = 7 });
        // A second generator with the same seed predicts the draws. The int and float calls must
        // follow the same order on both sides, as each one advances the generator.
        var expected = new SeededRandom(7);

        Assert.Equal(expected.Range(0, 100), DataManager.GetRandomRange(0, 100));
        Assert.Equal(expected.Range(0.5f, 1.5f), DataManager.GetRandomRange(0.5f, 1.5f));
    }

    [Fact]
    public void A_custom_seed_seeds_the_shared_and_the_engine_generators_with_it()
    {
        SeededManager(42);

        var reference = new SeededRandom(42);
        Assert.Equal(Enumerable.Range(0, 5).Select(_ => reference.Range(0, 1000)), Draws(5, 0, 1000));
        // The engine's generator is compared with a fresh seed 42, so the five shared draws above
        // must not have advanced it.
        Assert.Equal(new SeededRandom(42).Range(0, 1000), _t.Engine.Random.Range(0, 1000));
    }

    [Fact]
    public void The_same_custom_seed_replays_the_same_draws_in_another_run()
    {
        SeededManager(1234);
        var first = Draws(20, 0, 1_000_000);
        // The second run gets another clock, which shows that the time is not mixed into a custom
        // seed.
        Reboot(new TestEngineSetup { Now = () => new DateTime(2030, 1, 1) });
        SeededManager(1234);

        Assert.Equal(first, Draws(20, 0, 1_000_000));
    }

    [Fact]
    public void Launches_on_different_dates_draw_different_sequences_even_at_the_same_start_up_time()
    {
        Reboot(new TestEngineSetup { Now = () => new DateTime(2026, 3, 1, 8, 0, 0) });
        DataManager.Init(null);
        var first = Draws(10, 0, 1_000_000);
        // Neither run steps a frame before Init, so only the clock, one second later, can make the
        // sequences differ.
        Reboot(new TestEngineSetup { Now = () => new DateTime(2026, 3, 1, 8, 0, 1) });
        DataManager.Init(null);

        Assert.NotEqual(first, Draws(10, 0, 1_000_000));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(37)]
    public void Reseeding_from_time_never_fails_whatever_the_time_text(int framesBeforeWake)
    {
        // Stepping 0, 1 or 37 frames varies the engine time from which the manager derives its
        // seed when it wakes.
        _t.StepFrames(framesBeforeWake);
        DataManager.Init(null);

        int draw = DataManager.GetRandomRange(0, 10);

        Assert.InRange(draw, 0, 9);
        Assert.Empty(_t.ErrorTexts);
    }

    [Fact]
    public void Equal_bounds_answer_that_value_and_an_int_range_answers_every_value_below_the_maximum()
    {
        SeededManager(3);

        Assert.Equal(5, DataManager.GetRandomRange(5, 5));
        // With 300 draws over three values, missing one is practically impossible, and the fixed
        // seed makes the outcome repeatable. The maximum 3 must not appear.
        var draws = Draws(300, 0, 3);
        Assert.Equal(new[] { 0, 1, 2 }, draws.Distinct().Order());
    }

    [Fact]
    public void Float_draws_are_thousandths_from_the_minimum_to_below_the_maximum()
    {
        SeededManager(5);

        var draws = Enumerable.Range(0, 3000).Select(_ => DataManager.GetRandomRange(0.5f, 1.5f)).ToList();

        Assert.All(draws, d =>
        {
            // In thousandths the range 0.5 to 1.5 runs from 500 to 1499, so 1.499 is the largest
            // draw allowed.
            Assert.InRange(d, 0.5f, 1.499f);
            double thousandths = d * 1000.0;
            // A float near 1.5 can be off by about 6e-8, or 6e-5 after multiplying by 1000, so the
            // tolerance absorbs rounding but not a finer step.
            Assert.True(Math.Abs(thousandths - Math.Round(thousandths)) < 1e-3, $"{d} is not a multiple of 0.001");
        });
        // Ten of the 1000 possible values lie below 0.51, so about 30 of the 3000 draws should
        // land there; this shows that the range is used right down to its lower end.
        Assert.Contains(draws, d => d < 0.51f);
        Assert.Contains(draws, d => d > 1.49f);
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(-5, -5)]
    public void Int_draws_with_swapped_or_extreme_bounds_land_between_them(int a, int b)
    {
        SeededManager(11);
        long low = Math.Min(a, b), high = Math.Max(a, b);

        foreach (var draw in Draws(200, a, b))
        {
            // Equal bounds need their own branch: for -5 and -5 the range below would run from -5
            // to -6 and accept nothing. For 10 and 0 it accepts 0 to 9.
            if (low == high) Assert.Equal(low, draw);
            else Assert.InRange(draw, low, high - 1);
        }
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-3e38f, 3e38f)]
    [InlineData(3e38f, -3e38f)]
    [InlineData(1e7f, 3e7f)]
    [InlineData(-2147484f, -2147483f)]
    public void Float_draws_with_swapped_or_huge_bounds_land_between_them_below_the_upper(float a, float b)
    {
        SeededManager(13);
        float low = Math.Min(a, b), high = Math.Max(a, b);

        for (int i = 0; i < 200; i++)
        {
            float draw = DataManager.GetRandomRange(a, b);
            Assert.True(draw >= low && draw < high, $"{draw} outside [{low}, {high})");
        }
    }

    [Fact]
    public void The_device_locale_is_read_only_on_request_with_todays_date()
    {
        Reboot(new TestEngineSetup { Now = () => new DateTime(2026, 1, 5, 9, 15, 0) });
        var locale = _t.Engine.Device.Locale;
        locale.Language = "fr";
        locale.Region = "CA";
        locale.CurrencySymbol = "$CA";
        DataManager.Init(null);
        var manager = DataManager.Instance!;
        int loaded = 0;
        manager.OnSystemInfoLoadedCallback = () => loaded++;

        Assert.Equal("ENG", DataManager.Language);
        // With a manager but no locale read yet, the system language is empty, while Language
        // still falls back to ENG.
        Assert.Equal("", DataManager.SystemLanguage);
        Assert.False(manager.IsSystemInfoInitalized);

        // Reloading twice shows that each request runs the callback, not only the first.
        manager.ReloadSystemInfo();
        manager.ReloadSystemInfo();

        var info = manager.systemInfo;
        // The fifth of January is expected as 5/1/2026: day before month, with no leading zeros.
        Assert.Equal(("fr", "CA", "$CA", "5/1/2026"), (info.localLanguage, info.localRegion, info.localCurrencySymbol, info.localDateString));
        Assert.Equal(new DateTime(2026, 1, 5, 9, 15, 0), info.localDateTime);
        Assert.Equal("fr", DataManager.Language);
        Assert.Equal("fr", DataManager.SystemLanguage);
        Assert.True(manager.IsSystemInfoInitalized);
        Assert.Equal(2, loaded);
    }

    [Theory]
    [InlineData(Language.English, "ENGLISH", "EN", "ENG")]
    [InlineData(Language.German, "GERMAN", "GE", "GER")]
    [InlineData(Language.French, "FRENCH", "FR", "FRA")]
    [InlineData(Language.Spanish, "SPANISH", "SP", "ESP")]
    [InlineData(Language.Simplified_Chinese, "SIMPLIFIED_CHINESE", "SI", "CHI")]
    [InlineData(Language.Traditional_Chinese, "TRADITIONAL_CHINESE", "TR", "CHI")]
    [InlineData(Language.Romanian, "ROMANIAN", "RO", "ROU")]
    public void Language_names_follow_the_selected_language(Language selected, string complete, string two, string three)
    {
        // Offering a single language also makes it the selected one, so no SelectLanguage call is
        // needed.
        Localizer.SetSupportedLanguages(new[] { selected });

        Assert.Equal(complete, DataManager.CompleteLanguage);
        Assert.Equal(two, DataManager.TwoCharLanguage);
        Assert.Equal(three, DataManager.ThreeCharLanguage);
    }

    [Fact]
    public void The_cached_names_keep_the_first_language_read_until_set_to_the_selected_one()
    {
        Localizer.SetSupportedLanguages(new[] { Language.English, Language.French, Language.Romanian });
        Assert.Equal("ENGLISH", DataManager.CompleteLanguage);
        Assert.Equal("EN", DataManager.TwoCharLanguage);

        // No manager is listening in this test, so the change of language does not reach the
        // cached names.
        Localizer.SelectLanguage(Language.French);
        Assert.Equal("ENGLISH", DataManager.CompleteLanguage);

        // Both assignments are ignored: Romanian is not the selected language, and FRENCH does not
        // match the exact spelling French.
        DataManager.CompleteLanguage = "Romanian";
        DataManager.CompleteLanguage = "FRENCH";
        Assert.Equal(("ENGLISH", "EN", "ENG"), (DataManager.CompleteLanguage, DataManager.TwoCharLanguage, DataManager.ThreeCharLanguage));

        // The exact name of the selected language refreshes all three cached forms, not just the
        // complete one.
        DataManager.CompleteLanguage = "French";
        Assert.Equal(("FRENCH", "FR", "FRA"), (DataManager.CompleteLanguage, DataManager.TwoCharLanguage, DataManager.ThreeCharLanguage));
    }

    [Fact]
    public void A_registered_manager_follows_language_changes()
    {
        Localizer.SetSupportedLanguages(new[] { Language.English, Language.Romanian });
        DataManager.Init(null);
        // The manager has to be registered before the language changes, since this notification is
        // what brings its names up to date.
        Localizer.AddListener(DataManager.Instance!);

        Localizer.SelectLanguage(Language.Romanian);

        Assert.Equal(("ROMANIAN", "RO", "ROU"), (DataManager.CompleteLanguage, DataManager.TwoCharLanguage, DataManager.ThreeCharLanguage));
    }

    [Fact]
    public void The_welcome_questions_open_from_the_built_in_resources_above_their_siblings()
    {
        _t.Engine.Resources.Register("Prefabs/Menus/StartQuestionsCanvas", () => SceneObject.CreateTemplate("StartQuestionsCanvas"));
        DataManager.Init(null);
        // A root added after the manager makes sure that the last place is held by something else
        // before the survey opens.
        new SceneObject("Later");

        DataManager.Instance!.StartUserSurvey();

        var roots = _t.Engine.Scenes.ActiveScene!.RootObjects;
        Assert.Equal("StartQuestionsCanvas(Clone)", roots[^1].Name);
        Assert.Empty(_t.ErrorTexts);
    }

    [Fact]
    public void Without_the_resource_the_welcome_questions_report_the_path_and_open_nothing()
    {
        DataManager.Init(null);
        // Counted after Init, so that any object made for the manager is not mistaken for one
        // opened by the survey.
        int before = _t.Engine.Scenes.ActiveScene!.RootCount;

        DataManager.Instance!.StartUserSurvey();

        Assert.Equal(new[] { "Could not instantiate the welcome questions: no resource at Prefabs/Menus/StartQuestionsCanvas" }, _t.ErrorTexts);
        Assert.Equal(before, _t.Engine.Scenes.ActiveScene.RootCount);
    }

    [Fact]
    public void The_survey_after_a_scene_load_opens_once_and_unsubscribes()
    {
        _t.Engine.Resources.Register("Prefabs/Menus/StartQuestionsCanvas", () => SceneObject.CreateTemplate("StartQuestionsCanvas"));
        DataManager.Init(null);
        ScenesManager.OnSceneLoaded += DataManager.Instance!.StartSurveyAfterSceneLoaded;

        ScenesManager.RaiseSceneLoaded("Drawings_Main_Menu");
        // The second load would open another canvas if the handler were still subscribed, and
        // Assert.Single would then fail.
        ScenesManager.RaiseSceneLoaded("Drawings_Game");

        Assert.Single(_t.Engine.Scenes.ActiveScene!.RootObjects, o => o.Name == "StartQuestionsCanvas(Clone)");
    }

    [Fact]
    public void Stopping_the_active_routines_stops_every_registered_one()
    {
        DataManager.Init(null);
        var manager = DataManager.Instance!;
        // ToList starts the two routines once; enumerating a lazy query again would start new ones
        // and check those instead.
        var routines = Enumerable.Range(0, 2).Select(_ => manager.StartRoutine(Forever())).ToList();
        routines.ForEach(manager.AddActiveCoroutine);

        manager.StopActiveCoroutines();
        _t.StepFrames();

        Assert.All(routines, r => Assert.False(r.IsRunning));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_editor_offline_switch_is_cleared_on_a_device(bool editor, bool kept)
    {
        // IsEditor has to be set before the object is activated, because the manager clears the
        // switch as it wakes.
        _t.Engine.Device.IsEditor = editor;
        var holder = new SceneObject("Data");
        holder.SetActive(false);
        var manager = holder.AddComponent<DataManager>();
        manager.EditorOfflineMode = true;

        holder.SetActive(true);

        Assert.Equal(kept, manager.EditorOfflineMode);
    }

    [Fact]
    public void The_online_flag_starts_false_in_every_run()
    {
        // The flag is static and would outlive the engine, so a new run has to reset it.
        DataManager.IsOnline = true;
        Reboot(new TestEngineSetup());
        Assert.False(DataManager.IsOnline);
    }

    /// <summary>
    /// It never finishes by itself, so IsRunning can only turn false because the routine was
    /// stopped.
    /// </summary>
    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }
}
