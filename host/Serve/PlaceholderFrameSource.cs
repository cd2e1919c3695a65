using Engine.Input;
using Engine.Runtime;
using SkiaSharp;

namespace Host.Serve;

/// <summary>
/// Stands in for the renderer: a plain picture at half the screen's size with the active scene's name and a
/// dot under each finger, so a person sees that the app runs and follows their touches.
/// </summary>
internal sealed class PlaceholderFrameSource : IFrameSource
{
    private static readonly SKColor Background = new(0xF4, 0xEF, 0xE6);
    private static readonly SKColor Ink = new(0x3A, 0x3A, 0x46);
    private static readonly SKColor FingerColour = new(0xE0, 0x5A, 0x47);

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
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return new EncodedFrame(data.ToArray(), "image/png", width, height);
    }

    private void Draw(SKCanvas canvas, int width, int height)
    {
        canvas.Clear(Background);
        using var font = new SKFont(SKTypeface.Default, height / 14f);
        using var ink = new SKPaint { Color = Ink, IsAntialias = true };
        canvas.DrawText(_engine.Scenes.ActiveScene?.Name ?? "starting", width / 2f, height / 2f, SKTextAlign.Center, font, ink);
        using var dot = new SKPaint { Color = FingerColour, IsAntialias = true };
        float scaleX = (float)width / _engine.Device.ScreenWidth, scaleY = (float)height / _engine.Device.ScreenHeight;
        foreach (var touch in InputSystem.Current.Touches)
            canvas.DrawCircle(touch.Position.X * scaleX, height - touch.Position.Y * scaleY, height / 30f, dot);
    }

    private string Describe() =>
        (_engine.Scenes.ActiveScene?.Name ?? "") + string.Concat(InputSystem.Current.Touches.Select(t => $"|{t.Position.X},{t.Position.Y}"));
}
