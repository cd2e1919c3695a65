using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Engine.Runtime;
using Engine.UI;
using Vexo;
using Vexo.Modular;

/// <summary>
/// Fills the image on its object with a sprite fetched by address (tracked until the next scene change) or
/// read from the built-in resources.
/// </summary>
/// <remarks>
/// A sprite shown from addressables stays shown while the component is disabled: two images of one scene may
/// share one tracked sprite, and the per-scene release at the next scene change hands it back.
/// </remarks>
public sealed class SpriteForImageLoader : Behaviour
{
    public enum LoadFrom
    {
        addressables = 0,
        resources = 1,
    }

    public LoadFrom loadFrom = LoadFrom.addressables;
    public bool loadOnEnabled = true;
    public bool useModularVariable = true;
    public StringVariable? spriteAddressVariable;
    public string spriteAddress = "";

    private Sprite? m_loadedSprite;
    private Image? m_image;
    private LoadFrom m_loadFrom;
    private bool m_loaded;

    /// <summary>The sprite the last addressable load answered, until it is handed back.</summary>
    public Sprite? LoadedSprite => m_loadedSprite;

    /// <summary>True once a built-in-resource sprite has been shown.</summary>
    public bool IsLoadedFromResources => m_loaded;

    protected override void OnWake()
    {
        m_loadedSprite = null;
        m_loadFrom = loadFrom;
    }

    protected override void OnEnabled()
    {
        if (loadOnEnabled) LoadSprite();
    }

    /// <summary>Loads and shows the sprite now; may be wired to scene callbacks.</summary>
    public void LoadSprite()
    {
        if (!m_image.IsAlive()) m_image = Owner.GetComponent<Image>();
        if (!m_image.IsAlive())
        {
            Log.Error("Could not find image reference. Please assign");
            return;
        }
        string address = useModularVariable && spriteAddressVariable.IsAlive() ? spriteAddressVariable.RuntimeValue : spriteAddress;
        if (m_loadFrom == LoadFrom.addressables)
        {
            AddressablesManager.LoadAssetPersistentAsync<Sprite>(address, OnSpriteLoaded, OnSpriteFailed, keepBetweenScenes: false);
            return;
        }
        var sprite = GameEngine.Current.Resources.Load<Sprite>(address);
        if (sprite is null)
        {
            Log.Error("Could not find sprite from resources");
            return;
        }
        m_image.Sprite = sprite;
        m_loaded = true;
    }

    private void OnSpriteLoaded(Sprite sprite)
    {
        m_loadedSprite = sprite;
        // A destroyed loader counts as hidden: its sprite is handed back rather than left tracked for nobody.
        if (this.IsAlive() && Owner.ActiveInHierarchy && m_image.IsAlive()) m_image.Sprite = sprite;
        else ReleaseNextFrameAsync().Forget();
    }

    private void OnSpriteFailed(string address) => Log.Error("Could not load sprite from addressables");

    private async Task ReleaseNextFrameAsync()
    {
        await Awaitables.NextFrame();
        if (m_loadedSprite is null) return;
        AddressablesManager.ReleaseAsset(m_loadedSprite);
        if (m_image.IsAlive()) m_image.Sprite = null;
        m_loadedSprite = null;
    }
}
