using Localization;

namespace Content.Parents;

/// <summary>The parents' area's own localisation table, "localisation/parents.tsv", and its keys.</summary>
public static class ParentsTexts
{
    public const string TableFile = "localisation/parents.tsv";

    public const string GateHint = "PARENTS-GATE-HINT";

    /// <summary>The gate's cool-down line; "{0}" is the seconds left.</summary>
    public const string GateWait = "PARENTS-GATE-WAIT";
    public const string AboutTab = "PARENTS-ABOUT";
    public const string SettingsTab = "PARENTS-SETTINGS";
    public const string Privacy = "PARENTS-PRIVACY";
    public const string Terms = "PARENTS-TERMS";
    public const string Contact = "PARENTS-CONTACT";
    public const string Website = "PARENTS-WEBSITE";
    public const string PictureCredits = "PARENTS-PICTURE-CREDITS";
    public const string Social = "PARENTS-SOCIAL";
    public const string Videos = "PARENTS-VIDEOS";
    public const string SiblingApp = "PARENTS-SIBLING-APP";
    public const string Review = "PARENTS-REVIEW";
    public const string ParentsButton = "PARENTS-BUTTON";
    /// <summary>The news submenu's one name, in its tab and in the fan-out menu.</summary>
    public const string OurApps = "OTHER-GAMES-OUR_APPS";
    public const string Music = "PARENTS-MUSIC";
    public const string Sounds = "PARENTS-SOUNDS";
    public const string Language = "PARENTS-LANGUAGE";

    /// <summary>Followed by a language's name: that language's name for itself, the same in every language.</summary>
    public const string LanguageLabelPrefix = "LANGUAGE-";

    /// <summary>The other-games list's line when it has no app to show.</summary>
    public const string NoOtherApps = "OTHER-GAMES-NONE";
    public const string NoNews = "NEWS-NONE";
    public const string OnboardingPage1 = "ONBOARDING-PAGE-1";
    public const string OnboardingPage2 = "ONBOARDING-PAGE-2";
    public const string OnboardingPage3 = "ONBOARDING-PAGE-3";
    public const string OnboardingClose = "ONBOARDING-CLOSE";
    public const string WelcomeGirl = "WELCOME-GIRL";
    public const string WelcomeBoy = "WELCOME-BOY";
    public const string WelcomeOther = "WELCOME-OTHER";
    public const string WelcomeConfirm = "WELCOME-CONFIRM";
    public const string WelcomeSkip = "WELCOME-SKIP";

    public static void Load() => LocalizationTable.Load(File.ReadAllText(Path.Combine(ContentPack.AssetsFolder, TableFile)));
}
