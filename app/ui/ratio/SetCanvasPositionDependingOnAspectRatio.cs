/*
 * Chooses one of two layout presets by the screen's ratio, once at start or whenever SetPosition
 * is called.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.UI;
using Vexo.Functions;

/// <summary>Gives a UI panel its big-ratio or small-ratio anchored position (and size) preset.</summary>
public sealed class SetCanvasPositionDependingOnAspectRatio : Behaviour
{
    public Vector2 bigRatioAnchoredPosition;
    public Vector2 smallRatioAnchoredPosition;
    public bool updateCanvasSize;
    public Vector2 bigRatioSize;
    public Vector2 smallRatioSize;
    public bool setPositionAtStart = true;

    public void SetPosition()
    {
        if (Transform is not RectTransform rect)
        {
            Log.Error("No rect transform found");
            return;
        }
        // A ratio equal to the limit counts as big.
        bool big = ScreenInfo.GetAspectRatio() >= ScreenInfo.kRatioChangeSizeValue;
        rect.AnchoredPosition = big ? bigRatioAnchoredPosition : smallRatioAnchoredPosition;
        // Without the flag the panel keeps its own size.
        if (updateCanvasSize) rect.SizeDelta = big ? bigRatioSize : smallRatioSize;
    }

    protected override void OnStart()
    {
        if (!setPositionAtStart) return;
        SetPosition();
        // The work is done once, so the component switches itself off; a later change of ratio
        // needs another SetPosition call.
        Enabled = false;
    }
}
