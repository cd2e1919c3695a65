using Engine.Core;
using Engine.Input;
using Engine.Routines;
using Vexo;
using Vexo.Functions;

/// <summary>Loads a configured scene on the back key, on the devices it is set for, while no menu is up.</summary>
public sealed class LoadSceneOnEscPrompt : Behaviour
{
    public string sceneName = "";
    public bool sceneIsAddressable = true;
    public bool useForChromebooks = true;
    public bool useForSmartphonesAndTablets;
    public bool useForStandaloneApp = true;

    /// <summary>The back key is honoured only while true; off while the for-parents canvas is open.</summary>
    [NonSerialized] public bool allowPrompt = true;

    private readonly ForParentsPromptHold m_hold;

    public LoadSceneOnEscPrompt() => m_hold = new ForParentsPromptHold(this, allowed => allowPrompt = allowed);

    protected override void OnStart()
    {
        if (useForStandaloneApp) m_hold.HookAsync().Forget();
        else Destroy(this);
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

    public void AllowPrompt(bool allow) => m_hold.Allow(allow);

    public void AllowPromptTrue() => AllowPrompt(true);

    public void AllowPromptFalse() => AllowPrompt(false);

    public bool IsAllowedForApp() => useForStandaloneApp;

    protected override void OnDestroyed() => m_hold.Unhook();
}
