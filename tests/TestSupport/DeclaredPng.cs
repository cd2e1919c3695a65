/*
 * Encodes one white pixel, overwrites the declared size, then recomputes the header checksum,
 * leaving the pixel data as it was.
 */
using System.Buffers.Binary;
using Engine.Imaging;
using Engine.Maths;
using Engine.Rendering;

namespace TestSupport;

/// <summary>PNG files whose header declares any size, as a server may send: a real 1 × 1 picture with its header rewritten.</summary>
public static class DeclaredPng
{
    /// <summary>
    /// Fixed offsets work because the header chunk comes first, after the 8-byte signature and its
    /// 4-byte length.
    /// </summary>
    private const int WidthAt = 16, HeightAt = 20, HeaderTypeAt = 12, HeaderCrcAt = 29;

    public static byte[] Of(int width, int height)
    {
        byte[] png = ImageCodec.EncodePng(new Texture2D(1, 1, [Color.White]))!;
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(WidthAt), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(HeightAt), height);
        // Must follow both size writes: the CRC covers the chunk's type and data, 29 - 12 = 17
        // bytes, not its length.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(HeaderCrcAt), Crc32(png.AsSpan(HeaderTypeAt, HeaderCrcAt - HeaderTypeAt)));
        return png;
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            // Low bit first, as PNG's reflected polynomial requires.
            for (int bit = 0; bit < 8; bit++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
