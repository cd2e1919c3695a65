/*
 * Boots the whole app on a test engine and checks what start-up leaves behind in the settings, the
 * parents' gate, the sorting layers and the log. Settings and device locale are put in place
 * before BootAndSettle, because the app takes its language from them while starting. Tests that
 * need visible text then open the gate and read its hint.
 */
using Engine.Rendering;
using Engine.UI;
using Localization;
using TestSupport;
using Vexo;

namespace Scenarios;

/// <summary>The toolkit's start-up facts as the booted app shows them: its language, its sorting layers, its rate-us answer and its memory probe.</summary>
public sealed class AppFoundationScenarioTests : IDisposable
{
    private readonly AppSession _app = new();

    public void Dispose() => _app.Dispose();

    private TestEngine T => _app.T;

    /// <summary>
    /// The menu being the active scene does not yet mean that it is idle, so the clock runs on for
    /// 2.1 s before a test acts.
    /// </summary>
    private void BootAndSettle()
    {
        _app.BootToMainMenu();
        T.StepSeconds(2.1f);
    }

    /// <summary>
    /// The label is found by its object's name, "Hint"; renaming that child in the gate breaks the
    /// language tests.
    /// </summary>
    private static Text GateHint => GateSession.Gate.mainPanel!.Find("Hint")!.Owner.GetComponent<Text>()!;

    private void OpenGate()
    {
        // The callback is empty because the callers read the gate's text and never answer it.
        UIManager.ParentsVerificationTools!.OpenCalculator(() => { }, null, EngineAnalyticsManager.VerifTestResult.open_store);
        T.StepUntil(() => GateSession.Gate.IsAsking && GateSession.Gate.CanvasGroup.Alpha >= 1f, "the gate is up", 120);
    }

    [Theory]
    [InlineData("fr-FR", Language.French, "Pour les grands : quelle est la réponse ?")]
    [InlineData("en-US", Language.English, "For grown-ups: what is the answer?")]
    public void the_device_language_is_stored_and_shown_at_start(string locale, Language language, string hint)
    {
        T.Engine.Device.Locale.Language = locale;
        BootAndSettle();
        OpenGate();

        // The fallback of -1 makes a missing key fail instead of passing as a language numbered 0.
        Assert.Equal((int)language, T.Settings.GetInt(CustomSaveLanguagePreference.kSystemLanguage, -1));
        Assert.True(GateHint.Owner.ActiveInHierarchy);
        Assert.Equal(hint, GateHint.Content);
    }

    [Fact]
    public void a_language_the_user_chose_wins_over_the_device_language()
    {
        T.Settings.SetInt(CustomSaveLanguagePreference.kCustomLanguage, (int)Language.English);
        T.Engine.Device.Locale.Language = "fr";
        BootAndSettle();
        OpenGate();

        // The device language is still recorded as French under its own key; the user's choice
        // overrides what is shown, not what is stored here.
        Assert.Equal((int)Language.French, T.Settings.GetInt(CustomSaveLanguagePreference.kSystemLanguage, -1));
        Assert.Equal("For grown-ups: what is the answer?", GateHint.Content);
    }

    [Fact]
    public void the_engine_draws_with_the_toolkits_sorting_layers()
    {
        BootAndSettle();
        Assert.Equal(Vexo.Constants.SortingLayers.Table, SortingLayer.Layers);
    }

    [Fact]
    public void asking_for_the_feedback_e_mail_counts_as_answered_even_when_the_gate_is_cancelled()
    {
        BootAndSettle();
        UIManager.SendUserFeedbackEmail(true, false);
        T.StepUntil(() => GateSession.Gate.IsAsking && GateSession.Gate.CanvasGroup.Alpha >= 1f, "the gate is up", 120);
        GateSession.Gate.closeButtons[0].Press();
        // Closing takes time, so the gate is given 0.6 s before it is expected to be inactive.
        T.StepSeconds(0.6f);

        Assert.False(GateSession.Gate.Owner.ActiveInHierarchy);
        Assert.Empty(T.Engine.Urls.Opened);
        // The answer is stored although no address was opened: asking is what counts, so the
        // rate-us panel stays away afterwards.
        Assert.Equal(1, T.Settings.GetInt(UIManager.kClickedOnRateUs, 0));
        Assert.False(UIManager.Instance!.RateUsPanelHasToBeDisplayed());
    }

    [Fact]
    public void the_memory_probe_lists_the_textures_the_menu_draws()
    {
        BootAndSettle();
        var probe = T.Add<TrueTextureMemoryUsed>();
        // Setting the flag is just a request; the probe does its counting during the next frame,
        // so its totals are read after the step.
        probe.calculate = true;
        T.StepFrames();

        Assert.True(probe.textureCount > 0, "no texture listed");
        Assert.True(probe.totalTextureMemorySize > 0);
        Assert.Contains(T.LogTexts, l => l.StartsWith("Texture: ", StringComparison.Ordinal));
    }
}
