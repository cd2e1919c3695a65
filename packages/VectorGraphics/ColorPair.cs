using Engine.Maths;

namespace VectorGraphics;

/// <summary>A colour of a picture and the colour it is drawn in instead; colours match on their 8-bit red, green and blue.</summary>
[Serializable]
public struct ColorPair
{
    public Color Original;
    public Color Replacement;

    public ColorPair(Color original, Color replacement)
    {
        Original = original;
        Replacement = replacement;
    }
}
