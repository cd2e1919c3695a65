using TestSupport;
using Vexo;

namespace Scenarios;

/// <summary>The manager scene's parents' gate, answered as a grown-up would.</summary>
internal static class GateSession
{
    public static CalculatorVerificationV2 Gate => (CalculatorVerificationV2)UIManager.Instance!.ParentsVerificator!;

    /// <summary>Waits for the gate to come up, taps the right answer and steps until its success action has run.</summary>
    public static void AnswerRight(TestEngine t)
    {
        var gate = Gate;
        t.StepUntil(() => gate.IsAsking && gate.CanvasGroup.Alpha >= 1f, "the gate is up", 120);
        GateAnswers.Right(gate.m_currentOperationText!, gate.m_solutionButtons).Press();
        t.StepUntil(() => !gate.IsAsking, "the right answer is rewarded", 120);
    }
}
