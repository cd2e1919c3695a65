using Engine.Maths;
using Engine.Rendering;
using SkiaSharp;

namespace Skeletal;

/// <summary>Draws a rig's slots in order, each attachment through its bone, into the canvas's current space (rig units, y up).</summary>
internal static class RigDrawing
{
    public const string SumColorProperty = "_SumColor";

    /// <summary>The colour the rig's material adds after tinting ("_SumColor" of the sum-colour shader); clear for none.</summary>
    public static Color AddedColor(string shaderName, Color sumColor) => shaderName == ShaderNames.SumColor ? sumColor : Color.Clear;

    public static Color SumColorOf(Material material) => material.HasColor(SumColorProperty) ? material.GetColor(SumColorProperty) : Color.Clear;

    public const string FillColorProperty = "_FillColor";
    public const string FillPhaseProperty = "_FillPhase";

    /// <summary>The fill a material asks for: every drawn colour moved towards "_FillColor" by "_FillPhase" (0 none, 1 all).</summary>
    public static (Color color, float phase) FillOf(MaterialView material) =>
        (material.GetColor(FillColorProperty, Color.White), Math.Clamp(material.GetFloat(FillPhaseProperty, 0f), 0f, 1f));

    public static void Draw(DrawContext context, Rig rig, Color tint, Color added = default, SlotRasters? rasters = null,
        (Color color, float phase) fill = default)
    {
        using var sum = added.R != 0f || added.G != 0f || added.B != 0f
            ? SKColorFilter.CreateColorMatrix([1, 0, 0, 0, added.R, 0, 1, 0, 0, added.G, 0, 0, 1, 0, added.B, 0, 0, 0, 1, 0])
            : null;
        // Applied to the paint, after the tint and the sum: a slot's kept image stays the picture as it is.
        var (f, p) = fill;
        using var filled = p > 0f
            ? SKColorFilter.CreateColorMatrix([1 - p, 0, 0, 0, p * f.R, 0, 1 - p, 0, 0, p * f.G, 0, 0, 1 - p, 0, p * f.B, 0, 0, 0, 1, 0])
            : null;
        using var sumThenFill = sum is not null && filled is not null ? SKColorFilter.CreateCompose(filled, sum) : null;
        var add = sumThenFill ?? filled ?? sum;
        var canvas = context.Canvas;
        var rigSpace = canvas.TotalMatrix;
        var slots = rig.Slots;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (rig.AttachmentOf(slot) is not { Picture: { } picture } attachment) continue;
            var color = slot.Color * tint;
            if (color.A <= 0f) continue;
            var box = picture.Box;
            if (box.Width <= 0f || box.Height <= 0f) continue;
            canvas.SetMatrix(rigSpace.PreConcat(Rig.WorldOf(slot)).PreConcat(AttachmentMatrix(attachment, box)));
            var paint = context.FreshPaint();
            var tinted = context.TintOf(color);
            using var composed = add is not null && tinted is not null ? SKColorFilter.CreateCompose(add, tinted) : null;
            paint.ColorFilter = composed ?? add ?? tinted;
            // A picture drawn with a paint is drawn through a layer of its own; untinted it needs none.
            if (picture.Vector is { } vector) context.DrawPicture(vector, paint.ColorFilter is null ? null : paint, rasters?.Of(i));
            else if (picture.Raster is { } raster) canvas.DrawImage(raster, 0, 0, new SKSamplingOptions(SKFilterMode.Linear), paint);
        }
        canvas.SetMatrix(rigSpace);
    }

    /// <summary>From the picture's own units (y down) to its bone's space: centred on the attachment, at its size and turn.</summary>
    public static SKMatrix AttachmentMatrix(RigAttachmentData a, SKRect box)
    {
        var m = SKMatrix.CreateTranslation(a.X, a.Y);
        if (a.Rotation != 0f) m = m.PreConcat(SKMatrix.CreateRotationDegrees(a.Rotation));
        float width = a.Width > 0f ? a.Width : box.Width, height = a.Height > 0f ? a.Height : box.Height;
        m = m.PreConcat(SKMatrix.CreateScale(width / box.Width, -height / box.Height));
        return m.PreConcat(SKMatrix.CreateTranslation(-box.MidX, -box.MidY));
    }

    /// <summary>Whether every picture the rig shows now is a vector one: then it draws nothing but kept pictures.</summary>
    public static bool ShowsVectorsOnly(Rig rig)
    {
        foreach (var slot in rig.Slots)
            if (rig.AttachmentOf(slot) is { Picture: { } picture } && picture.Vector is null && picture.Raster is not null) return false;
        return true;
    }

    /// <summary>The box the rig covers now, in rig units; empty when it shows nothing.</summary>
    public static SKRect Extent(Rig rig)
    {
        var extent = SKRect.Empty;
        bool any = false;
        foreach (var slot in rig.Slots)
        {
            if (rig.AttachmentOf(slot) is not { Picture: { } picture } attachment) continue;
            var box = picture.Box;
            if (box.Width <= 0f || box.Height <= 0f) continue;
            var mapped = Rig.WorldOf(slot).PreConcat(AttachmentMatrix(attachment, box)).MapRect(box);
            extent = any ? SKRect.Union(extent, mapped) : mapped;
            any = true;
        }
        return extent;
    }
}
