/*
 * Drives the gate into its wait with three wrong answers, then checks what a request shows during
 * the wait and after it. Ask opens the gate with an action that writes to _ran, which tells at the
 * end which requests were rewarded. The test steps the engine through the countdown, so its sums
 * depend on the seconds stepped in the helpers too.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using TestSupport;
using Vexo;
using VerifTestResult = Vexo.EngineAnalyticsManager.VerifTestResult;

namespace Scenarios;

/// <summary>After three wrong answers the gate waits a minute; a grown-up who asks meanwhile sees how long is left instead of nothing.</summary>
public sealed class GateWaitTests : IDisposable
{
    private readonly AppSession _app = new();

    public void Dispose() => _app.Dispose();

    private TestEngine T => _app.T;

    private static CalculatorVerificationV2 Gate => GateSession.Gate;

    private readonly List<string> _ran = new();

    private void Ask()
    {
        UIManager.ParentsVerificationTools!.OpenCalculator(() => _ran.Add("asked"), null, VerifTestResult.open_store);
        T.StepSeconds(0.5f);
    }

    /// <summary>
    /// Opens the gate itself, so callers need no Ask before it. The wrong button is looked up again
    /// for each tap, from the question shown at that moment.
    /// </summary>
    private void AnswerWrongThreeTimes()
    {
        Ask();
        for (int i = 0; i < 3; i++)
        {
            var wrong = GateAnswers.Wrong(Gate.m_currentOperationText!, Gate.m_solutionButtons).First();
            var point = SelectionSession.ScreenCentre(wrong.Owner);
            T.Touches.Tap(point.X, point.Y);
            T.StepSeconds(0.7f);
        }
        T.StepSeconds(0.5f);
    }

    private string Shown => Gate.waitText!.Content;

    [Theory]
    [InlineData(1920, 1080, 160f)]
    [InlineData(2048, 1536, 264f)]
    [InlineData(2340, 1080, 420f)]
    public void a_request_during_the_wait_shows_the_seconds_left_counting_down_and_no_question(int width, int height, float dpi)
    {
        (T.Engine.Device.ScreenWidth, T.Engine.Device.ScreenHeight, T.Engine.Device.Dpi) = (width, height, dpi);
        _app.BootToMainMenu();
        T.StepSeconds(2.1f);
        AnswerWrongThreeTimes();
        Assert.False(Gate.Owner.ActiveInHierarchy);

        Ask();
        Assert.True(Gate.waitText!.Owner.ActiveInHierarchy);
        // From the third wrong tap to here 0.7 + 0.5 + 0.5 = 1.7 s are stepped, so about 58 of the
        // 60 seconds are left; the pattern accepts 50 to 59.
        Assert.Matches(@"^Too many wrong answers\. Please wait (5[0-9]) s\.$", Shown);
        int first = int.Parse(System.Text.RegularExpressions.Regex.Match(Shown, "[0-9]+").Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.All(Gate.hiddenWhileWaiting, part => Assert.False(part.ActiveInHierarchy));
        var line = DrawnBoxes.ScreenBox(Gate.waitText.Transform);
        var card = DrawnBoxes.ScreenBox(Gate.mainPanel!);
        Assert.True(DrawnBoxes.Inside(line, card), $"the line {line} runs out of the card {card}");
        foreach (var picture in Gate.mainPanel!.Find("Dalko")!.Owner.GetComponentsInChildren<Graphic>(includeInactive: false))
            Assert.False(DrawnBoxes.Intersect(DrawnBoxes.ScreenBox(picture.Transform), line), "the character covers the line");
        // The boxes above tell where the line lies; the frame tells whether its colour really
        // appears there.
        var frame = RenderSystem.Current.DrawFrame();
        Assert.True(DrawnBoxes.Shows(frame, line, Gate.waitText.Color, 0.1f), "the line is not drawn");

        T.StepSeconds(10f);
        // Counts from the number read earlier: if that was 58, this expects 48.
        Assert.Matches($"Please wait {first - 10} s", Shown);

        // Its taps reach nothing: the wait ends on its own and the action asked for during it never runs.
        T.StepSeconds(first - 10 + 0.5f);
        // The steps since the first reading now add up to first + 0.5 s, half a second past the
        // count shown.
        Assert.False(Gate.Owner.ActiveInHierarchy);
        Ask();
        Assert.True(Gate.IsAsking);
        Assert.True(Gate.m_currentOperationText!.Owner.ActiveInHierarchy);
        Assert.False(Gate.waitText.Owner.ActiveInHierarchy);
        GateSession.AnswerRight(T);
        // Ask ran three times: before, during and after the wait. The last request was the one
        // answered right, so a second entry would mean an earlier action had run as well.
        Assert.Equal(new[] { "asked" }, _ran);
    }
}
