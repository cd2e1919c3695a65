/*
 * Lines children up along one axis, with IsVertical deciding which of width and height is "along"
 * and which "across". LayOut settles every child's size first, aligns the whole run in the padded
 * area, then walks a running position through the children and hands each to the base's Place.
 */
using Engine.Maths;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Places the children one after another along one axis, <see cref="Spacing"/> apart. A child keeps its
/// size unless the group controls it: along the axis the children then share the free length equally,
/// across it each fills the padded rectangle.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    [field: Serialized] public float Spacing { get; set; }

    [field: Serialized] public bool ChildControlWidth { get; set; }

    [field: Serialized] public bool ChildControlHeight { get; set; }

    protected abstract bool IsVertical { get; }

    protected override void DescribeSettings(List<float> into)
    {
        into.Add(Spacing);
        into.Add(ChildControlWidth ? 1f : 0f);
        into.Add(ChildControlHeight ? 1f : 0f);
    }

    protected override void LayOut(RectTransform rect, List<RectTransform> children)
    {
        if (children.Count == 0) return;
        var area = rect.Rect.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        bool controlAlong = IsVertical ? ChildControlHeight : ChildControlWidth;
        bool controlAcross = IsVertical ? ChildControlWidth : ChildControlHeight;
        float areaAlong = IsVertical ? area.Y : area.X;
        float areaAcross = IsVertical ? area.X : area.Y;
        float gaps = Spacing * (children.Count - 1);
        // Gaps come off before sharing: length 320 with 3 children and spacing 10 gives (320 - 20)
        // / 3 = 100 each.
        float shared = (areaAlong - gaps) / children.Count;

        // ToList reads the sizes once, before Place starts overwriting them.
        var sizes = children.Select(c =>
        {
            var size = c.Rect.Size;
            float along = controlAlong ? shared : IsVertical ? size.Y : size.X;
            float across = controlAcross ? areaAcross : IsVertical ? size.X : size.Y;
            return (Along: along, Across: across);
        }).ToList();

        var (fractionAcross, fractionDown) = Fractions(ChildAlignment);
        float fractionAlong = IsVertical ? fractionDown : fractionAcross;
        float fractionCross = IsVertical ? fractionAcross : fractionDown;
        // Two children of 50 with spacing 10 in a length of 210 leave 100 free, so centring starts
        // at 50. Children that share the length leave nothing free, and alignment along the axis
        // then has no effect.
        float position = (areaAlong - (sizes.Sum(s => s.Along) + gaps)) * fractionAlong;
        for (int i = 0; i < children.Count; i++)
        {
            var (along, across) = sizes[i];
            // Across the axis each child is aligned by itself, not as part of a block.
            float cross = (areaAcross - across) * fractionCross;
            if (IsVertical) Place(children[i], Padding.Left + cross, Padding.Top + position, across, along);
            else Place(children[i], Padding.Left + position, Padding.Top + cross, along, across);
            position += along + Spacing;
        }
    }
}
