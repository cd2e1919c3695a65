namespace Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> chooses its canvas's scale factor.</summary>
public enum UiScaleMode
{
    /// <summary>A fixed factor, whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>The factor that fits the reference resolution to the screen, matching width or height or between.</summary>
    ScaleWithScreenSize,
}
