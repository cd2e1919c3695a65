using Engine.Rendering;
using Host.Serve;
using SkiaSharp;

namespace Host.Tests.Browser;

/// <summary>
/// The served frames, held on request: the next frame that leaves pictures to the page is sent, the engine's own
/// whole frame of that moment is drawn beside it, and no frame follows until <see cref="Release"/>, so that the
/// page shows that moment for as long as it is looked at.
/// </summary>
internal sealed class HeldFrames
{
    private readonly object _lock = new();
    private TaskCompletionSource<(SKBitmap Engine, FrameLayer[] Layers)>? _asked;
    private bool _held;

    public ChangedFrameSource Wrap(ChangedFrameSource frames) => (scale, changed, layers) =>
    {
        lock (_lock)
            if (_held) return null;
        var frame = frames(scale, changed, layers);
        TaskCompletionSource<(SKBitmap, FrameLayer[])>? asked;
        lock (_lock)
        {
            asked = frame is not null && layers.Count > 0 ? _asked : null;
            if (asked is not null) (_asked, _held) = (null, true);
        }
        if (asked is null) return frame;
        // The whole frame as a capture draws it, with every picture drawn by the engine; then the page's frame again.
        var shown = frame!.Bitmap.Copy();
        var whole = RenderSystem.Current.DrawFrame().Bitmap.Copy();
        var taken = layers.ToArray();
        shown.GetPixelSpan().CopyTo(frame.Bitmap.GetPixelSpan());
        shown.Dispose();
        asked.TrySetResult((whole, taken));
        return frame;
    };

    /// <summary>Holds the frames at the next one that leaves pictures to the page; answers the engine's whole frame and the layers.</summary>
    public Task<(SKBitmap Engine, FrameLayer[] Layers)> HoldAsync()
    {
        lock (_lock)
        {
            _asked = new TaskCompletionSource<(SKBitmap, FrameLayer[])>(TaskCreationOptions.RunContinuationsAsynchronously);
            return _asked.Task;
        }
    }

    public void Release()
    {
        lock (_lock) _held = false;
    }
}
