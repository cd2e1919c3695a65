using Engine.Core;
using VectorGraphics;
using Vexo;

/// <summary>When it starts, loads one vector picture picked at random from a folder's list and shows it on the renderer of its object.</summary>
public sealed class SelectRandomAddressableSVGAsset : Behaviour
{
    private const string kAssetExtension = ".asset";

    public string commonAddressPath = "";
    public List<string> svgAssets = new();

    private VectorPicture? m_asset;

    /// <summary>The picture loaded, or null before it has arrived.</summary>
    public VectorPicture? asset => m_asset;

    protected override void OnStart()
    {
        if (!string.IsNullOrEmpty(commonAddressPath) && !commonAddressPath.EndsWith('/')) commonAddressPath += "/";
        if (svgAssets.Count == 0) return;
        string entry = svgAssets[DataManager.GetRandomRange(0, svgAssets.Count)];
        if (!entry.EndsWith(kAssetExtension, StringComparison.Ordinal)) entry += kAssetExtension;
        AddressablesManager.LoadAssetAsync<VectorPicture>(commonAddressPath + entry, OnPictureLoaded);
    }

    private void OnPictureLoaded(VectorPicture picture)
    {
        m_asset = picture;
        if (this.IsAlive() && Owner.GetComponent<VectorPictureRenderer>() is { } renderer) renderer.Picture = picture;
    }
}
