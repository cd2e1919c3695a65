using Engine.Logging;

namespace Engine.Rendering;

/// <summary>Screen capture to PNG; a placeholder until the software renderer draws frames.</summary>
public static class ScreenCapture
{
    /// <summary>Would write the frame as PNG at the end of the frame; for now logs that it cannot and writes nothing.</summary>
    public static void CaptureScreenshot(string path, int superSize = 1) => Log.Error("screen capture is not available");
}
