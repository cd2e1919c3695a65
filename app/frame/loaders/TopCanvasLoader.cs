using Engine.Core;
using Engine.Runtime;
using Vexo;

/// <summary>
/// When it starts, loads the top-bar canvas (by address, or from the built-in resources), instantiates and
/// activates it under this object; a failed load by address is tried once more.
/// </summary>
public sealed class TopCanvasLoader : Behaviour
{
    public enum ResourceType
    {
        addressables = 0,
        resources = 1,
    }

    public string defaultPath = "Prefabs/Top_Canvas_Yelk_frog_tab";
    public ResourceType loadFrom = ResourceType.addressables;

    private TopCanvasController? m_topCanvasInstance;
    private bool m_isRemotePath = true;

    /// <summary>The instantiated top-bar canvas, or null before it has arrived.</summary>
    public TopCanvasController? TopCanvas => m_topCanvasInstance;

    /// <summary>True until the first answer has been handled.</summary>
    public bool IsRemotePath => m_isRemotePath;

    protected override void OnStart()
    {
        m_isRemotePath = true;
        if (loadFrom == ResourceType.resources) Install(FromResources());
        else AddressablesManager.LoadAssetAsync<TopCanvasController>(defaultPath, Install, OnFailed);
    }

    private TopCanvasController? FromResources() =>
        string.IsNullOrEmpty(defaultPath) ? null : GameEngine.Current.Resources.Load<TopCanvasController>(defaultPath);

    private void Install(TopCanvasController? canvas)
    {
        // A loader destroyed meanwhile has no object left to hold the canvas.
        if (canvas is not null && this.IsAlive())
        {
            m_topCanvasInstance = EngineObject.Instantiate(canvas, Transform);
            m_topCanvasInstance.Owner.SetActive(true);
        }
        m_isRemotePath = false;
    }

    private void OnFailed(string address)
    {
        if (loadFrom == ResourceType.resources) Install(FromResources());
        else AddressablesManager.LoadAssetAsync<TopCanvasController>(defaultPath, Install);
    }
}
