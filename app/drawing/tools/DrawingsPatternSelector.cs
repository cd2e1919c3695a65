/*
 * Turns a click on a tool-bar option into settings on the selected brush and into the canvas's
 * record of the current choice. Init finds the button, picture and marker and subscribes Select;
 * it runs from OnStart or from an earlier Select, whichever comes first. Select checks the
 * option's type and the canvas, then applies the values, updates the miniature, records the choice
 * and shows the marker. Two types are in play: the option's own decides what is recorded, the
 * selected brush's decides what is changed.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;
using Vexo;
using BrushType = KVODRAWING.DrawingBrushSelector.BrushType;

namespace KVODRAWING;

/// <summary>
/// An option button of the tool bar: a pattern for the pattern brush, a width for the eraser, or a sticker or
/// stamp picture. A choice acts by the type of the brush selected at the time.
/// </summary>
public sealed class DrawingsPatternSelector : Behaviour
{
    public LineRenderer? lineRenderer;
    public SpriteRenderer? spriteRendToInstantiate;
    public float eraserWidth;
    public float patternLineWidth = 1f;
    public BrushType type = BrushType.Tampon;
    public string selectionSound = "";
    public float selectionSoundPitch = 1f;
    public bool useSpriteInRightMenuMiniature = true;
    public bool isStamp;
    public Transform? menuParent;
    public Button? button;
    public Sprite? spriteForUI;
    public RectTransform? selectedFeedbackRectTrans;
    /// <summary>
    /// Tested by the callers, not by Init itself: a second run would add another click listener and
    /// hide a marker that Select had already shown.
    /// </summary>
    private bool m_init;

    public void Init()
    {
        button ??= GetComponent<Button>();
        spriteForUI ??= GetComponent<Image>()?.Sprite;
        if (selectedFeedbackRectTrans is null && Transform.ChildCount > 0) selectedFeedbackRectTrans = Transform.GetChild(0) as RectTransform;
        button?.OnClick.AddListener(Select);
        UnselectUIFeedback();
        menuParent ??= Transform.Parent;
        m_init = true;
    }

    public void Select() => Select(true);

    /// <summary>
    /// Passing false makes the same choice without the analytics event, the sound or the stop of
    /// the tutorial.
    /// </summary>
    public void Select(bool isPlayerInteraction)
    {
        if (!m_init) Init();
        if (type is not (BrushType.Pattern or BrushType.Eraser or BrushType.Tampon))
        {
            Log.Error("Not a valid type!");
            return;
        }
        if (DrawingController.Instance is not { } canvas || !canvas.IsAlive())
        {
            Log.Error("No drawing manager found!");
            return;
        }
        if (isPlayerInteraction) AnnounceChoice(canvas);
        ApplyTo(canvas.selectedBrush);
        if (useSpriteInRightMenuMiniature) ShowMiniature(canvas);
        Remember(canvas);
        selectedFeedbackRectTrans?.Owner.SetActive(true);
    }

    public void UnselectUIFeedback() => selectedFeedbackRectTrans?.Owner.SetActive(false);

    protected override void OnStart()
    {
        if (!m_init) Init();
    }

    private void AnnounceChoice(DrawingController canvas)
    {
        if (type == BrushType.Pattern) Analytics.SendEvent_ColorSelected(Owner.Name);
        else if (type == BrushType.Tampon) Analytics.SendEvent_StickerSelected(Owner.Name);
        if (!string.IsNullOrEmpty(selectionSound)) SoundManager.PlaySound(selectionSound, false, false)?.SetPitch(selectionSoundPitch);
        canvas.tutorialController?.StopTutorial();
    }

    private void ApplyTo(DrawingBrushSelector? brush)
    {
        // With no brush selected the value is null and lands in the default branch, as does a
        // brush type not listed here.
        switch (brush?.brushType)
        {
            case BrushType.Pattern or BrushType.Tampon:
                brush.SetBrushValues(lineRenderer, spriteRendToInstantiate);
                if (brush.brushType == BrushType.Pattern)
                {
                    brush.lineWidth = patternLineWidth;
                    // The option's own line follows the brush: with patternLineWidth 2.5, the
                    // brush's lineWidth and this multiplier both become 2.5.
                    if (lineRenderer is not null) SetUnitWidths(lineRenderer, patternLineWidth);
                }
                break;
            case BrushType.Eraser:
                if (brush.lineRenderer is not null) brush.lineWidth = eraserWidth;
                break;
            default:
                if (lineRenderer is not null) SetUnitWidths(lineRenderer, 1f);
                break;
        }
    }

    private static void SetUnitWidths(LineRenderer line, float multiplier)
    {
        // With both ends at 1 the multiplier alone decides the width, the same from start to end.
        line.StartWidth = 1f;
        line.EndWidth = 1f;
        line.WidthMultiplier = multiplier;
    }

    private void ShowMiniature(DrawingController canvas)
    {
        // An eraser option gives null and so leaves the miniatures alone.
        var kind = type == BrushType.Pattern ? BrushType.Pattern : type == BrushType.Tampon ? BrushType.Tampon : (BrushType?)null;
        if (kind is null) return;
        foreach (var brush in canvas.brushes)
            if (brush.brushType == kind && brush.imageToSetForSelectedBrushFeedback is { } miniature) miniature.Sprite = spriteForUI;
    }

    private void Remember(DrawingController canvas)
    {
        switch (type)
        {
            case BrushType.Pattern:
                // Clicking the current option again skips this, so its marker is not switched off
                // and on.
                if (!ReferenceEquals(canvas.selectedPattern, this)) canvas.selectedPattern?.UnselectUIFeedback();
                canvas.selectedPattern = this;
                break;
            case BrushType.Eraser:
                if (!ReferenceEquals(canvas.selectedEraser, this)) canvas.selectedEraser?.UnselectUIFeedback();
                canvas.selectedEraser = this;
                break;
            default:
                // Markers are cleared by menu, not through selectedTampon, so one under a
                // different parent stays as it is.
                HideSiblingMarkers();
                canvas.selectedTampon = this;
                // A stamp is recorded twice, as tampon and as stamp; a sticker leaves the last
                // stamp in place.
                if (isStamp) canvas.selectedStamp = this;
                canvas.stampOrStickerNameForAnalytics = Owner.Name;
                break;
        }
    }

    private void HideSiblingMarkers()
    {
        if (menuParent is null) return;
        for (int i = 0; i < menuParent.ChildCount; i++)
            if (menuParent.GetChild(i).Owner.GetComponent<DrawingsPatternSelector>() is { } other && !ReferenceEquals(other, this))
                other.UnselectUIFeedback();
    }
}
