using Engine.Core;
using Engine.Input;
using Engine.Routines;
using Vexo;

/// <summary>
/// Opens the quit prompt on the back key when nothing else would take the key: no scene change, no gate, popup
/// or menu canvas, no fan-out menu. Held back while the for-parents canvas is open and for a moment after.
/// </summary>
public sealed class QuitApplicationController : Behaviour
{
    private const float kAllowDelay = 0.2f;

    public bool allowPrompt = true;

    private ForParentsMultimenu? m_forParents;
    private int m_allowRequest;

    protected override void OnStart() => HookForParentsCanvasAsync().Forget();

    private async Task HookForParentsCanvasAsync()
    {
        ForParentsMultimenu? canvas;
        while ((canvas = UIManager.ForParentsTools) is null)
        {
            await Awaitables.NextFrame();
            if (!this.IsAlive()) return;
        }
        m_forParents = canvas;
        canvas.onPanelOpenedCallback += AllowPromptFalse;
        canvas.onPanelClosedCallback += AllowPromptTrue;
    }

    protected override void OnStep()
    {
        if (!InputSystem.Current.BackKeyDown || !allowPrompt) return;
        if (ScenesManager.Instance is not { } scenes || !scenes.IsAlive() || scenes.IsFading) return;
        if (UIManager.Instance is not { } ui || !ui.IsAlive() || ui.IsAnyMenuOpened()) return;
        if (ForParentsMenuCanvasController.IsOpened) return;
        UIManager.PopupTools?.OpenCloseAppPanel();
    }

    /// <summary>For scene events: true allows the prompt again after 0.2 s, false holds it back at once.</summary>
    public void AllowPrompt(bool allow)
    {
        int request = ++m_allowRequest;
        if (allow) AllowAfterDelayAsync(request).Forget();
        else allowPrompt = false;
    }

    private void AllowPromptTrue() => AllowPrompt(true);

    private void AllowPromptFalse() => AllowPrompt(false);

    private async Task AllowAfterDelayAsync(int request)
    {
        await Awaitables.Seconds(kAllowDelay);
        // A later call wins: the canvas opened again within the delay keeps the prompt held back.
        if (this.IsAlive() && request == m_allowRequest) allowPrompt = true;
    }

    protected override void OnDestroyed()
    {
        if (!m_forParents.IsAlive()) return;
        m_forParents.onPanelOpenedCallback -= AllowPromptFalse;
        m_forParents.onPanelClosedCallback -= AllowPromptTrue;
    }
}
