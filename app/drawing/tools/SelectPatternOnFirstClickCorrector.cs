using Engine.Core;
using Engine.UI;

namespace KVODRAWING;

/// <summary>On the first click of a pattern button, switches the canvas to the pattern brush (the fifth brush) quietly.</summary>
public sealed class SelectPatternOnFirstClickCorrector : Behaviour
{
    private const int kPatternBrushIndex = 4;

    public DrawingsPatternSelector? selector;

    public void SelectPattern()
    {
        GetComponent<Button>()?.OnClick.RemoveListener(SelectPattern);
        var canvas = GetComponentInParent<DrawingController>();
        if (canvas is not null)
        {
            if (canvas.brushes.Length > kPatternBrushIndex) canvas.selectedBrush = canvas.brushes[kPatternBrushIndex];
            else Engine.Logging.Log.Error("The tool bar has no pattern brush at index " + kPatternBrushIndex);
            canvas.selectedPattern = selector;
        }
        selector?.Select(false);
    }

    protected override void OnStart() => GetComponent<Button>()?.OnClick.AddListener(SelectPattern);
}
