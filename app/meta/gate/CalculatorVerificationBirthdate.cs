/*
 * Collects four digits into a year and judges it at the fourth. The base class drives it:
 * InitPanel wires the keypad once, OnShown starts a showing with no tries and an empty year, and
 * OnHidden lifts the lock a right answer sets. AddNumberToYear passes a full year to IsGoodAnswer,
 * then to the base's celebration or wrong-answer feedback, which later closes the panel or calls
 * ResetAnswer.
 */
using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Runtime;
using Engine.UI;
using Tweening;
using Vexo;
using TestType = Vexo.EngineAnalyticsManager.TestType;

/// <summary>The birth-year form of the parents' gate: a keypad of ten digits; a year more than 12 years back, and not before 1904, passes.</summary>
public sealed class CalculatorVerificationBirthdate : ParentsVerification
{
    public const int kFirstYear = 1904;
    public const int kYearsBack = 12;

    public Text? m_yearOutputText;
    public PopupDalkoAnimation? m_dalkoAnimation;
    public Button[] m_numberButtonsFromZeroToNine = Array.Empty<Button>();
    public Button? m_resetButton;
    public Color textOutputColor = Color.Black;
    public Color goodFeedbackColor = new(0f, 1f, 0f, 1f);
    public Color badFeedbackColor = new(1f, 0f, 0f, 1f);

    private string m_yearString = "";
    private int m_yearInt;
    private int thousands, hundreds, tens, units;
    /// <summary>
    /// Counts the digits typed, 0 to 4, and so names the place the next one fills.
    /// </summary>
    private int m_numberIndex;
    /// <summary>
    /// Restarts at each showing, unlike the base's count of wrong answers in a row, which can start
    /// the cool-down earlier.
    /// </summary>
    private int m_triedTimes;
    private bool m_goodAnswerGiven;

    public override bool CanAsk()
    {
        // Exactly ten are required because a button's index is the digit it types.
        if (m_numberButtonsFromZeroToNine.Length == 10 && m_numberButtonsFromZeroToNine.All(b => b.IsAlive()) && m_yearOutputText.IsAlive()) return true;
        Engine.Logging.Log.Error("Parents' gate " + Owner.Name + " needs ten digit buttons and a year text: request refused");
        return false;
    }

    /// <summary>
    /// Only calendar years are compared: in 2030, 2017 passes with a difference of 13 and 2018
    /// fails with 12.
    /// </summary>
    public override bool IsGoodAnswer(int result) =>
        GameEngine.Current.Dates.Now.Year - result > kYearsBack && result >= kFirstYear;

    protected override void InitPanel()
    {
        for (int i = 0; i < m_numberButtonsFromZeroToNine.Length; i++)
        {
            // The copy gives each listener its own digit; capturing i would make them all share
            // its final value.
            int digit = i;
            if (m_numberButtonsFromZeroToNine[i].IsAlive()) m_numberButtonsFromZeroToNine[i].OnClick.AddListener(() => AddNumberToYear(digit));
        }
        m_resetButton?.OnClick.AddListener(ResetAnswer);
    }

    protected override void OnShown()
    {
        m_triedTimes = 0;
        ResetAnswer();
    }

    /// <summary>
    /// Must be cleared before the next showing, since ResetAnswer and the keypad do nothing while
    /// it is set.
    /// </summary>
    protected override void OnHidden() => m_goodAnswerGiven = false;

    /// <summary>Types one digit of the year; the fourth digit completes a try.</summary>
    public void AddNumberToYear(int number)
    {
        // After the fourth digit the index stays at 4, so further taps are ignored until
        // ResetAnswer runs.
        if (m_numberIndex >= 4 || m_goodAnswerGiven || !IsAsking) return;
        SoundManager.Settings?.PlayCalculatorNumberClickedSound();
        // A year cannot start with zero; the key still clicks but fills no place.
        if (m_numberIndex == 0 && number == 0) return;
        switch (m_numberIndex)
        {
            // The separate digits serve the display and the running total the check: 1, 9, 8, 5
            // adds up as 1000 + 900 + 80 + 5.
            case 0: thousands = number; m_yearInt += number * 1000; break;
            case 1: hundreds = number; m_yearInt += number * 100; break;
            case 2: tens = number; m_yearInt += number * 10; break;
            default: units = number; m_yearInt += number; break;
        }
        m_numberIndex++;
        DrawYear();
        if (m_numberIndex < 4) return;
        // Counted before judging, so a right first try is reported as 1.
        m_triedTimes++;
        if (IsGoodAnswer(m_yearInt)) OnGoodAnswer();
        else OnBadAnswer();
    }

    /// <summary>Clears the year typed so far.</summary>
    public void ResetAnswer()
    {
        // Keeps the reset button from wiping the accepted year during the celebration.
        if (m_goodAnswerGiven) return;
        thousands = hundreds = tens = units = 0;
        m_numberIndex = 0;
        m_yearInt = 0;
        DrawYear();
        if (m_yearOutputText.IsAlive()) m_yearOutputText.Color = textOutputColor;
    }

    private void DrawYear()
    {
        var digits = new[] { thousands, hundreds, tens, units };
        // The index tells a typed zero from an empty place: after 2 and 0 the text is "2 0 _ _".
        m_yearString = string.Join(" ", digits.Select((d, i) => i < m_numberIndex ? d.ToString(CultureInfo.InvariantCulture) : "_"));
        if (m_yearOutputText.IsAlive()) m_yearOutputText.Content = m_yearString;
    }

    private void OnGoodAnswer()
    {
        m_goodAnswerGiven = true;
        // Copied now because the event is sent only after the celebration.
        int tries = m_triedTimes;
        CelebrateGoodAnswer(m_yearOutputText!, goodFeedbackColor, m_dalkoAnimation, () => EngineAnalyticsManager.SendEvent_TestPassed(tries, TestType.birthdate));
    }

    /// <summary>
    /// The count is passed as a function because the base reads it when the flash ends, to choose
    /// between closing and ResetAnswer.
    /// </summary>
    private void OnBadAnswer() =>
        ShowWrongAnswer(m_numberButtonsFromZeroToNine, m_yearOutputText!, badFeedbackColor, () => m_triedTimes, ResetAnswer);
}
