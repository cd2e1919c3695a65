using System.Collections;
using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Engine.Maths;
using Engine.Routines;
using Engine.UI;
using Vexo;
using CanvasTween = Vexo.UIManager.CanvasTween;
using VerifTestResult = Vexo.EngineAnalyticsManager.VerifTestResult;

/// <summary>
/// A full-screen menu canvas: opens over the scene (behind the parents' gate when asked), fades and slides in
/// through the hub, closes by its close buttons or the back key, and tells its owners when it opened or closed.
/// </summary>
public class CanvasTools : Behaviour
{
    public CanvasGroup? canvasGroup;

    /// <summary>The rectangle that slides in; optional.</summary>
    public RectTransform? parentCanvasTween;

    public Button[] closeButtons = Array.Empty<Button>();

    /// <summary>Its content scrolls back to the start at every opening; optional.</summary>
    public ScrollRect? scrollRect;

    /// <summary>Run each time the canvas has opened.</summary>
    public Action? onPanelOpenedCallback;

    /// <summary>Run each time the canvas closes, after its own closing hook.</summary>
    public Action? onPanelClosedCallback;

    protected bool m_panelOpened;
    protected bool m_playSoundOnClose = true;

    protected sealed override void OnWake()
    {
        m_playSoundOnClose = true;
        canvasGroup = GroupOnOwner();
        foreach (var button in closeButtons)
            if (button.IsAlive()) button.OnClick.AddListener(Close);
        OnAwake();
    }

    protected sealed override void OnStep()
    {
        OnUpdate();
        if (!m_panelOpened || !InputSystem.Current.BackKeyDown) return;
        if (IsShowing(UIManager.Instance.IsAlive() ? UIManager.Instance.ParentsVerificator?.canvasGroup : null)) return;
        if (IsShowing(UIManager.PopupTools?.PopupPanel?.parentCanvasGroup)) return;
        Close(true);
    }

    private static bool IsShowing(Component? component) => component.IsAlive() && component.Owner.ActiveInHierarchy;

    private CanvasGroup GroupOnOwner() => Owner.GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();

    protected virtual void OnAwake() { }

    protected virtual void OnUpdate() { }

    /// <summary>Opens the registered for-parents canvas behind the gate, with no slide.</summary>
    public virtual void OpenWithCalculatorCheck(VerifTestResult testPassedResult) =>
        UIManager.ForParentsTools?.Open(true, testPassedResult, CanvasTween.none);

    /// <summary>Opens the registered for-parents canvas without the gate, with no slide.</summary>
    public virtual void OpenWithoutCalculatorCheck() =>
        UIManager.ForParentsTools?.Open(false, VerifTestResult.unknown, CanvasTween.none);

    protected virtual void OnPanelOpened() { }

    protected virtual void OnPanelClosed() { }

    public bool IsPanelOpened() => m_panelOpened;

    /// <summary>Opens the canvas, behind the gate when <paramref name="useCalculator"/>; nothing when it is open already.</summary>
    public void Open(bool useCalculator, VerifTestResult testResult, CanvasTween tween)
    {
        if (m_panelOpened || !UIManagerInstance()) return;
        ResetScroll();
        canvasGroup ??= GroupOnOwner();
        if (useCalculator)
        {
            EngineAnalyticsManager.SetTestPassedResult(testResult);
            if (UIManager.ParentsVerificationTools is { } gate) gate.OpenCalculatorAndSetToOpenCanvas(canvasGroup, CallOnPanelOpened, tween, false);
            else Log.Error("no parents' gate to open " + Owner.Name);
        }
        else
        {
            // Refused while it still fades out: it ends hidden, so it must not count as open.
            if (UIManager.Instance!.ShowPanel(canvasGroup, null, tween)) CallOnPanelOpened();
        }
        SoundManager.Settings?.PlayOpenMenuButtonSound();
    }

    private void ResetScroll()
    {
        if (scrollRect?.Content is not { } content) return;
        var p = content.AnchoredPosition;
        content.AnchoredPosition = new Vector2(scrollRect.Horizontal ? 0f : p.X, scrollRect.Vertical ? 0f : p.Y);
    }

    public void CallOnPanelOpened()
    {
        onPanelOpenedCallback?.Invoke();
        m_panelOpened = true;
        OnPanelOpened();
    }

    public void Close() => Close(true);

    public void Close(bool callOnPanelClosed)
    {
        m_panelOpened = false;
        if (m_playSoundOnClose) SoundManager.Settings?.PlayCloseMenuButtonSound();
        m_playSoundOnClose = true;
        if (!canvasGroup.IsAlive()) canvasGroup = GroupOnOwner();
        if (UIManager.Instance.IsAlive()) UIManager.Instance.HidePanel(canvasGroup);
        if (callOnPanelClosed) RunClosedHooks();
    }

    private void RunClosedHooks()
    {
        OnPanelClosed();
        onPanelClosedCallback?.Invoke();
    }

    public void CloseWithoutPlayingSound()
    {
        m_playSoundOnClose = false;
        Close(true);
    }

    /// <summary>Runs the closed hooks now and closes after <paramref name="time"/> seconds of game time.</summary>
    public void CloseAfterTime(float time)
    {
        RunClosedHooks();
        StartRoutine(CloseLater(time));
    }

    private IEnumerator CloseLater(float time)
    {
        yield return Wait.Seconds(time);
        Close(false);
    }

    /// <summary>Whether the UI hub exists; logs its absence.</summary>
    public bool UIManagerInstance()
    {
        if (UIManager.Instance.IsAlive()) return true;
        Log.Error("no ui manager instance");
        return false;
    }

    public void SetDefaultSortingOrder()
    {
        if (Owner.GetComponent<Canvas>() is { } canvas) canvas.SortingOrder = UIManager.kUiSortingOrder;
    }
}
