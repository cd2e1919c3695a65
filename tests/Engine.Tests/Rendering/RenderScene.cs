using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;

namespace Engine.Tests.Rendering;

/// <summary>
/// Small scenes for pixel tests: a 100 × 100 screen and an orthographic camera of size 5 at the origin
/// looking down +Z, so one world unit is ten pixels and world (0, 0) is screen pixel (50, 50).
/// </summary>
internal static class RenderScene
{
    public const int Size = 100;

    public static Camera Camera(TestEngine test, Color background, float depth = 0f, string name = "camera")
    {
        test.Engine.Device.ScreenWidth = Size;
        test.Engine.Device.ScreenHeight = Size;
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.BackgroundColor = background;
        camera.Depth = depth;
        return camera;
    }

    /// <summary>A texture of one colour.</summary>
    public static Texture2D Solid(Color colour, int width = 4, int height = 4) =>
        new(width, height, Enumerable.Repeat(colour, width * height).ToArray());

    /// <summary>A texture whose left half is <paramref name="left"/> and right half <paramref name="right"/>.</summary>
    public static Texture2D Halves(Color left, Color right, int width = 4, int height = 4) =>
        new(width, height, Enumerable.Range(0, width * height).Select(i => i % width < width / 2 ? left : right).ToArray());

    /// <summary>A sprite renderer of a one-unit square of <paramref name="colour"/> at (x, y).</summary>
    public static SpriteRenderer Square(string name, Color colour, float x, float y, float size = 1f, Transform? parent = null)
    {
        var texture = Solid(colour);
        var sprite = Sprite.Create(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f / size);
        var renderer = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Transform.Position = new Vector3(x, y, 0f);
        return renderer;
    }
}
