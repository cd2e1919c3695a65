/*
 * Copies the values of live variables into a button's colour block each time the component is
 * enabled. Nothing here follows the variables afterwards, so a value changed later reaches the
 * button at the next enable.
 */
using Engine.Core;
using Engine.UI;
using Vexo.Modular;

/// <summary>Writes a button's state colours, multiplier and fade duration from the variables that are assigned.</summary>
public sealed class ButtonModularColor : Behaviour
{
    public Button? button;
    public ColorVariable? normal;
    public ColorVariable? highlighted;
    public ColorVariable? pressed;
    public ColorVariable? disabled;
    public FloatVariable? colorMultiplier;
    public FloatVariable? fadeDuration;

    protected override void OnEnabled()
    {
        button ??= GetComponent<Button>();
        if (!button.IsAlive()) return;
        // Edited and then assigned back as a whole, so an entry without a live variable keeps what
        // the button already had.
        var block = button.Colors;
        if (normal.IsAlive())
        {
            block.Normal = normal.RuntimeValue;
            // The selected state has no variable of its own and follows the normal colour.
            block.Selected = normal.RuntimeValue;
        }
        if (highlighted.IsAlive()) block.Highlighted = highlighted.RuntimeValue;
        if (pressed.IsAlive()) block.Pressed = pressed.RuntimeValue;
        if (disabled.IsAlive()) block.Disabled = disabled.RuntimeValue;
        if (colorMultiplier.IsAlive()) block.ColorMultiplier = colorMultiplier.RuntimeValue;
        if (fadeDuration.IsAlive()) block.FadeDuration = fadeDuration.RuntimeValue;
        button.Colors = block;
    }
}
