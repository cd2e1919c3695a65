using Engine.Rendering;
using Engine.Runtime;
using SkiaSharp;

namespace Host.Serve;

/// <summary>
/// The app's own frames for the page: the engine's renderer draws the frame after each step, and a frame is
/// sent only when its pixels differ from the last one sent. Large screens are drawn at half their size: the
/// page shows no more, and drawing and encoding a quarter of the pixels is what keeps the page at 60 frames a second.
/// </summary>
internal sealed class RenderedFrameSource : IFrameSource
{
    private const int MaxSentWidth = 1280;

    // A quick compression: the picture crosses the loopback only, and every millisecond here delays the frame.
    private static readonly SKPngEncoderOptions FastPng = new(SKPngEncoderFilterFlags.Sub, 1);

    private readonly GameEngine _engine;
    private byte[] _shown = [];
    private FrameImage? _drawn;

    public RenderedFrameSource(GameEngine engine) => _engine = engine;

    public bool HasChanged()
    {
        _drawn = Draw();
        var pixels = _drawn.Bitmap.GetPixelSpan();
        return !pixels.SequenceEqual(_shown);
    }

    public EncodedFrame Capture()
    {
        var frame = _drawn ?? Draw();
        _drawn = null;
        var pixels = frame.Bitmap.GetPixelSpan();
        if (_shown.Length != pixels.Length) _shown = new byte[pixels.Length];
        pixels.CopyTo(_shown);
        return EncodePng(frame.Bitmap);
    }

    private FrameImage Draw() =>
        RenderSystem.Current.DrawFrameScaled(_engine.Device.ScreenWidth > MaxSentWidth ? 0.5f : 1f);

    private static EncodedFrame EncodePng(SKBitmap bitmap)
    {
        using var pixels = bitmap.PeekPixels();
        using var data = pixels.Encode(FastPng) ?? throw new InvalidOperationException("the frame could not be encoded");
        return new EncodedFrame(data.ToArray(), "image/png", bitmap.Width, bitmap.Height);
    }
}
