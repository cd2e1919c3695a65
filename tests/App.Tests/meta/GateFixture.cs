using Engine.Core;
using Engine.UI;
using TestSupport;
using Op = CalculatorVerificationV2.Operation;

namespace App.Tests.meta;

/// <summary>A maths gate with a question text, three answer buttons and both kinds of question, and the steps of a grown-up answering it.</summary>
internal static class GateFixture
{
    public static CalculatorVerificationV2 Build(int buttons = 3, string name = "Gate")
    {
        var root = UiObject.Create(name);
        root.SetActive(false);
        root.AddComponent<Canvas>();
        var gate = root.AddComponent<CalculatorVerificationV2>();
        gate.canvasGroup = root.AddComponent<CanvasGroup>();
        gate.m_currentOperationText = UiObject.Create("Question", root.Transform).AddComponent<Text>();
        gate.m_solutionButtons = Enumerable.Range(0, buttons).Select(i => Button("Answer" + i, root)).ToArray();
        gate.m_operations = new[] { new Op(10, 5, Op.OperationType.Sum), new Op(20, 5, Op.OperationType.Substract) };
        gate.closeButtons = new[] { Button("Close", root) };
        root.SetActive(true);
        return gate;
    }

    public static Button Button(string name, SceneObject parent)
    {
        var button = UiObject.Create(name, parent.Transform).AddComponent<Button>();
        UiObject.Create("Label", button.Transform).AddComponent<Text>();
        return button;
    }

    public static Button RightButton(CalculatorVerificationV2 gate) => GateAnswers.Right(gate.m_currentOperationText!, gate.m_solutionButtons);

    public static Button WrongButton(CalculatorVerificationV2 gate) => GateAnswers.Wrong(gate.m_currentOperationText!, gate.m_solutionButtons).First();

    /// <summary>Waits for the gate to come up, taps the right answer and steps until its success action has run.</summary>
    public static void AnswerRight(TestEngine t, CalculatorVerificationV2 gate)
    {
        t.StepUntil(() => gate.IsAsking, "the gate is asking", 60);
        RightButton(gate).Press();
        t.StepUntil(() => !gate.IsAsking, "the right answer is rewarded", 120);
    }

    /// <summary>Waits for the gate to come up and taps its close button.</summary>
    public static void Cancel(TestEngine t, CalculatorVerificationV2 gate)
    {
        t.StepUntil(() => gate.IsAsking, "the gate is asking", 60);
        gate.closeButtons[0].Press();
    }

    /// <summary>Waits for the gate to come up, taps a wrong answer and steps through its feedback.</summary>
    public static void AnswerWrong(TestEngine t, CalculatorVerificationV2 gate)
    {
        t.StepUntil(() => gate.IsAsking, "the gate is asking", 60);
        WrongButton(gate).Press();
        t.StepSeconds(0.55f);
    }
}
