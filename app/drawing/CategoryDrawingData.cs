using Engine.Assets;

namespace KVODRAWING;

/// <summary>One category of the catalogue: its id, new flag, tile icon and drawings in display order.</summary>
[Serializable]
public sealed class CategoryDrawingData
{
    public string id = "";
    public bool isNew;
    public AssetReference categorySVGAsset = new();
    public DrawingElementData[] drawings = Array.Empty<DrawingElementData>();

    /// <summary>The drawing ids in order, the empty text for an empty id.</summary>
    public string[] GetDrawingIds() => drawings.Select(d => d?.id ?? "").ToArray();
}
