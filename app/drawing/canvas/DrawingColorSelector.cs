/*
 * Makes one palette entry the canvas's current colour. Init links it to the DrawingController and
 * to its button, and may take the colour from the button's image; SelectColor then stores the
 * entry in the canvas and has it tint the brushes. The marker around the button follows later, in
 * the canvas's OnStep.
 */
using Engine.Logging;
using Engine.Maths;
using Engine.UI;
using Vexo;

namespace KVODRAWING;

/// <summary>One colour of the palette: its button, the drawing colour and the darker and brighter shades the UI shows.</summary>
[Serializable]
public sealed class DrawingColorSelector
{
    public string name = "";
    public Button? button;
    public bool assignColorFromImageColor;
    public Color color = Color.White;
    public Color darkerColor = Color.White;
    public Color brighterColor = Color.White;
    public float selectedSoundPitch = 1f;
    [NonSerialized] private DrawingController? m_selector;

    public void Init(DrawingController selector)
    {
        m_selector = selector;
        button?.OnClick.AddListener(SelectColor);
        // Only color is taken from the image; darkerColor and brighterColor keep their own values.
        if (!assignColorFromImageColor) return;
        if (button?.GetComponent<Image>() is { } image) color = image.Color;
        else Log.Error("could not find color component auto assignation");
    }

    public void SelectColor() => SelectColor(true);

    public void SelectColor(bool isPlayerInteraction)
    {
        if (m_selector is { } canvas)
        {
            if (isPlayerInteraction && !string.IsNullOrEmpty(canvas.selectColorSound))
                SoundManager.PlaySound(canvas.selectColorSound, false, false)?.SetPitch(selectedSoundPitch);
            // Stored first, because OnColorChanged reads selectedColor to tint the brushes.
            canvas.selectedColor = this;
            canvas.OnColorChanged();
        }
        if (!isPlayerInteraction) return;
        m_selector?.tutorialController?.StopTutorial();
        // Entries the canvas builds from colorsParent get no name, so choosing one of them sends
        // no event.
        if (!string.IsNullOrEmpty(name)) Analytics.SendEvent_ToolSelected(name);
    }
}
