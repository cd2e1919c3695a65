/*
 * Holds the settings of one tool and makes it the current one on the canvas. Init gives it the
 * DrawingController, hooks its button to SelectBrush and hides its marker, so it has to run before
 * a selection. SelectBrush then writes the brush, its menu and its point spacing into the canvas,
 * which reads the brush's type and templates as it draws. Hiding the marker of the brush selected
 * before is left to the canvas, which does it in OnStep.
 */
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;
using Vexo;

namespace KVODRAWING;

/// <summary>One brush of the tool bar: what a touch does with it, its look (templates, width) and its buttons.</summary>
[Serializable]
public sealed class DrawingBrushSelector
{
    /// <summary>What a touch does with the brush.</summary>
    public enum BrushType
    {
        Color = 0,
        Pattern = 1,
        Eraser = 2,
        InstantiationBrush = 3,
        Tampon = 4,
        /// <summary>
        /// Neither a line nor a sticker brush: the canvas's StartStroke returns before it makes
        /// anything for it.
        /// </summary>
        Background = 5,
    }

    /// <summary>
    /// Has to differ between brushes: the canvas compares names to notice a change and hide the old
    /// marker.
    /// </summary>
    public string brushName = "";
    public BrushType brushType;
    public bool useBezier = true;
    /// <summary>
    /// Copied to the canvas on selection, where it spaces both line points and stickers.
    /// </summary>
    public float minDistanceToDrawPoint;
    public string brushSelectedSound = "";
    public RectTransform? uiParent;
    public RectTransform? bottomMenu;
    public Button? button;
    public Image? selectedFeedbackImage;
    public LineRenderer? lineRenderer;
    public SpriteRenderer? objectToInstantiate;
    /// <summary>
    /// True tints the sticker with the palette colour the stroke started with; false uses white.
    /// </summary>
    public bool useColorForInstance;
    public bool rotateForInstance;
    public float lineWidth = 0.2f;
    public Image? imageToSetForSelectedBrushFeedback;
    public Image[] defaultColorImages = Array.Empty<Image>();
    public Image? darkerColorImage, brighterColorImage;
    public bool selectStampSpecial;
    public SoundString onDrawingSound = new();
    [NonSerialized] private DrawingController? m_selector;

    public bool IsLineBrush => brushType is BrushType.Color or BrushType.Pattern or BrushType.Eraser;

    public bool IsStickerBrush => brushType is BrushType.InstantiationBrush or BrushType.Tampon;

    public void Init(DrawingController selector)
    {
        m_selector = selector;
        button?.OnClick.AddListener(SelectBrush);
        UnselectBrush();
    }

    public void SelectBrush() => SelectBrush(true);

    public void SelectBrush(bool isPlayerInteraction)
    {
        if (m_selector is not { } canvas)
        {
            Log.Error("Brush " + brushName + " selected before its canvas set it up");
            return;
        }
        canvas.ShowBottomMenuOf(this);
        if (isPlayerInteraction && !string.IsNullOrEmpty(brushSelectedSound)) SoundManager.PlaySound(brushSelectedSound, false, false);
        canvas.SetBrushSelector(this);
        SetMarkerShown(true);
        // Comes after SetBrushSelector, which moves frontOfToolsRectTransform to the end of its
        // siblings; in this order the chosen brush ends up last if both share a parent.
        uiParent?.SetAsLastSibling();
        canvas.minDistanceToDrawPoint = minDistanceToDrawPoint;
        if (selectStampSpecial && canvas.selectedStamp is { } stamp) stamp.Select(true);
        // The start brush is chosen by code and returns here, so it neither stops the tutorial nor
        // counts as a tool selection.
        if (!isPlayerInteraction) return;
        canvas.tutorialController?.StopTutorial();
        Analytics.SendEvent_ToolSelected(brushName);
    }

    public void UnselectBrush() => SetMarkerShown(false);

    public void SetBrushValues(LineRenderer? line, SpriteRenderer? sticker)
    {
        lineRenderer = line;
        objectToInstantiate = sticker;
    }

    public void SetBrushUIColor(DrawingColorSelector entry)
    {
        if (selectedFeedbackImage is not null) selectedFeedbackImage.Color = entry.darkerColor;
        foreach (var image in defaultColorImages)
            if (image is not null) image.Color = entry.color;
        if (darkerColorImage is not null) darkerColorImage.Color = entry.darkerColor;
        if (brighterColorImage is not null) brighterColorImage.Color = entry.brighterColor;
    }

    private void SetMarkerShown(bool shown) => selectedFeedbackImage?.Owner.SetActive(shown);
}
