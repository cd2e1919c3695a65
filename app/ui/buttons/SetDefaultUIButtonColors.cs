/*
 * Copies the four colour fields into the button's colour set when SetColors is called; enabling
 * the component only finds the button.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;

/// <summary>Gives its button the preset state colours; the colour multiplier and fade duration stay.</summary>
public sealed class SetDefaultUIButtonColors : Behaviour
{
    public Button? button;
    public Color normal = Color.White;
    public Color highlighted = Color.White;
    public Color pressed = Color.White;
    public Color disabled = Color.White;

    protected override void OnEnabled() => button ??= Owner.GetComponent<Button>();

    public void SetColors()
    {
        if (button is null) return;
        var colors = button.Colors;
        colors.Normal = normal;
        colors.Highlighted = highlighted;
        colors.Pressed = pressed;
        // The selected state has no field of its own and takes the normal colour, sharing it with
        // the idle button.
        colors.Selected = normal;
        colors.Disabled = disabled;
        button.Colors = colors;
    }
}
