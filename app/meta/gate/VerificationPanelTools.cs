using Engine.Core;
using Engine.UI;
using Vexo;
using VerifTestResult = Vexo.EngineAnalyticsManager.VerifTestResult;

/// <summary>
/// The gate API: shows the parents' gate panel with the action to run after a right answer, keeping only
/// the latest action, and a one-shot action run when the gate closes, however it closes.
/// </summary>
public sealed class VerificationPanelTools
{
    private Action? m_onGoodAnswer;
    private Action? m_onBadAnswer;
    private Action? m_onClose;

    private static ParentsVerification? Panel =>
        UIManager.Instance.IsAlive() && UIManager.Instance.ParentsVerificator is { } panel && panel.IsAlive() ? panel : null;

    /// <summary>Asks the grown-up; <paramref name="onGoodAnswer"/> runs after a right answer, at once while the bypass is armed.</summary>
    public void OpenCalculator(Action? onGoodAnswer, Action? onBadAnswer, VerifTestResult testResult, bool blockCalculatorAfterGoodAnswer)
    {
        if (UIManager.Instance.IsAlive() && UIManager.Instance.CalculatorIsBlocked())
        {
            onGoodAnswer?.Invoke();
            return;
        }
        EngineAnalyticsManager.SetTestPassedResult(testResult);
        m_onGoodAnswer = onGoodAnswer;
        m_onBadAnswer = onBadAnswer;
        SoundManager.Settings?.PlayOpenMenuButtonSound();
        if (Panel?.canvasGroup is { } group && UIManager.Instance.IsAlive()) UIManager.Instance.ShowPanel(group, null, UIManager.CanvasTween.none);
    }

    /// <summary>Asks the grown-up, then shows <paramref name="canvas"/> on top with its slide and runs <paramref name="afterShown"/>.</summary>
    public void OpenCalculatorAndSetToOpenCanvas(CanvasGroup canvas, Action? afterShown, UIManager.CanvasTween tween, bool blockCalculatorAfterGoodAnswer) =>
        OpenCalculator(() =>
        {
            if (!canvas.IsAlive() || !UIManager.Instance.IsAlive()) return;
            canvas.Transform.SetAsLastSibling();
            UIManager.Instance.ShowPanel(canvas, null, tween);
            afterShown?.Invoke();
        }, null, VerifTestResult.unknown, blockCalculatorAfterGoodAnswer);

    /// <summary>Sets the one-shot action run when the gate next closes.</summary>
    public void SetOnCloseCalculatorAction(Action? action) => m_onClose = action;

    /// <summary>A right answer: the gate closes and its good-answer action runs once.</summary>
    public void AnswerRight()
    {
        var action = m_onGoodAnswer;
        Close();
        action?.Invoke();
    }

    /// <summary>A wrong answer too many: the gate closes and the bad-answer action runs once.</summary>
    public void AnswerWrong()
    {
        var action = m_onBadAnswer;
        Close();
        action?.Invoke();
    }

    /// <summary>The gate is closed with no answer; no answer action runs.</summary>
    public void Cancel() => Close();

    private void Close()
    {
        m_onGoodAnswer = null;
        m_onBadAnswer = null;
        if (Panel?.canvasGroup is { } group && UIManager.Instance.IsAlive()) UIManager.Instance.HidePanel(group);
        var onClose = m_onClose;
        m_onClose = null;
        onClose?.Invoke();
    }
}
