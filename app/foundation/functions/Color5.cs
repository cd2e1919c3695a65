using Engine.Maths;

/// <summary>A fixed palette of five colours (8 bits per channel, written as fractions of 255).</summary>
[Serializable]
public sealed class Color5
{
    public Color color1 = Palette.FromBytes(119, 153, 157);
    public Color color2 = Palette.FromBytes(119, 153, 157);
    public Color color3 = Palette.FromBytes(119, 153, 157);
    public Color color4 = Palette.FromBytes(214, 235, 49);
    public Color color5 = Palette.FromBytes(180, 208, 216);
}
