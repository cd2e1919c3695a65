using Engine.Core;
using Engine.Maths;
using Engine.UI;
using VectorGraphics;

namespace Content.Frame;

/// <summary>UI elements that show an SVG picture from the content's assets.</summary>
public static class UiPictures
{
    /// <summary>
    /// The box of a round or rounded button picture of a menu (an arrow, home, back, parents): the picture, drawn over
    /// seven eighths of its box, is 9.5 mm on a 19.5:9 phone at 420 dpi, where a unit of a canvas 1080 high is a pixel.
    /// </summary>
    public const float ButtonSize = 180f;

    /// <summary>An element under <paramref name="parent"/> at <paramref name="position"/> of <paramref name="size"/> showing the picture.</summary>
    public static VectorImage Add(string name, Transform parent, string file, Vector2 position, Vector2 size)
    {
        var o = UiObject.Create(name, parent);
        var rt = (RectTransform)o.Transform;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        var image = o.AddComponent<VectorImage>();
        image.Picture = VectorPicture.Load(Path.Combine(ContentPack.AssetsFolder, file));
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A picture over the whole rectangle of <paramref name="parent"/>, fitted inside it (keeping its shape) or stretched with it.</summary>
    public static VectorImage Fill(string name, Transform parent, string file, bool preserveAspect = true)
    {
        var image = Add(name, parent, file, Vector2.Zero, Vector2.Zero);
        var rt = (RectTransform)image.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        image.PreserveAspect = preserveAspect;
        return image;
    }

    /// <summary>A background over the whole rectangle of <paramref name="parent"/>: it keeps its shape and covers it, cut at the edges.</summary>
    public static VectorImage Cover(string name, Transform parent, string file)
    {
        var image = Fill(name, parent, file);
        image.Cover = true;
        return image;
    }
}
