/*
 * Checks that encoding a frame as PNG loses nothing, by decoding it again and comparing raw bytes.
 * The test sets up a camera and two overlapping pictures, draws one frame and sends it through
 * EncodePng and SKBitmap.Decode. Picture turns a colour function into a texture and a placed
 * sprite.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using SkiaSharp;
using TestSupport;

namespace Engine.Tests.Rendering;

public sealed class FramePngTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void a_frame_written_as_png_holds_exactly_its_pixels()
    {
        _t.Engine.Device.ScreenWidth = 64;
        _t.Engine.Device.ScreenHeight = 48;
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.BackgroundColor = new Color(0.2f, 0.4f, 0.9f, 1f);
        // A gradient under a translucent square, so that rows differ from their neighbours in every channel.
        Picture("gradient", 16, 16, (x, y) => new Color(x / 15f, y / 15f, (x + y) / 30f, 1f), 0f, 0f, 4f);
        // Covers x 0..2 and y -2..0, a quarter of the gradient, so the frame holds blended as well
        // as plain pixels.
        Picture("veil", 4, 4, (_, _) => new Color(1f, 0.5f, 0f, 0.5f), 1f, -1f, 2f);
        using var frame = RenderSystem.Current.DrawFrame();

        // Decoding into the frame's own image info gives both bitmaps the same pixel layout;
        // otherwise equal pictures could differ in their bytes.
        using var decoded = SKBitmap.Decode(frame.EncodePng(), frame.Bitmap.Info);

        Assert.Equal(frame.Bitmap.Info.Size, decoded.Info.Size);
        Assert.True(frame.Bitmap.Bytes.AsSpan().SequenceEqual(decoded.Bytes), "the decoded PNG differs from the frame");
    }

    private static void Picture(string name, int width, int height, Func<int, int, Color> colour, float x, float y, float size)
    {
        var pixels = new Color[width * height];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = colour(i % width, i / width);
        var texture = new Texture2D(width, height, pixels);
        var renderer = new SceneObject(name).AddComponent<SpriteRenderer>();
        // Pixels per unit is width / size: 16 pixels at size 4 give 4 per unit, so the sprite is 4
        // units wide.
        renderer.Sprite = Sprite.Create(texture, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), width / size);
        renderer.Transform.Position = new Vector3(x, y, 0f);
    }
}
