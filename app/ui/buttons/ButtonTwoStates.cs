/*
 * Keeps a two-state flag for a button and draws the front and back images to match it. The start
 * step applies the first state before it listens for clicks. Each click raises the event of the
 * state being left, then flips the flag and redraws. Hovering tints only the front image, and
 * leaving restores the colour of the current state.
 */
using Engine.Core;
using Engine.Events;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;

/// <summary>A toggle look for a button: front and back sprites and colours per state, a designer response per state's click, and a hover colour.</summary>
public class ButtonTwoStates : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public bool firstStateIsActive;
    /// <summary>
    /// When off, OnClicked has to be called from elsewhere for the events and the switch to happen.
    /// </summary>
    public bool addClickListener = true;
    public Image? frontImage;
    public bool switchFrontImage = true;
    public Sprite? frontImageActive;
    public Sprite? frontImageInactive;
    public bool switchFrontColor;
    public Color frontColorActive = Color.White;
    public Color frontColorInactive = Color.White;
    public Image? backImageImage;
    public bool switchBackImage = true;
    public Sprite? backImageActive;
    public Sprite? backImageInactive;
    public bool switchBackColor;
    public Color backColorActive = Color.White;
    public Color backColorInactive = Color.White;
    public Color onHoverColor = new(0f, 0f, 1f, 1f);
    public WiredEvent OnActiveClicked = new();
    public WiredEvent OnInactiveClicked = new();

    private Button? m_button;
    private bool m_buttonActive;

    public bool IsActiveState => m_buttonActive;

    protected override void OnStart()
    {
        m_button = Owner.GetComponent<Button>();
        SetButtonStateSprites(firstStateIsActive);
        if (addClickListener) m_button?.OnClick.AddListener(OnClicked);
    }

    /// <summary>
    /// Sets the state and redraws without raising either click event, so it suits code that only
    /// needs to sync the look.
    /// </summary>
    public void SetButtonStateSprites(bool active)
    {
        m_buttonActive = active;
        Apply(frontImage, switchFrontImage, active ? frontImageActive : frontImageInactive, switchFrontColor, active ? frontColorActive : frontColorInactive);
        Apply(backImageImage, switchBackImage, active ? backImageActive : backImageInactive, switchBackColor, active ? backColorActive : backColorInactive);
    }

    private static void Apply(Image? image, bool switchSprite, Sprite? sprite, bool switchColor, Color color)
    {
        if (image is null) return;
        // A null sprite is assigned too, so a state with no sprite set clears the image's previous
        // one.
        if (switchSprite) image.Sprite = sprite;
        if (switchColor) image.Color = color;
    }

    public void SwitchState() => SetButtonStateSprites(!m_buttonActive);

    public void OnClicked()
    {
        if (m_buttonActive) OnActiveClicked.Invoke();
        else OnInactiveClicked.Invoke();
        // The flip acts on whatever state the handlers leave: if one of them calls SwitchState
        // itself, this second flip brings the old state back.
        SwitchState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (!m_buttonActive && frontImage is not null) frontImage.Color = onHoverColor;
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        // The state is read on leaving, so a click during the hover ends in the new state's
        // colour. This happens even with switchFrontColor off.
        if (frontImage is not null) frontImage.Color = m_buttonActive ? frontColorActive : frontColorInactive;
    }
}
