using Engine.Rendering;
using Engine.UI;
using VectorGraphics;

namespace KVODRAWING;

/// <summary>One alternative look in the brush mini menu: its picture and button, and the line and sticker templates it gives the brush.</summary>
[Serializable]
public sealed class ButtonAndBrush
{
    public Sprite? sprite;
    public Image? imageRenderer;
    public VectorImage? svgImageRenderer;
    public VectorPicture? svgAsset;
    public Button? button;
    public LineRenderer? lineRenderer;
    public SpriteRenderer? objectToInstantiate;
    public int index = -1;
    [NonSerialized] private BrushSelectorMiniMenuController? m_miniMenuController;

    public void Init(BrushSelectorMiniMenuController menu)
    {
        m_miniMenuController = menu;
        if (sprite is not null && imageRenderer is not null) imageRenderer.Sprite = sprite;
        else if (svgAsset is not null && svgImageRenderer is not null) svgImageRenderer.Picture = svgAsset;
        button?.OnClick.AddListener(Select);
    }

    public void Select() => m_miniMenuController?.SetSelectedButtonAndBrush(this);
}
