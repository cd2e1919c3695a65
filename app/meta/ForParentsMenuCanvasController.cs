/*
 * Gathers a column of buttons on the close button, slides them out to their laid-out places on
 * Open and puts them back on Close. At start LayOutAsync records those places in arrays that share
 * one index, then hides the object; Open and Close work from these arrays. The area handlers end
 * in OpenArea, directly or through the gate's callback, which shows the for-parents canvas and
 * closes this menu later. QuitApplicationController reads the static open flag to leave the back
 * key to this menu.
 */
using Engine.Core;
using Engine.Events;
using Engine.Input;
using Engine.Logging;
using Engine.Maths;
using Engine.Routines;
using Engine.Runtime;
using Engine.UI;
using Tweening;
using Vexo;
using CanvasTween = Vexo.UIManager.CanvasTween;
using SubmenuType = ForParentsMultimenu.SubmenuType;
using VerifTestResult = Vexo.EngineAnalyticsManager.VerifTestResult;

/// <summary>
/// The small fan-out parents' menu: its buttons fly out of its close button and open the for-parents canvas on
/// a submenu. The about and settings buttons ask the gate first; the news button does not.
/// </summary>
public sealed class ForParentsMenuCanvasController : Behaviour
{
    private const float kFadeTime = 0.25f;
    private const float kCloseAfterOpeningArea = 1f;

    public CanvasGroup? canvasGroup;
    public Button? closeMenuButton;
    public LayoutGroup? verticalGroup;
    public float speed = 1000f;
    public float textTweenDelay = 0.8f;
    public WiredEvent onMenuOpened = new();
    public WiredEvent onMenuClosed = new();

    private RectTransform[] m_buttonsRT = Array.Empty<RectTransform>();
    private Vector3[] m_buttonsTargetPositions = Array.Empty<Vector3>();
    private Text?[] m_texts = Array.Empty<Text?>();
    private RectTransform? closeButtonRT;

    private sealed class State
    {
        public bool IsOpened;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    /// <summary>True while a fan-out menu is open; one flag for all of them.</summary>
    public static bool IsOpened { get => s_state.Value.IsOpened; internal set => s_state.Value.IsOpened = value; }

    protected override void OnWake()
    {
        // The static flag outlives the component: left true by a menu destroyed while open, it
        // would keep the quit prompt from showing.
        IsOpened = false;
        // Hidden by transparency, not deactivated, because the layout still has to run before
        // LayOutAsync reads it.
        SetGroup(alpha: 0f, on: false);
        closeButtonRT = closeMenuButton?.RectTransform;
    }

    protected override void OnStart() => LayOutAsync().Forget();

    private async Task LayOutAsync()
    {
        int count = verticalGroup.IsAlive() ? verticalGroup.Transform.ChildCount : 0;
        m_buttonsRT = new RectTransform[count];
        m_buttonsTargetPositions = new Vector3[count];
        m_texts = new Text?[count];
        // The positions read below are the layout group's result, so it gets two frames to place
        // its children.
        await Awaitables.Frames(2);
        if (!this.IsAlive() || !verticalGroup.IsAlive()) return;
        // An enabled group could lay the buttons out again and undo the positions set here and by
        // the tweens.
        verticalGroup.Enabled = false;
        for (int i = 0; i < count; i++)
        {
            var rect = (RectTransform)verticalGroup.Transform.GetChild(i);
            m_buttonsRT[i] = rect;
            m_buttonsTargetPositions[i] = new Vector3(rect.AnchoredPosition.X, rect.AnchoredPosition.Y, 0f);
            // A button without a label leaves a null slot, which Open and Close skip.
            m_texts[i] = rect.GetComponentInChildren<Text>(includeInactive: true);
            if (m_texts[i] is { } text) text.Color = Constants.Colors.Invisible;
            rect.AnchoredPosition = CloseButtonPosition;
        }
        Owner.SetActive(false);
    }

    private Vector2 CloseButtonPosition => closeButtonRT.IsAlive() ? closeButtonRT.AnchoredPosition : Vector2.Zero;

    private void SetGroup(float alpha, bool on)
    {
        if (!canvasGroup.IsAlive()) return;
        canvasGroup.Alpha = alpha;
        canvasGroup.BlocksRaycasts = on;
        canvasGroup.Interactable = on;
    }

    /// <summary>
    /// Needs LayOutAsync to have finished, since the button entries are filled only after its wait.
    /// </summary>
    public void Open()
    {
        SetGroup(alpha: 0f, on: true);
        Owner.SetActive(true);
        IsOpened = true;
        canvasGroup?.Fade(1f, kFadeTime);
        for (int i = 0; i < m_buttonsRT.Length; i++)
        {
            var target = new Vector2(m_buttonsTargetPositions[i].X, m_buttonsTargetPositions[i].Y);
            // Speed-based, so the second argument is units per second: at 1000, a button 500 units
            // away takes 0.5 s and a nearer one arrives sooner.
            m_buttonsRT[i].AnchorPos(target, speed).SetSpeedBased().SetEase(Ease.Linear);
            if (m_texts[i] is not { } text) continue;
            // Close stops a label's fade without resetting its colour, so each opening starts from
            // invisible; with the defaults a label is full after 0.8 + 0.25 = 1.05 s.
            text.Color = Constants.Colors.Invisible;
            text.Fade(1f, kFadeTime).SetDelay(textTweenDelay);
        }
        onMenuOpened.Invoke();
    }

    public void Close()
    {
        Owner.SetActive(false);
        SetGroup(alpha: 0f, on: false);
        IsOpened = false;
        for (int i = 0; i < m_buttonsRT.Length; i++)
        {
            // Killed before the position is reset, or a running slide would carry the button away
            // again.
            Tweens.Kill(m_buttonsRT[i]);
            if (m_texts[i] is { } text) Tweens.Kill(text);
            m_buttonsRT[i].AnchoredPosition = CloseButtonPosition;
        }
        onMenuClosed.Invoke();
    }

    protected override void OnStep()
    {
        if (!IsOpened || !InputSystem.Current.BackKeyDown) return;
        if (UIManager.Instance.IsAlive() && UIManager.Instance.IsAnyMenuOpened()) return;
        // The delay keeps IsOpened true for the rest of this frame, so the same key press cannot
        // also open the quit prompt, whichever component steps first.
        CloseAfterTimeAsync(0.1f).Forget();
    }

    private async Task CloseAfterTimeAsync(float time)
    {
        await Awaitables.Seconds(time);
        if (this.IsAlive()) Close();
    }

    public void OpenAboutMenu() => OpenAreaBehindGate(SubmenuType.about);

    public void OpenSettingsMenu() => OpenAreaBehindGate(SubmenuType.settings);

    public void OpenNewsMenu() => OpenArea(SubmenuType.news);

    public void OpenRateUsPopup() => UIManager.PopupTools?.OpenRateUsPanel(true, null, null);

    private void OpenAreaBehindGate(SubmenuType menu)
    {
        if (UIManager.ParentsVerificationTools is not { } gate)
        {
            Log.Error("no parents' gate to open the for-parents area");
            return;
        }
        // OpenArea must run inside this callback: the canvas checks that a good answer is being
        // handled as it opens, and otherwise shows only the news.
        gate.OpenCalculator(() => OpenArea(menu), null, VerifTestResult.open_forparents);
    }

    private void OpenArea(SubmenuType menu)
    {
        if (UIManager.ForParentsTools is not { } area)
        {
            Log.Error("no for-parents canvas registered");
            return;
        }
        // False because the gate was already answered, or the news needs none.
        area.Open(menu, false, CanvasTween.fromBottom);
        CloseAfterTimeAsync(kCloseAfterOpeningArea).Forget();
    }
}
