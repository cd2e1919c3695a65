using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>Captures the whole screen (every camera, then the visible canvases) as PNG at the end of the current frame.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Writes the frame, at the screen's size times <paramref name="superSize"/>, to <paramref name="path"/> at the
    /// end of this frame: into a temporary file in the same folder, then renamed over the target. The folder must
    /// exist; a failure is logged.
    /// </summary>
    public static void CaptureScreenshot(string path, int superSize = 1) =>
        GameEngine.Current.Rendering.RequestCapture(CaptureRequest.ToFile(path, superSize));

    /// <summary>Hands the PNG bytes of the frame, at the screen's size times <paramref name="superSize"/>, to <paramref name="onCaptured"/> at the end of this frame.</summary>
    public static void CaptureScreenshotAsPng(int superSize, Action<byte[]> onCaptured) =>
        GameEngine.Current.Rendering.RequestCapture(CaptureRequest.ToBytes(onCaptured, superSize));
}
