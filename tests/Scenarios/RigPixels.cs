using Engine.Maths;
using Engine.Rendering;
using Skeletal;
using TestSupport;

namespace Scenarios;

/// <summary>Reads what a scene rig draws: a grid of pixels over the box it covers on the screen.</summary>
public static class RigPixels
{
    private const int Steps = 24;

    /// <summary>The rig's box on the screen, in pixels from the bottom-left.</summary>
    public static Rect ScreenBox(SceneRig rig) => ScreenBox(rig.Renderer);

    /// <summary>A renderer's box on the screen, in pixels from the bottom-left.</summary>
    public static Rect ScreenBox(Renderer renderer)
    {
        var camera = Camera.Main!;
        var bounds = renderer.Bounds;
        var a = camera.WorldToScreenPoint(bounds.Min);
        var b = camera.WorldToScreenPoint(bounds.Max);
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>The frame's colours on a grid inside <paramref name="box"/>, drawn now.</summary>
    public static Color[] Sample(Rect box)
    {
        var frame = RenderSystem.Current.DrawFrame();
        var samples = new Color[Steps * Steps];
        for (int j = 0; j < Steps; j++)
            for (int i = 0; i < Steps; i++)
            {
                int x = Math.Clamp((int)(box.XMin + (i + 0.5f) * box.Width / Steps), 0, frame.Width - 1);
                int y = Math.Clamp((int)(box.YMin + (j + 0.5f) * box.Height / Steps), 0, frame.Height - 1);
                samples[j * Steps + i] = frame.GetPixel(x, y);
            }
        return samples;
    }

    /// <summary>How many samples differ between two grids by more than the tolerance.</summary>
    public static int Changed(Color[] before, Color[] after, float tolerance = 0.1f) =>
        before.Zip(after).Count(p => !p.First.IsNear(p.Second, tolerance));
}
