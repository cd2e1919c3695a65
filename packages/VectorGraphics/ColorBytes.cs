namespace VectorGraphics;

/// <summary>8-bit colour channel arithmetic shared by layered pictures and plain meshes.</summary>
internal static class ColorBytes
{
    /// <summary>channel × tint / 255, rounded down.</summary>
    public static byte Tint(byte channel, byte tint) => (byte)(channel * tint / 255);
}
