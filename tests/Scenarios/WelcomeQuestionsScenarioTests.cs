/*
 * Drives the welcome questions through real button presses and checks what reaches the settings
 * and the screen. The constructor boots the app to the main menu. Each test then sets the static
 * DataManager.UserInfo, starts the survey and steps the clock until the controller can be found.
 * UserInfo has to be set before StartUserSurvey, because each case depends on the user the survey
 * opens with.
 */
using Engine.Core;
using Engine.Maths;
using TestSupport;
using Vexo;

namespace Scenarios;

/// <summary>The welcome questions template from the built-in resources, opened by the data manager over the main menu and answered by taps.</summary>
public sealed class WelcomeQuestionsScenarioTests : IDisposable
{
    private readonly AppSession _app = new();

    public WelcomeQuestionsScenarioTests()
    {
        _app.BootToMainMenu();
        _app.T.StepSeconds(2.1f);
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Searches the scene on each read, so the same property finds the open questions and later
    /// gives null once they have closed.
    /// </summary>
    private static WelcomeQuestionsController? Questions => EngineObject.FindFirstOfType<WelcomeQuestionsController>();

    [Theory]
    [InlineData(false, true, 3, "female")]
    [InlineData(false, false, -1, "none")]
    [InlineData(true, false, 3, "female")]
    public void answers_tapped_on_the_questions_are_stored_as_confirming_or_skipping_allows(bool returning, bool confirm, int age, string gender)
    {
        DataManager.UserInfo = returning ? new UserData { Answered = true, Age = 0, Gender = UserData.Genre.none } : new UserData();
        DataManager.Instance!.StartUserSurvey();
        _app.T.StepSeconds(1.5f);
        var q = Questions!;

        q.girlButton.button!.Press();
        _app.T.StepSeconds(1f);
        // A new user's age starts at -1, so four presses reach 3; the returning user starts at 0
        // and needs three.
        for (int i = 0; i < (returning ? 3 : 4); i++) q.AddAgeButton!.Press();
        (confirm ? q.confirmButton! : q.skipButtons[0]).Press();
        _app.T.StepSeconds(2f);

        Assert.Null(Questions);
        // The fallback of -99 tells a missing key from a stored -1, which the skipped first visit
        // expects.
        Assert.Equal(age, _app.T.Settings.GetInt("user_age", -99));
        Assert.Equal(gender, _app.T.Settings.GetString("user_gender", ""));
        Assert.Equal(1, _app.T.Settings.GetInt("user_init", 0));
        Assert.Empty(_app.T.ErrorTexts);
    }

    [Fact]
    public void the_monster_idles_over_the_chosen_gender_and_jumps_when_it_is_tapped_again()
    {
        DataManager.UserInfo = new UserData();
        DataManager.Instance!.StartUserSurvey();
        _app.T.StepSeconds(1.5f);
        var q = Questions!;
        var monster = q.monster!.Owner.GetComponent<Skeletal.UiRig>()!;
        Assert.Equal("off", monster.Animator!.GetCurrent(0)?.AnimationName);

        q.girlButton.button!.Press();
        _app.T.StepSeconds(1.5f);
        var corners = new Vector3[4];
        q.monster.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, so their average is the middle of the rectangle.
        var centre = (corners[0] + corners[2]) * 0.5f;
        var pixel = _app.T.PixelAt((int)centre.X, (int)centre.Y);
        Assert.True(pixel.IsNear(s_monsterPurple, 0.05f), $"the monster at {centre}: {pixel}");

        q.girlButton.button!.Press();
        _app.T.StepSeconds(0.5f);
        Assert.Equal("jump", monster.Animator.GetCurrent(0)?.AnimationName);
        // The animation name alone would not show movement, so the root bone must also stand over
        // 30 above the Y in its data.
        Assert.True(monster.Rig!.Bones[0].Y > monster.Rig.Bones[0].Data.Y + 30f, "in the air");
    }

    private static readonly Color s_monsterPurple = Color.FromBytes(0x89, 0x67, 0xAA);
}
