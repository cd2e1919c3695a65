using Engine.Maths;
using Engine.Rendering;

namespace TestSupport;

/// <summary>Reads drawn pixels in tests: the frame is drawn on demand and sampled from the bottom-left, as touches are placed.</summary>
public static class FramePixels
{
    /// <summary>Draws the current frame and answers the colour at screen pixel (x, y).</summary>
    public static Color PixelAt(this TestEngine _, int x, int y) => RenderSystem.Current.DrawFrame().GetPixel(x, y);

    /// <summary>Whether two colours agree in every channel within <paramref name="tolerance"/>.</summary>
    public static bool IsNear(this Color actual, Color expected, float tolerance = 0.03f) =>
        MathF.Abs(actual.R - expected.R) <= tolerance && MathF.Abs(actual.G - expected.G) <= tolerance
        && MathF.Abs(actual.B - expected.B) <= tolerance && MathF.Abs(actual.A - expected.A) <= tolerance;
}
