using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Logging;
using Engine.UI;
using Vexo;
using CanvasTween = Vexo.UIManager.CanvasTween;
using ScreenType = Vexo.ScreenType;
using VerifTestResult = Vexo.EngineAnalyticsManager.VerifTestResult;

/// <summary>
/// The one way into the parents' gate. It keeps no state: every operation works on the panel registered with
/// the UI hub. A request the gate cannot ask (no panel, a panel without a question, cooling down, closing) is
/// refused with a logged reason and its action never runs; during a cool-down the panel comes up to show the wait.
/// </summary>
public sealed class VerificationPanelTools
{
    private static ParentsVerification? Panel =>
        UIManager.Instance.IsAlive() && UIManager.Instance.ParentsVerificator is { } panel && panel.IsAlive() ? panel : null;

    /// <summary>Asks the grown-up; <paramref name="onGoodReponseAction"/> runs once, after a right answer.</summary>
    public void OpenCalculator(Action? onGoodReponseAction, Action? onBadAnswerAction, VerifTestResult analyticsResult, bool blockCalculatorAfterGoodAnswer = false)
    {
        EngineAnalyticsManager.SetTestPassedResult(analyticsResult);
        OpenCalculator(onGoodReponseAction, onBadAnswerAction, blockCalculatorAfterGoodAnswer);
    }

    private void OpenCalculator(Action? onGoodReponseAction, Action? onBadAnswerAction, bool blockCalculatorAfterGoodAnswer)
    {
        if (UIManager.Instance.IsAlive() && UIManager.Instance.CalculatorIsBlocked())
        {
            onGoodReponseAction?.Invoke();
            return;
        }
        if (AskablePanel() is not { } panel) return;
        if (!panel.IsAsking) UIManager.Instance!.ShowPanel(panel.CanvasGroup, null, CanvasTween.none);
        if (blockCalculatorAfterGoodAnswer) onGoodReponseAction += BlockCalculatorForTimeDefault;
        panel.SetActions(onGoodReponseAction, onBadAnswerAction);
        SoundManager.Settings?.PlayOpenMenuButtonSound();
        GAManager.LogStartEvent("calculator", true, true);
        GAManager.SetCurrentScreen(ScreenType.calculator_screen);
    }

    private static ParentsVerification? AskablePanel()
    {
        var panel = Panel;
        if (panel is null)
        {
            Log.Error("No parents' gate panel registered: request refused");
            return null;
        }
        if (!panel.CanAsk()) return null;
        if (panel.IsCoolingDown)
        {
            Log.Warning("Parents' gate is closed for a while after three wrong answers: request refused");
            panel.ShowWaitingPanel();
            return null;
        }
        if (panel.Owner.ActiveInHierarchy && !panel.IsAsking)
        {
            Log.Warning("Parents' gate is closing: request refused");
            return null;
        }
        return panel;
    }

    /// <summary>Asks the grown-up, then shows <paramref name="canvasToOpen"/> on top with its slide and, when the hub shows it, runs <paramref name="onPanelOpenedAction"/>.</summary>
    public void OpenCalculatorAndSetToOpenCanvas(CanvasGroup canvasToOpen, Action? onPanelOpenedAction = null, CanvasTween tween = CanvasTween.none, bool blockCalculatorAfterGoodAnswer = false) =>
        OpenCalculator(() =>
        {
            if (!canvasToOpen.IsAlive() || !UIManager.Instance.IsAlive()) return;
            canvasToOpen.Transform.SetAsLastSibling();
            if (UIManager.Instance.ShowPanel(canvasToOpen, null, tween)) onPanelOpenedAction?.Invoke();
        }, null, blockCalculatorAfterGoodAnswer);

    /// <summary>As the other form, and the success action also closes the gate; the screen type and the off-screen value are not used.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void OpenCalculatorAndSetToOpenCanvas(CanvasGroup canvasToOpen, ScreenType screenType, CanvasTween tween = CanvasTween.none, float outsideScreenValue = -1f, bool blockCalculatorAfterGoodAnswer = false) =>
        OpenCalculatorAndSetToOpenCanvas(canvasToOpen, () => Panel?.Close(), tween, blockCalculatorAfterGoodAnswer);

    /// <summary>Sets the panel's one-shot action run when it next closes.</summary>
    public void SetOnCloseCalculatorAction(Action? action)
    {
        if (Panel is { } panel) panel.OnClose = action;
    }

    /// <summary>Sets the panel's one-shot action run when a close button next cancels it.</summary>
    public void SetOnCanceledCalculatorAction(Action? action)
    {
        if (Panel is { } panel) panel.OnCanceled = action;
    }

    /// <summary>Lets every request pass without a question for the panel's bypass length; logged, since it lowers the gate for everyone.</summary>
    public void BlockCalculatorForTimeDefault()
    {
        if (Panel is not { } panel || !UIManager.Instance.IsAlive()) return;
        Log.Warning("Parents' gate bypassed for " + panel.secondsToLeaveCalculatorBlocked.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        UIManager.Instance.BlockCalculatorForTime(panel.secondsToLeaveCalculatorBlocked);
    }

    public void StopBlockingCalculator()
    {
        if (UIManager.Instance.IsAlive()) UIManager.Instance.UnblockCalculator();
    }

    /// <summary>The registered panel's canvas group; nothing without a panel.</summary>
    public CanvasGroup? GetCanvasGroup() => Panel?.CanvasGroup;

    /// <summary>Whether a right answer's success action is running now: what a grown-up area checks before it shows its links.</summary>
    public bool IsRunningGoodAnswerAction => Panel is { IsRunningGoodAnswerAction: true };
}
