/*
 * Asks one sum or difference and judges the answer while it is typed. OnStart gathers and labels
 * the buttons and draws the first question; later enablings draw another. AddResultValue and
 * UndoLastValue edit currentOutputString, the state the whole class shares, and both hand it to
 * Judge, which redraws the line and either hides the object or runs the wrong-answer shake. The
 * same question stays after a wrong answer, with the typed digits cleared.
 */
using System.Globalization;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.UI;
using Tweening;
using Vexo;

/// <summary>
/// The older typed-answer form of the gate. It is kept for old scenes only: it never registers with the UI
/// hub and a right answer runs no success action, so no request ever reaches it.
/// </summary>
public sealed class CalculatorVerification : Behaviour
{
    public Text? outputText;
    public RectTransform? numbersParent;
    public Button? undoButton;
    public RectTransform? mainPanel;
    public bool autoGenerate;
    public Operation[] possibleOperations = Array.Empty<Operation>();
    [NonSerialized] public Action? OnBadAnwerCallback;

    private Operation chosenOperation = new();
    /// <summary>
    /// Holds "?" while nothing is typed, otherwise the digits typed so far; the length tests below
    /// count that mark as one character.
    /// </summary>
    private string currentOutputString = "?";
    /// <summary>
    /// Holds the buttons found under mainPanel, inactive ones included, so the lock after a wrong
    /// answer covers more than the digits if other buttons sit there.
    /// </summary>
    private Button[] numberButtons = Array.Empty<Button>();

    protected override void OnStart()
    {
        numberButtons = mainPanel.IsAlive() ? mainPanel.Owner.GetComponentsInChildren<Button>(includeInactive: true).ToArray() : Array.Empty<Button>();
        LabelDigitButtons();
        undoButton?.OnClick.AddListener(UndoLastValue);
        NewQuestion();
    }

    protected override void OnEnabled()
    {
        // The array is empty until OnStart has filled it, so an enabling before that leaves the
        // first question to OnStart.
        if (numberButtons.Length > 0) NewQuestion();
    }

    private void LabelDigitButtons()
    {
        if (!numbersParent.IsAlive()) return;
        // The child order decides the digit: child 0 is labelled "0", child 7 "7". A child that
        // lacks a part is skipped but still uses up its number.
        for (int i = 0; i < numbersParent.ChildCount; i++)
        {
            var child = numbersParent.GetChild(i);
            var text = child.GetComponentInChildren<Text>();
            var button = child.Owner.GetComponent<Button>();
            if (text is null || button is null)
            {
                Log.Error("Make sure that numbersParent childs have all a Text component and a button component");
                continue;
            }
            text.Content = i.ToString(CultureInfo.InvariantCulture);
            // The listener only spins the button and enters no digit. As child is declared inside
            // the loop, each listener keeps its own button.
            button.OnClick.AddListener(() => child.Rotate(new Vector3(0f, 0f, 360f), 0.5f, RotateMode.FastBeyond360).SetEase(Ease.InOutSine));
        }
    }

    private void NewQuestion()
    {
        // Designed questions are used only when autoGenerate is off and the list has entries; an
        // empty list falls back to a generated question.
        chosenOperation = !autoGenerate && possibleOperations.Length > 0
            ? possibleOperations[DataManager.GetRandomRange(0, possibleOperations.Length)]
            : Operation.Generated();
        currentOutputString = "?";
        Draw(currentOutputString);
    }

    /// <summary>Types one digit of the answer.</summary>
    public void AddResultValue(int value)
    {
        if (currentOutputString.Length >= 3) return;
        // Pitch climbs from 0.15 for 1 to 0.55 for 9; zero gets 0.6, the step after nine.
        SoundManager.Settings?.PlayCalculatorNumberClickedSound()?.SetPitch(value == 0 ? 0.6f : 0.1f + 0.05f * value);
        string digit = value.ToString(CultureInfo.InvariantCulture);
        // A lone "0" is replaced like the question mark, so 0 then 7 gives "7", not "07".
        currentOutputString = currentOutputString is "0" or "?" ? digit : currentOutputString + digit;
        Judge();
    }

    /// <summary>Removes the last digit typed.</summary>
    public void UndoLastValue()
    {
        // Removing the only digit brings back "?", and undoing at "?" changes nothing.
        currentOutputString = currentOutputString.Length <= 1 ? "?" : currentOutputString[..^1];
        SoundManager.Settings?.PlayCalculatorUndoSound();
        Judge();
    }

    private void Judge()
    {
        Draw(currentOutputString);
        // The value is compared after each key, so for 13 + 7 a typed "2" waits and "20" passes,
        // while a one-digit result passes at its first key.
        if (currentOutputString != "?" && int.TryParse(currentOutputString, NumberStyles.Integer, CultureInfo.InvariantCulture, out int typed) && typed == chosenOperation.Result)
        {
            SoundManager.Settings?.PlayCalculatorOnGoodAnswerSound();
            Owner.SetActive(false);
            GAManager.LogCalculatorEvent("goodanswer");
            Log.Error("This is old! Remap!");
            return;
        }
        // Two characters without a match count as wrong, so a designed question can be answered
        // only if its result lies from 0 to 99.
        if (currentOutputString.Length >= 2) OnWrongAnswer();
    }

    private void OnWrongAnswer()
    {
        GAManager.LogCalculatorEvent("badanswer");
        OnBadAnwerCallback?.Invoke();
        GateFeedback.SetInteractable(numberButtons, false);
        // Cleared before the shake but not drawn yet: the wrong digits stay visible until
        // AfterWrongAnswer redraws.
        currentOutputString = "?";
        if (mainPanel.IsAlive())
        {
            // The unlock hangs on this tween: its two loops last 0.2 s and outlast the tilt's 0.15
            // s. Without a card the unlock comes at once.
            mainPanel.Scale(0.9f, 0.1f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo).OnComplete(AfterWrongAnswer);
            mainPanel.Rotate(new Vector3(3f, 3f, 3f), 0.05f).SetEase(Ease.InOutBounce).SetLoops(3, LoopType.Yoyo);
        }
        else AfterWrongAnswer();
        SoundManager.Settings?.PlayCalculatorErrorSound();
    }

    private void AfterWrongAnswer()
    {
        GateFeedback.SetInteractable(numberButtons, true);
        Draw(currentOutputString);
    }

    private void Draw(string answer)
    {
        if (!outputText.IsAlive()) return;
        char sign = chosenOperation.operationType == Operation.OperationType.Sum ? '+' : '-';
        outputText.Content = string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} = {3} ", chosenOperation.firstValue, sign, chosenOperation.secondValue, answer);
    }

    /// <summary>One question of the typed-answer gate.</summary>
    [Serializable]
    public sealed class Operation
    {
        public int firstValue = 13;
        public OperationType operationType;
        public int secondValue = 7;

        /// <summary>
        /// Draw picks the sign by its own test of the kind, so a new kind must be added in both
        /// places.
        /// </summary>
        public int Result => operationType == OperationType.Substract ? firstValue - secondValue : firstValue + secondValue;

        /// <summary>A first operand of 20 to 40, a second of 5 to ten less than it, either kind.</summary>
        internal static Operation Generated()
        {
            var op = new Operation { firstValue = DataManager.GetRandomRange(20, 41) };
            // The upper bound is exclusive: 20 allows 5 to 10, 40 allows 5 to 30. Differences thus
            // run from 10 to 35 and sums from 25 to 70, two digits each, as Judge needs.
            op.secondValue = DataManager.GetRandomRange(5, op.firstValue - 9);
            op.operationType = (OperationType)DataManager.GetRandomRange(0, 2);
            return op;
        }

        /// <summary>
        /// Generated casts a random 0 or 1 to this type, so the values must stay consecutive from
        /// zero.
        /// </summary>
        public enum OperationType
        {
            Sum = 0,
            Substract = 1,
        }
    }
}
