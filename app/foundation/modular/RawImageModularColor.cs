using Engine.Core;
using Engine.UI;
using Vexo.Modular;

/// <summary>Paints the raw image on the same object with a colour variable when enabled.</summary>
public sealed class RawImageModularColor : Behaviour
{
    public ColorVariable? Color;

    protected override void OnEnabled()
    {
        if (Color.IsAlive() && GetComponent<RawImage>() is { } rawImage) rawImage.Color = Color.RuntimeValue;
    }
}
