using Engine.Core;
using Engine.UI;

/// <summary>When the scene starts, shows the tablet or the smartphone canvas and sets the root scaler's width/height match for it.</summary>
public sealed class SwitchCanvasesDependingOnDevicePhysicSize : Behaviour
{
    public RectTransform? smartphoneCanvas;
    public float smartphoneScalerWidthHeight;
    public RectTransform? tabletCanvas;
    public float tabletScalerWidthHeight;
    /// <summary>Which canvas the editor previews; the running app decides by the device alone.</summary>
    public bool useSmartphoneCanvasEditor = true;

    protected override void OnStart()
    {
        var scaler = CanvasScalerMatch.OnRoot(this);
        if (ScreenView.IsTablet()) CanvasScalerMatch.Switch(scaler, tabletScalerWidthHeight, tabletCanvas, smartphoneCanvas);
        else CanvasScalerMatch.Switch(scaler, smartphoneScalerWidthHeight, smartphoneCanvas, tabletCanvas);
    }
}
