using Engine.Core;
using Engine.Runtime;
using Vexo;

/// <summary>
/// Loads one object template (by address or from the built-in resources), instantiates and activates it, and
/// fades the loading canvas out afterwards, also when the template is missing.
/// </summary>
public sealed class InstantiatePrefabFromRemoteSettingsKey : Behaviour
{
    private const string kPrefabExtension = ".prefab";

    public enum ResourceType
    {
        addressables = 0,
        resources = 1,
    }

    public string DefaultLocalValue = "";
    public ResourceType loadFrom = ResourceType.addressables;
    public bool loadAtStart = true;
    public bool setThisAsParent;
    public bool destroyInstanceWhenThisIsDestroyed = true;
    public bool fadeoutOnLoad = true;

    private SceneObject? m_instance;
    private bool m_loading;

    /// <summary>The instance made, or null before it has arrived.</summary>
    public SceneObject? Instance => m_instance;

    protected override void OnStart()
    {
        if (loadAtStart) Load();
    }

    /// <summary>Loads and instantiates the template once; does nothing while an instance exists or a load is under way.</summary>
    public void Load()
    {
        // A second call before the first answer would make a second instance that nothing destroys.
        if (m_instance.IsAlive() || m_loading) return;
        if (loadFrom == ResourceType.resources)
        {
            Install(string.IsNullOrEmpty(DefaultLocalValue) ? null : GameEngine.Current.Resources.Load<SceneObject>(DefaultLocalValue));
            return;
        }
        m_loading = true;
        string address = DefaultLocalValue.EndsWith(kPrefabExtension, StringComparison.Ordinal) ? DefaultLocalValue : DefaultLocalValue + kPrefabExtension;
        AddressablesManager.LoadAssetAsync<SceneObject>(address, Install, _ => Install(null));
    }

    private void Install(SceneObject? template)
    {
        m_loading = false;
        // A loader destroyed meanwhile would leave an instance that nothing destroys.
        if (template is not null && this.IsAlive())
        {
            m_instance = EngineObject.Instantiate(template, setThisAsParent ? Transform : null);
            m_instance.SetActive(true);
        }
        if (fadeoutOnLoad) ScenesManager.StopLoadingAnimation();
    }

    protected override void OnDestroyed()
    {
        if (destroyInstanceWhenThisIsDestroyed || setThisAsParent) Destroy(m_instance);
    }
}
