using System.Diagnostics.CodeAnalysis;
using Engine.Logging;
using Engine.Runtime;
using Engine.Storage;

/// <summary>The user profile kept in stored settings: the welcome answers and a few app-state flags.</summary>
[Serializable]
public class UserData
{
    public const string kUserAge = "user_age";
    public const string kUserGender = "user_gender";
    public const string kUserInit = "user_init";
    public const string kHasAlreadyFinishedPuzzle = "has_already_finished_puzzle";
    public const string kDisplayOnBoarding = "display_on_boarding";
    public const string kUserAskRate = "user_askrate";
    public const string kCurrentVersion = "current_version";

    // Keys of earlier versions: no operation reads or writes them; they stay named so nobody reuses them for other data.
    public const string kInstallationDate = "installation_date";
    public const string kDisplayOnBoardingLumoraV2 = "display_on_boarding_lumora_v2";

    /// <summary>The child's gender; stored by name.</summary>
    public enum Genre
    {
        female = 0,
        male = 1,
        other = 2,
        none = 3,
    }

    public bool Answered;
    public int Age = -1;
    public Genre Gender = Genre.none;
    public string? currentVersion;
    public bool HasAlreadyFinishedPuzzle;
    public bool hasDisplayedOnBoarding;
    public int AskedRate = -1;

    /// <summary>Run by the welcome questions when they close.</summary>
    public Action? OnAnswered;

    private static ISettingsStore Settings => GameEngine.Current.Settings;

    private static string AppVersion => GameEngine.Current.Device.AppVersion;

    public void SetAge(int age) => Age = age;

    public void SetGender(Genre gender) => Gender = gender;

    public void SetAnswered(bool answered) => Answered = answered;

    public void SetHasAlreadyFinishedPuzzle(bool finished) => HasAlreadyFinishedPuzzle = finished;

    public void SetHasDisplayedOnBoarding(bool displayed) => hasDisplayedOnBoarding = displayed;

    public void SetData(int age, Genre gender, bool answered)
    {
        Age = age;
        Gender = gender;
        Answered = answered;
    }

    public void SetData(int age, Genre gender, bool answered, bool hasAlreadyFinishedPuzzle)
    {
        SetData(age, gender, answered);
        HasAlreadyFinishedPuzzle = hasAlreadyFinishedPuzzle;
    }

    /// <summary>The last flag belongs to another app's onboarding; it is accepted and ignored.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void SetData(int age, Genre gender, bool answered, bool hasAlreadyFinishedPuzzle, bool displayOnBoarding, bool displayOnBoardingLumora)
    {
        SetData(age, gender, answered, hasAlreadyFinishedPuzzle);
        hasDisplayedOnBoarding = displayOnBoarding;
    }

    /// <summary>Takes the welcome answers and flags of <paramref name="data"/> (not its rate count) and saves them.</summary>
    public void SetData(UserData data)
    {
        SetData(data.Age, data.Gender, data.Answered, data.HasAlreadyFinishedPuzzle);
        hasDisplayedOnBoarding = data.hasDisplayedOnBoarding;
        currentVersion = AppVersion;
        SaveToPlayerPrefs();
    }

    public void SaveToPlayerPrefs()
    {
        Settings.SetInt(kUserAge, Age);
        Settings.SetString(kUserGender, Gender.ToString());
        Settings.SetInt(kUserInit, Flag(Answered));
        Settings.SetInt(kHasAlreadyFinishedPuzzle, Flag(HasAlreadyFinishedPuzzle));
        Settings.SetInt(kDisplayOnBoarding, Flag(hasDisplayedOnBoarding));
    }

    /// <summary>Loads the profile at start-up; from the first start-up on it counts as answered.</summary>
    public bool AssignFromPlayerPrefs()
    {
        currentVersion = AppVersion;
        Age = Settings.GetInt(kUserAge, -1);
        Gender = GetGenreFromString(Settings.GetString(kUserGender, nameof(Genre.none)));
        Answered = true;
        AskedRate = Settings.GetInt(kUserAskRate, -1);
        HasAlreadyFinishedPuzzle = Settings.GetInt(kHasAlreadyFinishedPuzzle, 0) == 1;
        hasDisplayedOnBoarding = Settings.GetInt(kDisplayOnBoarding, 0) == 1;
        return true;
    }

    /// <summary>A new profile read from stored settings; unanswered unless the welcome answers were saved.</summary>
    public static UserData FromPlayerPrefs()
    {
        var data = new UserData();
        if (Settings.HasKey(kUserInit) && Settings.GetInt(kUserInit, 0) != 0)
        {
            data.Age = Settings.GetInt(kUserAge, -1);
            data.Gender = GetGenreFromString(Settings.GetString(kUserGender, nameof(Genre.none)));
            data.Answered = true;
            data.HasAlreadyFinishedPuzzle = Settings.GetInt(kHasAlreadyFinishedPuzzle, 0) == 1;
        }
        return data;
    }

    /// <summary>Counts one more rate request and stores it at once (a never-counted profile stores 0).</summary>
    public void IncrementAskedRate()
    {
        AskedRate++;
        Settings.SetInt(kUserAskRate, AskedRate);
    }

    public string GetVersion() => Settings.GetString(kCurrentVersion, "");

    public void SaveVersionToPlayerPrefs()
    {
        currentVersion = AppVersion;
        Settings.SetString(kCurrentVersion, currentVersion);
    }

    /// <summary>The gender named exactly <paramref name="genre"/>; any other text is <see cref="Genre.none"/>.</summary>
    public static Genre GetGenreFromString(string? genre) => genre switch
    {
        nameof(Genre.female) => Genre.female,
        nameof(Genre.male) => Genre.male,
        nameof(Genre.other) => Genre.other,
        _ => Genre.none,
    };

    public void ClearData()
    {
        Log.ToFilter("clearing user data", "Player");
        Answered = false;
        HasAlreadyFinishedPuzzle = false;
        hasDisplayedOnBoarding = false;
        Age = -1;
        Gender = Genre.none;
        AskedRate = -1;
    }

    private static int Flag(bool value) => value ? 1 : 0;
}
