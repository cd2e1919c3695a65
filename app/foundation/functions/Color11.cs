/*
 * Gives each new instance the same eleven default colours in public fields, which stay writable,
 * so assigning one changes that instance alone.
 */
using Engine.Maths;

/// <summary>A fixed palette of eleven colours (8 bits per channel, written as fractions of 255).</summary>
[Serializable]
public sealed class Color11
{
    public Color color1 = Palette.FromBytes(235, 0, 13);
    /// <summary>
    /// Repeats color1, as color4 repeats color3, so the eleven fields start with nine distinct
    /// colours.
    /// </summary>
    public Color color2 = Palette.FromBytes(235, 0, 13);
    public Color color3 = Palette.FromBytes(255, 46, 66);
    public Color color4 = Palette.FromBytes(255, 46, 66);
    public Color color5 = Palette.FromBytes(182, 31, 53);
    public Color color6 = Palette.FromBytes(69, 162, 253);
    public Color color7 = Palette.FromBytes(39, 132, 251);
    public Color color8 = Palette.FromBytes(119, 153, 157);
    public Color color9 = Palette.FromBytes(92, 52, 35);
    public Color color10 = Palette.FromBytes(230, 230, 230);
    public Color color11 = Palette.FromBytes(255, 255, 255);
}
