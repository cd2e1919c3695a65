/*
 * Checks the gate's questions twice: as the designed list, and as what forty openings in a row
 * show. The constructor boots to the main menu first, because the gate is reached through the UI
 * manager. xUnit builds a new instance for each test, so the two share no session.
 */
using TestSupport;
using Vexo;
using VerifTestResult = Vexo.EngineAnalyticsManager.VerifTestResult;

namespace Scenarios;

/// <summary>The manager scene's gate asks enough different questions that a child cannot learn which button to tap.</summary>
public sealed class GateQuestionsTests : IDisposable
{
    private readonly AppSession _app = new();

    public GateQuestionsTests()
    {
        _app.BootToMainMenu();
    }

    public void Dispose() => _app.Dispose();

    [Fact]
    public void The_designed_list_is_long_its_answers_are_spread_and_none_is_below_zero()
    {
        var results = GateSession.Gate.m_operations.Select(o => o.Result).ToList();

        Assert.True(results.Count >= 40, $"{results.Count} questions");
        Assert.True(results.Distinct().Count() >= 15, $"{results.Distinct().Count()} different answers");
        // At most three questions may share an answer, so 40 questions need at least 14 different
        // ones; the check above asks for 15.
        Assert.All(results.GroupBy(r => r), g => Assert.True(g.Count() <= 3, $"{g.Key} answers {g.Count()} questions"));
        // Wrong buttons show 1 to 99: a right answer outside them would stand out.
        Assert.All(results, r => Assert.InRange(r, 1, 99));
    }

    [Fact]
    public void Forty_openings_show_many_answers_and_never_one_twice_in_a_row()
    {
        var gate = GateSession.Gate;
        var answers = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            UIManager.ParentsVerificationTools!.OpenCalculator(() => { }, null, VerifTestResult.open_store);
            // The question is read once the gate is asking and fully faded in.
            _app.T.StepUntil(() => gate.IsAsking && gate.CanvasGroup.Alpha >= 1f, "the gate is up", 120);
            answers.Add(GateAnswers.Solve(gate.m_currentOperationText!.Content));
            gate.Cancel();
            // The next opening waits until this one is hidden, so each pass starts from a closed
            // gate.
            _app.T.StepUntil(() => !gate.Owner.ActiveInHierarchy, "the gate is hidden", 120);
        }

        Assert.True(answers.Distinct().Count() >= 20, string.Join(" ", answers));
        // Pairs each answer with the next: 7, 12, 7 passes, 7, 7 fails.
        Assert.All(answers.Zip(answers.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
    }
}
