using Engine.Core;
using Engine.UI;
using TestSupport;
using Vexo;
using Op = CalculatorVerificationV2.Operation;
using VerifTestResult = Vexo.EngineAnalyticsManager.VerifTestResult;

namespace App.Tests.meta.gate;

/// <summary>The maths gate behind its facade: what it refuses, how it answers right and wrong answers, its cool-down and the actions it forgets.</summary>
public sealed class MathsGateTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly List<string> _journal = new();
    private CalculatorVerificationV2 _gate = null!;

    public void Dispose() => _t.Dispose();

    private VerificationPanelTools Tools => UIManager.ParentsVerificationTools!;

    private void Boot(Action<CalculatorVerificationV2>? spoil = null)
    {
        _gate = GateFixture.Build();
        spoil?.Invoke(_gate);
        UIManager.Init(null);
        _t.StepFrames();
    }

    private void Ask(string name = "opened") => Tools.OpenCalculator(() => _journal.Add(name), () => _journal.Add("bad"), VerifTestResult.open_store);

    private string Question => _gate.m_currentOperationText!.Content;

    public enum Spoiled { NoOperations, AnEmptyOperation, NoButtons, NoQuestionText }

    [Theory]
    [InlineData(Spoiled.NoOperations)]
    [InlineData(Spoiled.AnEmptyOperation)]
    [InlineData(Spoiled.NoButtons)]
    [InlineData(Spoiled.NoQuestionText)]
    public void a_gate_that_cannot_ask_refuses_every_request_and_never_runs_its_action(Spoiled spoiled)
    {
        Boot(g =>
        {
            if (spoiled == Spoiled.NoOperations) g.m_operations = Array.Empty<Op>();
            if (spoiled == Spoiled.AnEmptyOperation) g.m_operations = new[] { Sum(12, 5), null! };
            if (spoiled == Spoiled.NoButtons) g.m_solutionButtons = Array.Empty<Button>();
            if (spoiled == Spoiled.NoQuestionText) g.m_currentOperationText = null;
        });

        Ask();
        _t.StepSeconds(2f);

        Assert.Empty(_journal);
        Assert.False(_gate.Owner.ActiveInHierarchy);
        Assert.Contains(_t.ErrorTexts, e => e.EndsWith("request refused"));
    }

    [Fact]
    public void without_a_registered_gate_a_request_is_refused_and_logged()
    {
        UIManager.Init(null);
        _t.StepFrames();
        UIManager.Instance!.ParentsVerificator = GateFixture.Build();
        var tools = UIManager.ParentsVerificationTools!;
        UIManager.Instance.ParentsVerificator = null;

        tools.OpenCalculator(() => _journal.Add("opened"), null, VerifTestResult.open_store);
        _t.StepSeconds(1f);

        Assert.Empty(_journal);
        Assert.Contains("No parents' gate panel registered: request refused", _t.ErrorTexts);
    }

    [Fact]
    public void a_right_answer_runs_the_action_once_after_the_celebration_and_sends_the_passed_test()
    {
        Boot();
        Ask();
        _t.StepFrames(2);
        int result = GateAnswers.Solve(Question);

        GateFixture.RightButton(_gate).Press();
        Assert.Equal(result.ToString(System.Globalization.CultureInfo.InvariantCulture), Question.Split('=')[1].Trim());
        _t.StepSeconds(0.7f);
        Assert.Empty(_journal);
        _t.StepSeconds(0.2f);

        Assert.Equal(new[] { "opened" }, _journal);
        var passed = Assert.Single(_t.Engine.Analytics.Named("test_passed"));
        Assert.Equal("open_store", passed.Data!["test_result"]);
        Assert.Equal(0, passed.Data["test_retries"]);
        _t.StepSeconds(0.5f);
        Assert.False(_gate.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void a_wrong_answer_keeps_the_result_hidden_and_asks_a_new_question()
    {
        Boot();
        Ask();
        _t.StepFrames(2);
        string before = Question;
        var wrong = GateFixture.WrongButton(_gate);

        wrong.Press();
        Assert.EndsWith("= ? ", Question);
        Assert.Equal(new[] { "bad" }, _journal);
        Assert.All(_gate.m_solutionButtons, b => Assert.False(b.Interactable));
        _t.StepSeconds(0.55f);

        Assert.NotEqual(before, Question);
        Assert.EndsWith("= ? ", Question);
        Assert.All(_gate.m_solutionButtons, b => Assert.True(b.Interactable));
    }

    private static Op Sum(int a, int b) => new(a, b, Op.OperationType.Sum);

    private static Op Difference(int a, int b) => new(a, b, Op.OperationType.Substract);

    /// <summary>Opens the gate, reads its question and cancels it, <paramref name="openings"/> times.</summary>
    private List<string> QuestionsOfOpenings(int openings)
    {
        var questions = new List<string>();
        for (int i = 0; i < openings; i++)
        {
            Ask();
            _t.StepFrames(2);
            questions.Add(Question);
            _gate.Cancel();
            _t.StepFrames(2);
        }
        return questions;
    }

    [Fact]
    public void questions_are_the_designers_own_drawn_evenly_and_never_the_one_shown_just_before()
    {
        var list = new[] { Sum(31, 4), Difference(47, 12), Sum(60, 7), Difference(58, 9) };
        Boot(g => g.m_operations = list);

        var questions = QuestionsOfOpenings(200);

        var texts = list.Select(o => $"{o.firstValue} {(o.operationType == Op.OperationType.Sum ? '+' : '-')} {o.secondValue} = ? ").ToArray();
        Assert.All(questions, q => Assert.Contains(q, texts));
        Assert.All(questions.Zip(questions.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.All(texts, text => Assert.InRange(questions.Count(q => q == text), 30, 70));
    }

    [Fact]
    public void the_first_question_asked_is_not_the_lists_first_and_a_single_question_comes_back_every_time()
    {
        Boot(g => g.m_operations = new[] { Sum(21, 3), Sum(32, 4) });
        Assert.Equal("32 + 4 = ? ", QuestionsOfOpenings(1)[0]);

        _gate.m_operations = new[] { Difference(44, 6) };
        Assert.All(QuestionsOfOpenings(3), q => Assert.Equal("44 - 6 = ? ", q));
    }

    [Fact]
    public void a_difference_below_zero_is_answered_by_the_button_showing_its_minus()
    {
        Boot(g => g.m_operations = new[] { Difference(5, 12) });
        Ask();
        _t.StepFrames(2);

        Assert.Equal("5 - 12 = ? ", Question);
        var right = Assert.Single(_gate.m_solutionButtons, b => GateAnswers.Label(b) == "-7");
        right.Press();
        _t.StepSeconds(1f);
        Assert.Equal(new[] { "opened" }, _journal);
    }

    [Fact]
    public void three_wrong_answers_close_the_gate_without_its_action_and_refuse_requests_for_the_cool_down()
    {
        Boot();
        _gate.coolDownSeconds = 30f;
        Ask();
        for (int i = 0; i < 3; i++) GateFixture.AnswerWrong(_t, _gate);
        _t.StepSeconds(0.5f);
        Assert.False(_gate.Owner.ActiveInHierarchy);
        Assert.Equal(new[] { "bad", "bad", "bad" }, _journal);
        Assert.Empty(_t.Engine.Analytics.Named("test_passed"));

        _t.StepSeconds(28f);
        Ask("during the cool-down");
        _t.StepSeconds(0.5f);
        Assert.True(_gate.IsWaiting);
        Assert.False(_gate.IsAsking);
        Assert.Contains("Parents' gate is closed for a while after three wrong answers: request refused", _t.LogTexts);

        _t.StepSeconds(1.5f);
        Assert.False(_gate.Owner.ActiveInHierarchy);
        Ask();
        GateFixture.AnswerRight(_t, _gate);
        Assert.Equal(new[] { "bad", "bad", "bad", "opened" }, _journal);
    }

    [Fact]
    public void wrong_answers_count_across_cancelled_openings()
    {
        Boot();
        Ask();
        GateFixture.AnswerWrong(_t, _gate);
        GateFixture.AnswerWrong(_t, _gate);
        GateFixture.Cancel(_t, _gate);
        _t.StepSeconds(0.5f);

        Ask();
        GateFixture.AnswerWrong(_t, _gate);
        _t.StepSeconds(0.5f);

        Assert.True(_gate.IsCoolingDown);
        Assert.False(_gate.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void the_back_key_closes_without_the_cancel_action_and_a_close_button_runs_it()
    {
        Boot();
        Ask();
        Tools.SetOnCanceledCalculatorAction(() => _journal.Add("cancelled"));
        _t.StepSeconds(0.3f);
        _t.Touches.PressBack();
        _t.StepSeconds(0.3f);
        Assert.False(_gate.Owner.ActiveInHierarchy);
        Assert.Empty(_journal);

        Ask();
        Tools.SetOnCanceledCalculatorAction(() => _journal.Add("cancelled"));
        GateFixture.Cancel(_t, _gate);
        Assert.Equal(new[] { "cancelled" }, _journal);
    }

    /// <summary>
    /// A asks and leaves by the back key; the panel is later shown by someone who set no action of their own.
    /// A right answer then must run nothing of A's: not its success action, not its cancel action.
    /// </summary>
    [Fact]
    public void a_later_showing_never_runs_an_earlier_requesters_actions()
    {
        Boot();
        Ask("A");
        Tools.SetOnCanceledCalculatorAction(() => _journal.Add("A cancelled"));
        _t.StepSeconds(0.3f);
        _t.Touches.PressBack();
        _t.StepSeconds(0.3f);

        UIManager.Instance!.ShowPanel(_gate.CanvasGroup, null, UIManager.CanvasTween.none);
        _t.StepFrames(2);
        GateFixture.Cancel(_t, _gate);
        _t.StepSeconds(0.3f);
        UIManager.Instance.ShowPanel(_gate.CanvasGroup, null, UIManager.CanvasTween.none);
        GateFixture.AnswerRight(_t, _gate);

        Assert.Empty(_journal);
    }

    [Fact]
    public void arming_the_bypass_is_logged_and_lets_requests_through_for_its_length_only()
    {
        Boot();
        Ask("first");
        _gate.secondsToLeaveCalculatorBlocked = 8f;
        Tools.OpenCalculator(() => _journal.Add("first"), null, VerifTestResult.open_store, blockCalculatorAfterGoodAnswer: true);
        GateFixture.AnswerRight(_t, _gate);
        Assert.Contains("Parents' gate bypassed for 8 s", _t.LogTexts);

        _t.StepSeconds(0.5f);
        Ask("bypassed");
        Assert.Equal(new[] { "first", "bypassed" }, _journal);
        _t.StepSeconds(8f);
        Ask("asked again");
        _t.StepSeconds(0.5f);
        Assert.Equal(new[] { "first", "bypassed" }, _journal);
        Assert.True(_gate.IsAsking);
    }
}
