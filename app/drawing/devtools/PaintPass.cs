using Engine.Maths;
using Engine.Rendering;

/// <summary>
/// The paint material's drawing rule, on the processor: a round brush of "_PaintBrushSize" (in texture
/// units) in "_PaintBrushColour" at "PaintUv", over the source texture.
/// </summary>
internal static class PaintPass
{
    public const string PaintUv = "PaintUv";
    public const string BrushColour = "_PaintBrushColour";
    public const string BrushSize = "_PaintBrushSize";
    public const string SelectedBrush = "_SelectedBrush";

    /// <summary>Copies <paramref name="source"/> into <paramref name="target"/>, stretched to its size.</summary>
    public static void Copy(Texture2D source, Texture2D target)
    {
        var pixels = new Color[target.Width * target.Height];
        for (int y = 0; y < target.Height; y++)
            for (int x = 0; x < target.Width; x++)
                pixels[y * target.Width + x] = source.GetPixel(x * source.Width / target.Width, y * source.Height / target.Height);
        target.Pixels = pixels;
        target.Apply();
    }

    public static void Render(Texture2D source, Texture2D target, Material paint)
    {
        var uv = paint.GetVector(PaintUv);
        float radius = paint.GetFloat(BrushSize);
        var colour = paint.GetColor(BrushColour);
        Copy(source, target);
        int cx = (int)(uv.X * target.Width), cy = (int)(uv.Y * target.Height);
        int rx = (int)MathF.Ceiling(radius * target.Width), ry = (int)MathF.Ceiling(radius * target.Height);
        for (int y = cy - ry; y <= cy + ry; y++)
            for (int x = cx - rx; x <= cx + rx; x++)
            {
                float du = (x + 0.5f) / target.Width - uv.X, dv = (y + 0.5f) / target.Height - uv.Y;
                if (du * du + dv * dv <= radius * radius) target.SetPixel(x, y, colour);
            }
        target.Apply();
    }
}
