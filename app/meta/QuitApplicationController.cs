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
    public bool allowPrompt = true;

    private readonly ForParentsPromptHold m_hold;

    public QuitApplicationController() => m_hold = new ForParentsPromptHold(this, allowed => allowPrompt = allowed);

    protected override void OnStart() => m_hold.HookAsync().Forget();

    protected override void OnStep()
    {
        if (!InputSystem.Current.BackKeyDown || !allowPrompt) return;
        if (ScenesManager.Instance is not { } scenes || !scenes.IsAlive() || scenes.IsFading) return;
        if (UIManager.Instance is not { } ui || !ui.IsAlive() || ui.IsAnyMenuOpened()) return;
        if (ForParentsMenuCanvasController.IsOpened) return;
        UIManager.PopupTools?.OpenCloseAppPanel();
    }

    /// <summary>For scene events: true allows the prompt again after 0.2 s, false holds it back at once.</summary>
    public void AllowPrompt(bool allow) => m_hold.Allow(allow);

    protected override void OnDestroyed() => m_hold.Unhook();
}
