using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Vexo.Modular;

namespace Vexo.Functions;

public static class ColorUtility
{
    /// <summary>startColor − (startColor − endColor) × t per channel, alpha included; t limited to 0..1 when clamped.</summary>
    public static Color GetColorBetweenColors(Color startColor, Color endColor, float t, bool clamp = true) =>
        Math.GetColorBetweenTwoColors(startColor, endColor, t, clamp);

    public static void SetInvisible(SpriteRenderer? spriteRenderer)
    {
        if (spriteRenderer is null) return;
        spriteRenderer.Color = WithoutAlpha(spriteRenderer.Color);
    }

    public static void SetInvisible(Image? image)
    {
        if (image is null) return;
        image.Color = WithoutAlpha(image.Color);
    }

    /// <summary>The variable's run-time value loses its alpha; the initial value stays.</summary>
    public static void SetInvisible(ColorVariable? colorVar)
    {
        if (colorVar is null) return;
        colorVar.RuntimeValue = WithoutAlpha(colorVar.RuntimeValue);
    }

    private static Color WithoutAlpha(Color color) => new(color.R, color.G, color.B, 0f);
}
