/*
 * Lets the user swap the templates of one brush from a list of entries. Initialize gives each
 * entry its index and a link back to this menu; a click or SelectBrushByIndex then runs the
 * entry's Select, which returns here through SetSelectedButtonAndBrush to update the brush.
 */
using Engine.Core;
using Engine.UI;

namespace KVODRAWING;

/// <summary>A pop-up of alternative templates for one brush; choosing an entry gives the brush its line and sticker templates.</summary>
public sealed class BrushSelectorMiniMenuController : Behaviour
{
    public RectTransform? m_selectedFeedbackRectTrans;
    public Button? closeButton;
    public ButtonAndBrush[] m_selectors = Array.Empty<ButtonAndBrush>();
    private ButtonAndBrush? m_currentSelector;
    private DrawingBrushSelector? m_drawingBrush;
    private bool m_initialized;

    /// <summary>
    /// Each call adds another click listener to the entries' buttons; to change only the brush, use
    /// SetDrawingBrush.
    /// </summary>
    public void Initialize(DrawingBrushSelector brush)
    {
        m_drawingBrush = brush;
        for (int i = 0; i < m_selectors.Length; i++)
        {
            m_selectors[i].index = i;
            m_selectors[i].Init(this);
        }
        m_initialized = true;
    }

    public bool IsInitialized() => m_initialized;

    public void SetDrawingBrush(DrawingBrushSelector brush) => m_drawingBrush = brush;

    /// <summary>
    /// With no brush set, the entry is still remembered and the selection mark still moves to its
    /// button.
    /// </summary>
    public void SetSelectedButtonAndBrush(ButtonAndBrush entry)
    {
        m_currentSelector = entry;
        if (m_drawingBrush is { } brush)
        {
            brush.SetBrushValues(entry.lineRenderer, entry.objectToInstantiate);
            if (brush.imageToSetForSelectedBrushFeedback is { } miniature) miniature.Sprite = entry.sprite;
        }
        if (m_selectedFeedbackRectTrans is not null && entry.button is not null) m_selectedFeedbackRectTrans.Position = entry.button.Transform.Position;
    }

    public void SelectBrushByIndex(int index)
    {
        // An index outside the list leaves the current selection as it was.
        if (index < 0 || index >= m_selectors.Length) return;
        m_currentSelector = m_selectors[index];
        m_currentSelector.Select();
    }

    public ButtonAndBrush? GetSelectedBrush() => m_currentSelector;

    public void Close()
    {
        closeButton?.Owner.SetActive(false);
        Owner.SetActive(false);
    }

    protected override void OnStart() => closeButton?.OnClick.AddListener(Close);

    /// <summary>
    /// Close switches the button off separately from the menu, so it must be switched on again
    /// here.
    /// </summary>
    protected override void OnEnabled() => closeButton?.Owner.SetActive(true);
}
