using Engine.Core;
using Engine.Input;
using Engine.Routines;
using Vexo;
using Vexo.Functions;

/// <summary>Loads a configured scene on the back key, on the devices it is set for, while no menu is up.</summary>
public sealed class LoadSceneOnEscPrompt : Behaviour
{
    private const float kAllowDelay = 0.2f;

    public string sceneName = "";
    public bool sceneIsAddressable = true;
    public bool useForChromebooks = true;
    public bool useForSmartphonesAndTablets;
    public bool useForStandaloneApp = true;

    /// <summary>The back key is honoured only while true; off while the for-parents canvas is open.</summary>
    [NonSerialized] public bool allowPrompt = true;

    private ForParentsMultimenu? m_forParents;
    private int m_allowRequest;

    protected override void OnStart() => HookForParentsCanvasAsync().Forget();

    private async Task HookForParentsCanvasAsync()
    {
        if (!useForStandaloneApp)
        {
            Destroy(this);
            return;
        }
        ForParentsMultimenu? canvas;
        while ((canvas = UIManager.ForParentsTools) is null)
        {
            await Awaitables.NextFrame();
            // Its scene may go before any for-parents canvas comes; hooking a dead component would leak callbacks.
            if (!this.IsAlive()) return;
        }
        m_forParents = canvas;
        canvas.onPanelOpenedCallback += AllowPromptFalse;
        canvas.onPanelClosedCallback += AllowPromptTrue;
    }

    protected override void OnStep()
    {
        if (!InputSystem.Current.BackKeyDown || !allowPrompt || !useForStandaloneApp) return;
        if (ScenesManager.Instance is not { } scenes || !scenes.IsAlive() || scenes.IsFading) return;
        if (UIManager.Instance is not { } ui || !ui.IsAlive() || ui.IsAnyMenuOpened()) return;
        if (ForParentsMenuCanvasController.IsOpened) return;
        bool forThisDevice = AndroidUtility.IsChromebook ? useForChromebooks : useForSmartphonesAndTablets;
        if (forThisDevice) ScenesManager.FadeAndLoadScene(sceneName, sceneIsAddressable, false, true, true);
    }

    public void AllowPrompt(bool allow)
    {
        int request = ++m_allowRequest;
        if (allow) AllowAfterDelayAsync(request).Forget();
        else allowPrompt = false;
    }

    public void AllowPromptTrue() => AllowPrompt(true);

    public void AllowPromptFalse() => AllowPrompt(false);

    public bool IsAllowedForApp() => useForStandaloneApp;

    private async Task AllowAfterDelayAsync(int request)
    {
        await Awaitables.Seconds(kAllowDelay);
        // A later call wins: a canvas opened again within the delay keeps the back key off.
        if (this.IsAlive() && request == m_allowRequest) allowPrompt = true;
    }

    protected override void OnDestroyed()
    {
        if (!m_forParents.IsAlive()) return;
        m_forParents.onPanelOpenedCallback -= AllowPromptFalse;
        m_forParents.onPanelClosedCallback -= AllowPromptTrue;
    }
}
