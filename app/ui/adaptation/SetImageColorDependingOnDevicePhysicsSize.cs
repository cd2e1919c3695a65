using Engine.Core;
using Engine.Maths;
using Engine.UI;

/// <summary>When the scene starts, colours the image on its object by the device's size.</summary>
/// <remarks>A tablet takes <see cref="smallDeviceColor"/> and any other device <see cref="bigDeviceColor"/>, as the scenes were tuned.</remarks>
public sealed class SetImageColorDependingOnDevicePhysicsSize : Behaviour
{
    public Color smallDeviceColor = Color.White;
    public Color bigDeviceColor = Color.White;
    /// <summary>A designer's toggle kept with the scenes; the colour follows the device alone.</summary>
    public bool useSmartphoneCanvas = true;

    protected override void OnStart()
    {
        if (GetComponent<Image>() is { } image) image.Color = ScreenView.IsTablet() ? smallDeviceColor : bigDeviceColor;
    }
}
