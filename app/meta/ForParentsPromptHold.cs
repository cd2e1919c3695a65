using Engine.Core;
using Engine.Routines;
using Vexo;

/// <summary>
/// Holds a back-key prompt back while the for-parents canvas is open, and lets it go 0.2 s after the canvas
/// closes, so the key that closes the canvas opens nothing else. Waits for a registered canvas, however long.
/// </summary>
internal sealed class ForParentsPromptHold
{
    private const float kAllowDelay = 0.2f;

    private readonly Behaviour m_owner;
    private readonly Action<bool> m_setAllowed;
    private ForParentsMultimenu? m_forParents;
    private int m_allowRequest;

    public ForParentsPromptHold(Behaviour owner, Action<bool> setAllowed)
    {
        m_owner = owner;
        m_setAllowed = setAllowed;
    }

    public async Task HookAsync()
    {
        ForParentsMultimenu? canvas;
        while ((canvas = UIManager.ForParentsTools) is null)
        {
            await Awaitables.NextFrame();
            // Its scene may go before any for-parents canvas comes; hooking a dead component would leak callbacks.
            if (!m_owner.IsAlive()) return;
        }
        m_forParents = canvas;
        canvas.onPanelOpenedCallback += Hold;
        canvas.onPanelClosedCallback += Release;
    }

    /// <summary>True allows the prompt again after 0.2 s, false holds it back at once; a later call wins.</summary>
    public void Allow(bool allow)
    {
        int request = ++m_allowRequest;
        if (allow) AllowAfterDelayAsync(request).Forget();
        else m_setAllowed(false);
    }

    public void Hold() => Allow(false);

    public void Release() => Allow(true);

    private async Task AllowAfterDelayAsync(int request)
    {
        await Awaitables.Seconds(kAllowDelay);
        if (m_owner.IsAlive() && request == m_allowRequest) m_setAllowed(true);
    }

    public void Unhook()
    {
        if (!m_forParents.IsAlive()) return;
        m_forParents.onPanelOpenedCallback -= Hold;
        m_forParents.onPanelClosedCallback -= Release;
    }
}
