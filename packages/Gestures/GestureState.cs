namespace Gestures;

/// <summary>Where a recognizer is in recognising its gesture.</summary>
public enum GestureState
{
    /// <summary>Waiting for touches, or watching touches that may yet become the gesture.</summary>
    Possible,
    /// <summary>The gesture was recognised this frame.</summary>
    Began,
    /// <summary>A recognised gesture's touches moved this frame.</summary>
    Executing,
    /// <summary>The last touch of a recognised gesture lifted this frame.</summary>
    Ended,
    /// <summary>Some, not all, touches of a recognised gesture lifted this frame; it goes on with the rest.</summary>
    EndPending,
    /// <summary>The touches did not make the gesture; it waits for every finger to lift.</summary>
    Failed,
}
