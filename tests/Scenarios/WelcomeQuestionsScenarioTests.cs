using Engine.Core;
using Vexo;

namespace Scenarios;

/// <summary>The welcome questions template from the built-in resources, opened by the data manager over the main menu and answered by taps.</summary>
public sealed class WelcomeQuestionsScenarioTests : IDisposable
{
    private readonly AppSession _app = new();

    public WelcomeQuestionsScenarioTests()
    {
        _app.Boot();
        _app.T.StepUntil(() => _app.ActiveScene == "Drawings_Main_Menu", "main menu active", 600);
        _app.T.StepSeconds(2.1f);
    }

    public void Dispose() => _app.Dispose();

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
        for (int i = 0; i < (returning ? 3 : 4); i++) q.AddAgeButton!.Press();
        (confirm ? q.confirmButton! : q.skipButtons[0]).Press();
        _app.T.StepSeconds(2f);

        Assert.Null(Questions);
        Assert.Equal(age, _app.T.Settings.GetInt("user_age", -99));
        Assert.Equal(gender, _app.T.Settings.GetString("user_gender", ""));
        Assert.Equal(1, _app.T.Settings.GetInt("user_init", 0));
        Assert.Empty(_app.T.ErrorTexts);
    }
}
