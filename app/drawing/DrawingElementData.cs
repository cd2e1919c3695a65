using System.Collections;
using Engine.Rendering;
using VectorGraphics;
using Vexo;

namespace KVODRAWING;

/// <summary>One drawing of the catalogue: its id, its outline picture's address and what is loaded for it.</summary>
[Serializable]
public sealed class DrawingElementData
{
    public string id = "";
    public string svgAssetAddress = "";
    public bool scaleIsVertical;
    [NonSerialized] public VectorPicture? svgAsset;
    public Texture2D? savedDrawingTexture2D;
    [NonSerialized] public Sprite? savedDrawingSprite;
    [NonSerialized] private Action<VectorPicture>? m_onTextureLoaded;

    /// <summary>The capture's file name: the id + ".png"; empty when the id is empty or not safe as a file name.</summary>
    public string SavedFilename => DrawingIds.IsSafeFileName(id) ? id + ".png" : "";

    public void SetId(string newId) => id = newId;

    /// <summary>Loads the outline picture (by its address, or by the id when it has none) and hands it to onLoaded.</summary>
    public IEnumerator LoadSVGAssetFromAddressables(Action<VectorPicture> onLoaded)
    {
        m_onTextureLoaded += onLoaded;
        if (string.IsNullOrEmpty(svgAssetAddress)) svgAssetAddress = id;
        string address = svgAssetAddress;
        yield return AddressablesManager.LoadAssetPersistentAsyncCR<VectorPicture>(address, OnTextureLoaded,
            failed => Engine.Logging.Log.Error("Address not found -> " + failed), keepBetweenScenes: false);
    }

    public void OnTextureLoaded(VectorPicture asset)
    {
        svgAsset = asset;
        var waiting = m_onTextureLoaded;
        m_onTextureLoaded = null;
        waiting?.Invoke(asset);
    }
}
