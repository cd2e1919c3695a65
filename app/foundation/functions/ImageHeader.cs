namespace Vexo.Functions;

/// <summary>Reads the pixel size from the header of a PNG or JPEG body, without decoding the picture.</summary>
internal static class ImageHeader
{
    private static readonly byte[] s_pngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryReadSize(byte[] body, out int width, out int height)
    {
        width = height = 0;
        if (body.AsSpan().StartsWith(s_pngSignature)) return TryReadPng(body, out width, out height);
        if (body.Length > 2 && body[0] == 0xFF && body[1] == 0xD8) return TryReadJpeg(body, out width, out height);
        return false;
    }

    // The first chunk of a PNG is IHDR: width and height as big-endian 32-bit numbers.
    private static bool TryReadPng(byte[] body, out int width, out int height)
    {
        width = height = 0;
        if (body.Length < 24 || body[12] != 'I' || body[13] != 'H' || body[14] != 'D' || body[15] != 'R') return false;
        width = ReadInt32(body, 16);
        height = ReadInt32(body, 20);
        return width > 0 && height > 0;
    }

    // Walks the JPEG segments to the first start-of-frame marker, which holds height then width.
    private static bool TryReadJpeg(byte[] body, out int width, out int height)
    {
        width = height = 0;
        int at = 2;
        while (at + 9 < body.Length)
        {
            if (body[at] != 0xFF) return false;
            byte marker = body[at + 1];
            if (marker == 0xFF)
            {
                at++;
                continue;
            }
            if (IsStartOfFrame(marker))
            {
                height = ReadUInt16(body, at + 5);
                width = ReadUInt16(body, at + 7);
                return width > 0 && height > 0;
            }
            at += 2 + ReadUInt16(body, at + 2);
        }
        return false;
    }

    private static bool IsStartOfFrame(byte marker) =>
        marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;

    private static int ReadUInt16(byte[] b, int at) => (b[at] << 8) | b[at + 1];

    private static int ReadInt32(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];
}
