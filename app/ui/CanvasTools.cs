using Engine.Core;

/// <summary>Base of the full-screen menu canvases; others hang their callbacks on its opening and closing.</summary>
public class CanvasTools : Behaviour
{
    /// <summary>Run each time the canvas has opened.</summary>
    public Action? onPanelOpenedCallback;

    /// <summary>Run each time the canvas closes, after its own closing hook.</summary>
    public Action? onPanelClosedCallback;
}
