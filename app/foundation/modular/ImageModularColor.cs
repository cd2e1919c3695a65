using Engine.Core;
using Engine.UI;
using Vexo.Modular;

/// <summary>Paints the UI image on the same object with a colour variable when enabled and, if asked, every frame.</summary>
public sealed class ImageModularColor : Behaviour
{
    public ColorVariable? Color;
    public bool update;
    public Image? image;

    protected override void OnEnabled()
    {
        image = GetComponent<Image>();
        Apply();
    }

    protected override void OnStep()
    {
        if (update) Apply();
    }

    private void Apply()
    {
        if (image.IsAlive() && Color.IsAlive()) image.Color = Color.RuntimeValue;
    }
}
