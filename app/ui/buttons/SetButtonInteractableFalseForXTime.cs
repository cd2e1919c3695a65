using Engine.Core;
using Engine.Routines;
using Engine.UI;

/// <summary>Locks its button for a time; a later lock is not undone by an earlier lock's end.</summary>
public sealed class SetButtonInteractableFalseForXTime : Behaviour
{
    private Button? m_button;
    private int m_latestLock;

    public void SetNotInteractableForXTime(float x)
    {
        m_button ??= Owner.GetComponent<Button>();
        if (!m_button.IsAlive()) return;
        m_button.Interactable = false;
        UnlockAfter(x, ++m_latestLock).Forget();
    }

    private async Task UnlockAfter(float seconds, int lockNumber)
    {
        await Awaitables.Seconds(seconds);
        // Only the latest lock's end unlocks: an earlier one ending first would cut the later lock short.
        if (lockNumber == m_latestLock && m_button.IsAlive()) m_button.Interactable = true;
    }
}
