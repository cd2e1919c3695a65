using Engine.Core;
using Engine.UI;

/// <summary>The two switches' common step: set the scaler's width/height match, and show one of two canvases when both are set.</summary>
public static class CanvasScalerMatch
{
    public static void Switch(CanvasScaler? scaler, float match, RectTransform? shown, RectTransform? hidden)
    {
        if (scaler is not null) scaler.MatchWidthOrHeight = match;
        if (shown is null || hidden is null) return;
        shown.Owner.SetActive(true);
        hidden.Owner.SetActive(false);
    }

    /// <summary>The canvas scaler on the root of the hierarchy.</summary>
    public static CanvasScaler? OnRoot(Component component) => component.Transform.Root.Owner.GetComponent<CanvasScaler>();
}
