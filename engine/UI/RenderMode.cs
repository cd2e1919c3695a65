namespace Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over everything, in screen pixels; no camera.</summary>
    ScreenSpaceOverlay,
    /// <summary>On a plane in front of <see cref="Canvas.WorldCamera"/>, filling its view (an overlay when it has none).</summary>
    ScreenSpaceCamera,
    /// <summary>As any object in the world, where its transform puts it.</summary>
    WorldSpace,
}
