/*
 * Drives the welcome questions through their buttons and checks the displayed age, the chosen
 * gender and the values written to settings. Open builds the controller by hand with the widgets
 * it needs and lets it start; Choose then picks a gender and raises the age. Confirming or
 * skipping ends the screen, after which Stored reads back what was saved. Time is stepped between
 * these actions because the screen animates and ignores some taps while it does.
 */
using Engine.Core;
using Engine.UI;
using TestSupport;
using Vexo;
using Genre = UserData.Genre;

namespace App.Tests.meta.onboarding;

/// <summary>The welcome questions: what they store after confirming or skipping, for a new and a returning user, and their age and gender rules.</summary>
public sealed class WelcomeQuestionsTests : IDisposable
{
    private readonly TestEngine _t = new();
    private WelcomeQuestionsController _q = null!;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A null profile leaves the data manager uninitialised, which is how the test without one gets
    /// its state.
    /// </summary>
    private void Open(UserData? profile)
    {
        if (profile is not null)
        {
            DataManager.Init(null);
            DataManager.UserInfo = profile;
        }
        var root = UiObject.Create("StartQuestions");
        // The root stays inactive until the fields are filled, so the controller does not start
        // with missing references.
        root.SetActive(false);
        _q = root.AddComponent<WelcomeQuestionsController>();
        _q.background = root.AddComponent<CanvasGroup>();
        _q.confirmButton = GateFixture.Button("Confirm", root);
        _q.skipButtons = new[] { GateFixture.Button("Skip", root) };
        _q.AddAgeButton = GateFixture.Button("Plus", root);
        _q.SubstractAgeButton = GateFixture.Button("Minus", root);
        _q.nextAgeButton = GateFixture.Button("NextAge", root);
        _q.nextGenderButton = GateFixture.Button("NextGender", root);
        _q.AgeText = UiObject.Create("Age", root.Transform).AddComponent<Text>();
        _q.candlesGroup = UiObject.Create("Candles", root.Transform).AddComponent<HorizontalLayoutGroup>();
        // Eight candles match the highest age, shown as 8+, so the age test can count them all
        // lit.
        for (int i = 0; i < 8; i++) UiObject.Create("Candle" + i, _q.candlesGroup.Transform);
        _q.monster = (RectTransform)UiObject.Create("Monster", root.Transform).Transform;
        _q.girlButton = GenderButton("Girl", root);
        _q.boyButton = GenderButton("Boy", root);
        _q.otherButton = GenderButton("Other", root);
        _q.panels = new[] { (RectTransform)UiObject.Create("Panel", root.Transform).Transform };
        _q.endingAnimation = WelcomeQuestionsController.QuestionEndingAnimationType.goUp;
        root.SetActive(true);
        _t.StepSeconds(1f);
    }

    private static WelcomeQuestionsController.AgeButton GenderButton(string name, SceneObject root)
    {
        var button = GateFixture.Button(name, root);
        return new WelcomeQuestionsController.AgeButton
        {
            button = button,
            monsterPosition = (RectTransform)UiObject.Create("Spot", button.Transform).Transform,
            selectedImage = (RectTransform)UiObject.Create("Selected", button.Transform).Transform,
            backImage = (RectTransform)UiObject.Create("Back", button.Transform).Transform,
        };
    }

    /// <summary>
    /// The second after the gender press lets the monster finish its jump. The age presses need no
    /// time between them.
    /// </summary>
    private void Choose(WelcomeQuestionsController.AgeButton gender, int plus)
    {
        gender.button!.Press();
        _t.StepSeconds(1f);
        for (int i = 0; i < plus; i++) _q.AddAgeButton!.Press();
    }

    /// <summary>
    /// The fallbacks -99 and "missing" differ from the -1 and "none" that a skipping new user
    /// stores, so an unwritten setting can be told from a stored blank answer.
    /// </summary>
    private (int age, string gender, int init) Stored =>
        (_t.Settings.GetInt("user_age", -99), _t.Settings.GetString("user_gender", "missing"), _t.Settings.GetInt("user_init", -99));

    private static UserData Returning() => new() { Answered = true, Age = 4, Gender = Genre.male };

    /// <summary>
    /// A new user's first plus gives 0, so six presses reach 5; a returning user starts at 4 and
    /// needs one. Skipping discards a new user's choices but keeps a returning user's changes, and
    /// user_init becomes 1 in all four cases.
    /// </summary>
    [Theory]
    [InlineData(false, true, 5, "female", 1)]
    [InlineData(false, false, -1, "none", 1)]
    [InlineData(true, true, 5, "female", 1)]
    [InlineData(true, false, 5, "female", 1)]
    public void the_profile_stored_after_confirming_or_skipping(bool returning, bool confirm, int age, string gender, int init)
    {
        Open(returning ? Returning() : new UserData());
        Choose(_q.girlButton, returning ? 1 : 6);

        (confirm ? _q.confirmButton! : _q.skipButtons[0]).Press();
        // Leaves time for the ending animation, after which the controller must be gone.
        _t.StepSeconds(2f);

        Assert.Equal((age, gender, init), Stored);
        Assert.False(_q.IsAlive());
    }

    [Fact]
    public void without_a_data_manager_the_questions_close_with_a_log_and_store_nothing()
    {
        Open(null);
        Choose(_q.boyButton, 2);
        _q.confirmButton!.Press();
        _t.StepSeconds(2f);

        Assert.Equal((-99, "missing", -99), Stored);
        Assert.Contains("could not find User Data, not setting parameters", _t.ErrorTexts);
        Assert.False(_q.IsAlive());
    }

    [Fact]
    public void the_age_starts_at_zero_on_a_first_plus_and_stops_at_the_highest_with_a_plus_sign()
    {
        Open(new UserData());
        _q.AddAgeButton!.Press();
        Assert.Equal("0", _q.AgeText!.Content);
        // The first press gave 0, eight more reach 8 and the last two change nothing. The single
        // minus below then shows 7, which proves that the age itself stops at 8 and not just its
        // label.
        for (int i = 0; i < 10; i++) _q.AddAgeButton.Press();
        Assert.Equal("8+", _q.AgeText.Content);
        Assert.Equal(8, Enumerable.Range(0, 8).Count(i => _q.candlesGroup!.Transform.GetChild(i).Owner.ActiveSelf));
        _q.SubstractAgeButton!.Press();
        Assert.Equal("7", _q.AgeText.Content);
    }

    [Fact]
    public void a_new_user_sees_no_gender_and_a_tap_during_the_monster_jump_is_ignored()
    {
        Open(new UserData());
        Assert.False(_q.nextGenderButton!.Owner.ActiveSelf);
        Assert.False(_q.nextAgeButton!.Owner.ActiveSelf);

        // Both presses come with no time between them, so the second falls within the jump started
        // by the first and must change neither the gender nor the monster's destination.
        _q.girlButton.button!.Press();
        _q.boyButton.button!.Press();
        _t.StepSeconds(1f);

        Assert.Equal(Genre.female, _q.selectedData.Gender);
        Assert.Same(_q.girlButton.monsterPosition, _q.monster!.Parent);
    }
}
