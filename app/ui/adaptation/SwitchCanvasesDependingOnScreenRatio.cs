using Engine.Core;
using Engine.UI;
using Vexo.Functions;

/// <summary>When the scene starts, shows the big- or the small-ratio canvas (big above 1.55) and sets the scaler's width/height match for it.</summary>
public sealed class SwitchCanvasesDependingOnScreenRatio : Behaviour
{
    public CanvasScaler? canvasScaler;
    public RectTransform? bigRatioCanvas;
    public float smallRatioScalerWidthHeight;
    public RectTransform? smallRatioCanvas;
    public float bigRatioScalerWidthHeight;

    protected override void OnWake() => ScreenFollow.Follow(this, Switch);

    protected override void OnStart() => Switch();

    private void Switch()
    {
        canvasScaler ??= CanvasScalerMatch.OnRoot(this);
        bool big = ScreenInfo.GetAspectRatio() > ScreenInfo.kRatioChangeSizeValue;
        if (big) CanvasScalerMatch.Switch(canvasScaler, bigRatioScalerWidthHeight, bigRatioCanvas, smallRatioCanvas);
        else CanvasScalerMatch.Switch(canvasScaler, smallRatioScalerWidthHeight, smallRatioCanvas, bigRatioCanvas);
    }
}
