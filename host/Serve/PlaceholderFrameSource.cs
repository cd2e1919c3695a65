using Engine.Input;
using Engine.Runtime;
using SkiaSharp;

namespace Host.Serve;

/// <summary>
/// Stands in for the renderer: a plain picture at half the screen's size with a dot under each finger, so a
/// person sees that the session runs and follows their touches.
/// </summary>
internal sealed class PlaceholderFrameSource : IFrameSource
{
    private static readonly SKColor Background = new(0xF4, 0xEF, 0xE6);
    private static readonly SKColor FingerColour = new(0xE0, 0x5A, 0x47);

    // A quick compression: the picture crosses the loopback only, and every millisecond here delays the frame.
    private static readonly SKPngEncoderOptions FastPng = new(SKPngEncoderFilterFlags.Sub, 1);

    private readonly GameEngine _engine;
    private string? _shown;

    public PlaceholderFrameSource(GameEngine engine) => _engine = engine;

    public bool HasChanged() => Describe() != _shown;

    public EncodedFrame Capture()
    {
        _shown = Describe();
        int width = Math.Max(1, _engine.Device.ScreenWidth / 2);
        int height = Math.Max(1, _engine.Device.ScreenHeight / 2);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        Draw(surface.Canvas, width, height);
        using var pixels = surface.PeekPixels();
        using var data = pixels.Encode(FastPng) ?? throw new InvalidOperationException("the picture could not be encoded");
        return new EncodedFrame(data.ToArray(), "image/png", width, height);
    }

    private void Draw(SKCanvas canvas, int width, int height)
    {
        canvas.Clear(Background);
        using var dot = new SKPaint { Color = FingerColour, IsAntialias = true };
        float scaleX = (float)width / _engine.Device.ScreenWidth, scaleY = (float)height / _engine.Device.ScreenHeight;
        foreach (var touch in InputSystem.Current.Touches)
            canvas.DrawCircle(touch.Position.X * scaleX, height - touch.Position.Y * scaleY, height / 30f, dot);
    }

    private static string Describe() => string.Concat(InputSystem.Current.Touches.Select(t => $"|{t.Position.X},{t.Position.Y}"));
}
