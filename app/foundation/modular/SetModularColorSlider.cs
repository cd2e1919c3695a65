using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Vexo.Modular;

/// <summary>Picks a colour between two colours from the value of the slider on the same object.</summary>
public sealed class SetModularColorSlider : Behaviour
{
    public ColorVariable? modularColor;
    public Color color1 = Color.White;
    public Color color2 = Color.Black;
    public bool setInitialValue;

    private Slider? m_slider;

    /// <summary>The colour at <paramref name="value"/> clamped to 0..1 between the two colours.</summary>
    public void SetValue(float value)
    {
        if (!modularColor.IsAlive()) return;
        var color = Vexo.Functions.ColorUtility.GetColorBetweenColors(color1, color2, value);
        modularColor.RuntimeValue = color;
        if (setInitialValue) modularColor.InitialValue = color;
    }

    protected override void OnStart()
    {
        m_slider = GetComponent<Slider>();
        m_slider?.OnValueChanged.AddListener(SetValue);
    }
}
