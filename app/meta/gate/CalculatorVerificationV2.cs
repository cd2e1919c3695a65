using System.Globalization;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Runtime;
using Engine.UI;
using Tweening;
using Vexo;
using TestType = Vexo.EngineAnalyticsManager.TestType;

/// <summary>
/// The maths form of the parents' gate: one of the designers' sums and differences and several answer buttons,
/// one of which carries the result. Each question is drawn uniformly from the list, never the one shown just before.
/// </summary>
public sealed class CalculatorVerificationV2 : ParentsVerification
{
    public Text? m_currentOperationText;
    public PopupDalkoAnimation? dalkoAnimation;
    public Button[] m_solutionButtons = Array.Empty<Button>();
    public Color goodFeedbackColor = new(0f, 1f, 0f, 1f);
    public Color badFeedbackColor = new(1f, 0f, 0f, 1f);

    /// <summary>The designers' questions, asked as they stand; told apart by identity, not by value.</summary>
    public Operation[] m_operations = Array.Empty<Operation>();

    private Operation? m_currentOperation;
    private Operation? m_lastOperation;
    private bool m_goodAnswerGiven;
    private int m_goodAnswerIndex = -1;
    private int m_numberOfBadAnswers;
    private string m_currentOutputString = "";
    private Color m_defaultColor;
    private Text?[] m_buttonsText = Array.Empty<Text?>();
    private int m_drawnInFrame = -1;

    public override bool CanAsk()
    {
        if (m_operations.Length > 0 && m_operations.All(o => o is not null) && m_solutionButtons.Length > 0 && m_solutionButtons.All(b => b.IsAlive()) && m_currentOperationText.IsAlive())
            return true;
        Log.Error("Parents' gate " + Owner.Name + " has no question, answer button or question text: request refused");
        return false;
    }

    public override bool IsGoodAnswer(int result) => m_currentOperation is { } operation && operation.Result == result;

    protected override void InitPanel()
    {
        if (m_currentOperationText.IsAlive()) m_defaultColor = m_currentOperationText.Color;
        m_buttonsText = m_solutionButtons.Select(b => b.IsAlive() ? b.GetComponentInChildren<Text>(includeInactive: true) : null).ToArray();
    }

    protected override void OnShown()
    {
        if (CanAsk()) AssignOperationAndDrawUI();
    }

    protected override void OnHidden()
    {
        // The hub enables and disables a panel in one call before it shows it: a question drawn then was never seen.
        if (m_drawnInFrame == GameEngine.Current.Time.FrameCount) m_currentOperation = m_lastOperation;
        m_goodAnswerGiven = false;
        m_numberOfBadAnswers = 0;
    }

    /// <summary>Chooses and draws a new question.</summary>
    public void AssignOperationAndDrawUI()
    {
        AssignNewOperation();
        RedrawUI();
    }

    private void AssignNewOperation()
    {
        m_goodAnswerGiven = false;
        m_currentOutputString = "";
        // Before any question was shown the list's first counts as the last one, so the first asked is seldom it.
        m_lastOperation = m_currentOperation ?? m_operations[0];
        for (int draw = 0; draw < 10; draw++)
        {
            m_currentOperation = m_operations[DataManager.GetRandomRange(0, m_operations.Length)];
            if (!ReferenceEquals(m_currentOperation, m_lastOperation)) break;
        }
        m_drawnInFrame = GameEngine.Current.Time.FrameCount;
        m_goodAnswerIndex = DataManager.GetRandomRange(0, m_solutionButtons.Length);
        SetButton(m_goodAnswerIndex, Format(m_currentOperation!.Result), OnGoodAnswer);
    }

    private void RedrawUI()
    {
        if (m_currentOperation is not { } op || !m_currentOperationText.IsAlive()) return;
        DrawQuestion();
        GateFeedback.FadeColor(m_currentOperationText, m_defaultColor);
        string result = Format(op.Result);
        for (int i = 0; i < m_solutionButtons.Length; i++)
        {
            if (i == m_goodAnswerIndex) continue;
            string wrong = Format(DataManager.GetRandomRange(1, 100));
            SetButton(i, wrong == result ? Format(op.Result + 10) : wrong, OnBadAnswer);
        }
    }

    private void SetButton(int index, string label, Action onClick)
    {
        if (m_buttonsText.Length > index && m_buttonsText[index] is { } text && text.IsAlive()) text.Content = label;
        var button = m_solutionButtons[index];
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onClick);
    }

    private void OnGoodAnswer()
    {
        if (m_goodAnswerGiven || !IsAsking) return;
        m_goodAnswerGiven = true;
        m_currentOutputString = Format(m_currentOperation!.Result);
        DrawQuestion();
        int badAnswers = m_numberOfBadAnswers;
        CelebrateGoodAnswer(m_currentOperationText!, goodFeedbackColor, dalkoAnimation, () => EngineAnalyticsManager.SendEvent_TestPassed(badAnswers, TestType.operation));
    }

    // A wrong answer keeps the question mark: showing the result would let the next tap be the right one.
    private void OnBadAnswer()
    {
        if (m_goodAnswerGiven || !IsAsking) return;
        m_numberOfBadAnswers++;
        ShowWrongAnswer(m_solutionButtons, m_currentOperationText!, badFeedbackColor, () => m_numberOfBadAnswers, AssignOperationAndDrawUI);
    }

    private void DrawQuestion()
    {
        var op = m_currentOperation!;
        char sign = op.operationType == Operation.OperationType.Sum ? '+' : '-';
        string answer = m_currentOutputString.Length == 0 ? "?" : m_currentOutputString;
        m_currentOperationText!.Content = string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} = {3} ", op.firstValue, sign, op.secondValue, answer);
    }

    private static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>One question of the maths gate.</summary>
    [Serializable]
    public sealed class Operation
    {
        public int firstValue = 10;
        public OperationType operationType;
        public int secondValue = 5;

        public Operation() { }

        public Operation(int firstValue, int secondValue, OperationType operationType)
        {
            this.firstValue = firstValue;
            this.secondValue = secondValue;
            this.operationType = operationType;
        }

        public int Result => operationType == OperationType.Substract ? firstValue - secondValue : firstValue + secondValue;

        public enum OperationType
        {
            Sum = 0,
            Substract = 1,
        }
    }
}
