using Engine.Maths;

/// <summary>Colours given as 8-bit channels.</summary>
internal static class Palette
{
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
