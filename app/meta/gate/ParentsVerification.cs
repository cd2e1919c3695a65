using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Engine.Maths;
using Engine.Runtime;
using Engine.UI;
using Localization;
using Tweening;
using Vexo;

/// <summary>
/// Base of the parents' gate panels. Lifecycle: the first enabling registers the panel with the UI hub;
/// every enabling (each showing) prepares a fresh question; a right answer runs the requester's action once,
/// after the celebration; closing, however it happens, forgets every action a requester left behind.
/// </summary>
public abstract class ParentsVerification : Behaviour
{
    public const int kWrongAnswersBeforeCoolDown = 3;

    /// <summary>Length in seconds of the blanket bypass armed by <see cref="VerificationPanelTools.BlockCalculatorForTimeDefault"/>.</summary>
    public float secondsToLeaveCalculatorBlocked = 8f;

    /// <summary>Seconds of real time the gate refuses every request after three wrong answers in a row; a request then shows how long is left.</summary>
    public float coolDownSeconds = 60f;

    [NonSerialized] public VerificationPanelTools? parentsVerificationTools = new();

    public Button[] closeButtons = Array.Empty<Button>();

    /// <summary>The panel's canvas group; looked up on the panel object when unset.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The card that shakes on a wrong answer; the child "MainPanel" when unset.</summary>
    public RectTransform? mainPanel;

    /// <summary>The line that tells the grown-up, during a cool-down, how many seconds the gate still waits.</summary>
    public Text? waitText;

    /// <summary>Localisation key (with the app code in front) of that line; "{0}" stands for the seconds.</summary>
    public string waitTextKey = "";

    /// <summary>What a question shows (its text, its answers, its hint): hidden while the gate waits.</summary>
    public SceneObject[] hiddenWhileWaiting = Array.Empty<SceneObject>();

    private Action? onGoodAnswerCallback;
    [NonSerialized] public Action? OnBadAnwerCallback;
    [NonSerialized] public Action? OnClose;
    [NonSerialized] public Action? OnCanceled;

    private bool m_init;
    private bool m_closing;
    private int m_wrongAnswersInARow;
    private double m_closedUntil = double.NegativeInfinity;
    private int m_waitShown = -1;

    public Action? OnGoodAnswerCallback { get => onGoodAnswerCallback; set => onGoodAnswerCallback = value; }

    public CanvasGroup CanvasGroup => canvasGroup.IsAlive() ? canvasGroup : canvasGroup = Owner.GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();

    /// <summary>True only while the success action of a right answer runs.</summary>
    public bool IsRunningGoodAnswerAction { get; private set; }

    /// <summary>The panel is cooling down after three wrong answers in a row.</summary>
    public bool IsCoolingDown => Now < m_closedUntil;

    /// <summary>The panel is up (or coming up) with a question, and not on its way out.</summary>
    public bool IsAsking => Owner.ActiveInHierarchy && !m_closing && !IsWaiting;

    /// <summary>The panel is up to show the cool-down's wait instead of a question.</summary>
    public bool IsWaiting { get; private set; }

    private static double Now => GameEngine.Current.Time.UnscaledTimeAsDouble;

    /// <summary>Whether this panel can ask a question at all; a panel that cannot logs why.</summary>
    public abstract bool CanAsk();

    public abstract bool IsGoodAnswer(int result);

    protected override void OnWake()
    {
        if (!mainPanel.IsAlive()) mainPanel = Transform.Find("MainPanel") as RectTransform;
        foreach (var button in closeButtons)
            if (button.IsAlive()) button.OnClick.AddListener(Cancel);
    }

    protected override void OnEnabled()
    {
        m_closing = false;
        if (!m_init) Init();
        if (IsCoolingDown) BeginWait();
        else OnShown();
    }

    protected override void OnDisabled()
    {
        EndWait();
        OnHidden();
    }

    protected override void OnStep()
    {
        if (InputSystem.Current.BackKeyDown && CanvasGroup.Owner.ActiveInHierarchy) Close();
        else if (IsWaiting && !m_closing) ShowWait();
    }

    /// <summary>Shows the panel with the cool-down's wait in place of a question; a request made now is still refused.</summary>
    internal void ShowWaitingPanel()
    {
        if (Owner.ActiveInHierarchy) return;
        if (UIManager.Instance.IsAlive()) UIManager.Instance.ShowPanel(CanvasGroup, null, UIManager.CanvasTween.none);
    }

    private void BeginWait()
    {
        IsWaiting = true;
        m_waitShown = -1;
        foreach (var part in hiddenWhileWaiting)
            if (part.IsAlive()) part.SetActive(false);
        if (waitText.IsAlive()) waitText.Owner.SetActive(true);
        ShowWait();
    }

    /// <summary>Counts the wait down in whole seconds; at its end the panel closes, and the next request asks again.</summary>
    private void ShowWait()
    {
        int seconds = (int)Math.Ceiling(m_closedUntil - Now);
        if (seconds <= 0)
        {
            Close();
            return;
        }
        if (seconds == m_waitShown || !waitText.IsAlive()) return;
        m_waitShown = seconds;
        string template = Localizer.GetText(Constants.Apps.AppBundlesCode + "-" + waitTextKey);
        try { waitText.Content = string.Format(System.Globalization.CultureInfo.CurrentCulture, template, seconds); }
        catch (FormatException)
        {
            Log.Error("The gate's wait text " + waitTextKey + " is not a format with {0}: " + template);
            waitText.Content = template;
        }
    }

    private void EndWait()
    {
        if (!IsWaiting) return;
        IsWaiting = false;
        if (waitText.IsAlive()) waitText.Owner.SetActive(false);
        foreach (var part in hiddenWhileWaiting)
            if (part.IsAlive()) part.SetActive(true);
    }

    private void Init()
    {
        m_init = true;
        if (UIManager.Instance.IsAlive()) Register();
        else UIManager.OnInitializedSingleton += Register;
        if (Owner.GetComponent<Canvas>() is { } canvas) canvas.SortingOrder = UIManager.kUiSortingOrder;
        InitPanel();
    }

    private void Register()
    {
        if (this.IsAlive() && UIManager.Instance.IsAlive()) UIManager.Instance.ParentsVerificator = this;
    }

    protected abstract void InitPanel();

    protected abstract void OnShown();

    protected abstract void OnHidden();

    /// <summary>Stores the requester's actions for this showing.</summary>
    internal void SetActions(Action? onGoodAnswer, Action? onBadAnswer)
    {
        onGoodAnswerCallback = onGoodAnswer;
        OnBadAnwerCallback = onBadAnswer;
    }

    /// <summary>Closes the panel: the one-shot close action runs, and no action of this showing survives it.</summary>
    public virtual void Close()
    {
        m_closing = true;
        GAManager.LogReturnEvent("calculator", true, true);
        onGoodAnswerCallback = null;
        OnBadAnwerCallback = null;
        OnCanceled = null;
        RunOnce(ref OnClose);
        Hide();
    }

    private void Hide()
    {
        if (UIManager.Instance.IsAlive()) UIManager.Instance.HidePanel(CanvasGroup);
        else Owner.SetActive(false);
    }

    /// <summary>The close buttons: closes, then runs the one-shot cancel action.</summary>
    public void Cancel()
    {
        var canceled = OnCanceled;
        OnCanceled = null;
        Close();
        canceled?.Invoke();
    }

    /// <summary>
    /// A wrong answer: the bad-answer action, the error sound, the text in <paramref name="color"/> and the card's
    /// shake while <paramref name="buttons"/> take no taps; then the panel closes once <paramref name="tries"/> are
    /// spent or the cool-down began, else <paramref name="askAgain"/> runs.
    /// </summary>
    protected void ShowWrongAnswer(Button[] buttons, Text text, Color color, Func<int> tries, Action askAgain)
    {
        CountWrongAnswer();
        GateFeedback.SetInteractable(buttons, false);
        GateFeedback.Flash(text, color).OnComplete(() =>
        {
            GateFeedback.SetInteractable(buttons, true);
            if (!IsAsking) return;
            if (tries() >= kWrongAnswersBeforeCoolDown || IsCoolingDown) Close();
            else askAgain();
        });
        GateFeedback.Shake(mainPanel);
    }

    private void CountWrongAnswer()
    {
        GAManager.LogCalculatorEvent("badanswer");
        OnBadAnwerCallback?.Invoke();
        SoundManager.Settings?.PlayCalculatorErrorSound();
        if (++m_wrongAnswersInARow < kWrongAnswersBeforeCoolDown) return;
        m_wrongAnswersInARow = 0;
        m_closedUntil = Now + coolDownSeconds;
        Log.Warning("parents' gate: three wrong answers, closed for " + coolDownSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
    }

    /// <summary>A right answer: the text in <paramref name="color"/>, the good-answer sound and the character's jolt; then the reward.</summary>
    protected void CelebrateGoodAnswer(Text text, Color color, PopupDalkoAnimation? character, Action sendTestPassed)
    {
        GAManager.LogCalculatorEvent("goodanswer");
        GateFeedback.Flash(text, color);
        SoundManager.Settings?.PlayCalculatorOnGoodAnswerSound();
        GateFeedback.Celebration(character, this).OnComplete(() => RewardGoodAnswer(sendTestPassed));
    }

    /// <summary>A celebrated right answer: runs the success action of this showing, if the panel is still asking, then closes.</summary>
    private void RewardGoodAnswer(Action sendTestPassed)
    {
        if (!IsAsking) return;
        m_wrongAnswersInARow = 0;
        sendTestPassed();
        var action = onGoodAnswerCallback;
        onGoodAnswerCallback = null;
        IsRunningGoodAnswerAction = true;
        try { action?.Invoke(); }
        finally { IsRunningGoodAnswerAction = false; }
        Close();
    }

    private static void RunOnce(ref Action? action)
    {
        var run = action;
        action = null;
        run?.Invoke();
    }
}
