/*
 * Tests the player profile: its defaults, how it is read from and written to the settings store,
 * and how it is copied and cleared. Tests seed _settings first and then call LoadedProfile,
 * because the stored fields are read while DataManager starts. UserData.FromPlayerPrefs is a
 * second way to read, with different rules: it needs user_init to be 1 and leaves out some fields.
 * The expected values keep these two ways apart.
 */
using Engine.Storage;
using TestSupport;
using Vexo;

namespace App.Tests.foundation.profile;

public class UserDataTests : IDisposable
{
    private readonly MemorySettingsStore _settings = new();
    private readonly TestEngine _t;

    public UserDataTests()
    {
        _t = new TestEngine(new TestEngineSetup { Settings = _settings });
        // Set before a profile is loaded, because the profile takes its currentVersion from the
        // device.
        _t.Engine.Device.AppVersion = "2.3.1";
    }

    public void Dispose() => _t.Dispose();

    private UserData LoadedProfile()
    {
        // The store is read here, so settings written after this call do not show up in the
        // returned profile.
        DataManager.Init(null);
        return DataManager.UserInfo!;
    }

    [Fact]
    public void The_first_start_up_loads_a_blank_profile_that_counts_as_answered()
    {
        var profile = LoadedProfile();

        // Start-up marks the profile as answered even though nothing is stored, unlike
        // FromPlayerPrefs, which reports it as unanswered.
        Assert.True(profile.Answered);
        Assert.Equal(-1, profile.Age);
        Assert.Equal(UserData.Genre.none, profile.Gender);
        Assert.Equal(-1, profile.AskedRate);
        Assert.False(profile.HasAlreadyFinishedPuzzle);
        Assert.False(profile.hasDisplayedOnBoarding);
        Assert.Equal("2.3.1", profile.currentVersion);
        // Loading only reads: the defaults are not written back to the store.
        Assert.Empty(_settings.Values);
    }

    [Fact]
    public void Start_up_reads_every_stored_field_of_the_profile()
    {
        _settings.SetInt("user_age", 6);
        _settings.SetString("user_gender", "female");
        // Stored as 0 on purpose: the start-up load still reports Answered as true.
        _settings.SetInt("user_init", 0);
        _settings.SetInt("user_askrate", 3);
        _settings.SetInt("has_already_finished_puzzle", 1);
        _settings.SetInt("display_on_boarding", 1);

        var profile = LoadedProfile();

        Assert.Equal(6, profile.Age);
        Assert.Equal(UserData.Genre.female, profile.Gender);
        Assert.True(profile.Answered);
        Assert.Equal(3, profile.AskedRate);
        Assert.True(profile.HasAlreadyFinishedPuzzle);
        Assert.True(profile.hasDisplayedOnBoarding);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Stored_flags_are_true_only_for_one(int stored, bool expected)
    {
        _settings.SetInt("has_already_finished_puzzle", stored);
        _settings.SetInt("display_on_boarding", stored);

        var profile = LoadedProfile();

        Assert.Equal(expected, profile.HasAlreadyFinishedPuzzle);
        Assert.Equal(expected, profile.hasDisplayedOnBoarding);
    }

    [Theory]
    [InlineData("female", UserData.Genre.female)]
    [InlineData("male", UserData.Genre.male)]
    [InlineData("other", UserData.Genre.other)]
    [InlineData("none", UserData.Genre.none)]
    [InlineData("Male", UserData.Genre.none)]
    [InlineData("MALE", UserData.Genre.none)]
    [InlineData("", UserData.Genre.none)]
    [InlineData("robot", UserData.Genre.none)]
    public void A_stored_gender_loads_only_by_its_exact_name(string stored, UserData.Genre expected)
    {
        _settings.SetString("user_gender", stored);
        Assert.Equal(expected, LoadedProfile().Gender);
        Assert.Equal(expected, UserData.GetGenreFromString(stored));
    }

    [Fact]
    public void Saving_writes_exactly_the_five_profile_keys()
    {
        var profile = LoadedProfile();
        profile.SetData(7, UserData.Genre.male, true, true, true, false);
        // The rate count is changed but missing from the expected keys, because saving the profile
        // does not write it; IncrementAskedRate stores it separately.
        profile.AskedRate = 4;

        profile.SaveToPlayerPrefs();

        // The whole store is compared, so an extra key fails as much as a missing one. Flags are
        // stored as the ints 0 and 1, the gender as its name.
        Assert.Equal(
            new Dictionary<string, object>
            {
                ["user_age"] = 7,
                ["user_gender"] = "male",
                ["user_init"] = 1,
                ["has_already_finished_puzzle"] = 1,
                ["display_on_boarding"] = 1,
            },
            _settings.Values);
    }

    [Fact]
    public void Set_data_from_another_profile_copies_the_answers_not_the_rate_count_and_saves()
    {
        var profile = LoadedProfile();
        // A deliberately wrong version shows that SetData brings it back to 2.3.1 and does not
        // leave the old text in place.
        profile.currentVersion = "old";
        var answers = new UserData { Age = 5, Gender = UserData.Genre.other, Answered = false, HasAlreadyFinishedPuzzle = true, hasDisplayedOnBoarding = true, AskedRate = 9 };

        profile.SetData(answers);

        // The count stays at -1 although the other profile holds 9, so it is not among the copied
        // answers.
        Assert.Equal((5, UserData.Genre.other, false, true, true, -1), (profile.Age, profile.Gender, profile.Answered, profile.HasAlreadyFinishedPuzzle, profile.hasDisplayedOnBoarding, profile.AskedRate));
        Assert.Equal("2.3.1", profile.currentVersion);
        Assert.Equal(5, _settings.GetInt("user_age"));
        Assert.Equal("other", _settings.GetString("user_gender"));
        // The fallback -7 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, _settings.GetInt("user_init", -7));
    }

    [Fact]
    public void Each_rate_request_is_counted_and_stored_at_once_starting_from_zero()
    {
        var profile = LoadedProfile();
        var stored = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            profile.IncrementAskedRate();
            // The count begins at -1, so the first request stores 0 and the third 2. The fallback
            // -99 would reveal a request that was not stored.
            stored.Add(_settings.GetInt("user_askrate", -99));
        }

        Assert.Equal(new[] { 0, 1, 2 }, stored);
        Assert.Equal(2, profile.AskedRate);
    }

    [Fact]
    public void The_version_is_stored_on_request_and_read_back_empty_when_absent()
    {
        var profile = LoadedProfile();
        // GetVersion reads the store, not currentVersion, so it stays empty until the version has
        // been saved.
        Assert.Equal("", profile.GetVersion());

        profile.SaveVersionToPlayerPrefs();

        Assert.Equal("2.3.1", profile.GetVersion());
        Assert.Equal("2.3.1", _settings.GetString("current_version"));
    }

    [Fact]
    public void A_fresh_read_without_saved_answers_is_unanswered_whatever_else_is_stored()
    {
        _settings.SetInt("user_age", 8);
        _settings.SetString("user_gender", "male");
        _settings.SetInt("has_already_finished_puzzle", 1);

        // user_init is absent, so the stored age of 8, the gender and the puzzle flag are all
        // passed over in favour of the defaults.
        var read = UserData.FromPlayerPrefs();

        Assert.Equal((-1, UserData.Genre.none, false, false), (read.Age, read.Gender, read.Answered, read.HasAlreadyFinishedPuzzle));
    }

    [Fact]
    public void A_fresh_read_with_saved_answers_takes_them_but_not_the_onboarding_or_rate_count()
    {
        _settings.SetInt("user_init", 1);
        _settings.SetInt("user_age", 8);
        _settings.SetString("user_gender", "male");
        _settings.SetInt("has_already_finished_puzzle", 1);
        _settings.SetInt("display_on_boarding", 1);
        _settings.SetInt("user_askrate", 5);

        var read = UserData.FromPlayerPrefs();

        Assert.Equal((8, UserData.Genre.male, true, true), (read.Age, read.Gender, read.Answered, read.HasAlreadyFinishedPuzzle));
        // Both values are in the store, yet this read leaves them at their defaults; only the
        // start-up load picks them up.
        Assert.False(read.hasDisplayedOnBoarding);
        Assert.Equal(-1, read.AskedRate);
    }

    [Fact]
    public void Clearing_resets_the_fields_logs_and_stores_nothing()
    {
        var profile = LoadedProfile();
        profile.SetData(7, UserData.Genre.male, true, true, true, true);
        profile.AskedRate = 2;

        profile.ClearData();

        Assert.Equal((-1, UserData.Genre.none, false, false, false, -1), (profile.Age, profile.Gender, profile.Answered, profile.HasAlreadyFinishedPuzzle, profile.hasDisplayedOnBoarding, profile.AskedRate));
        Assert.Contains(_t.Log.Lines, l => l.Text == "clearing user data" && l.Filter == "Player");
        // The store is still empty at the end, so neither this SetData call nor the clearing
        // leaves an entry behind.
        Assert.Empty(_settings.Values);
    }
}
