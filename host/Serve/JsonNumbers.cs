using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Host.Serve;

/// <summary>
/// JSON written straight as UTF-8 for the texts that go out every frame: fixed keys, integers, and numbers rounded
/// to a few decimals written as their digits (the general shortest form of a double costs far more).
/// </summary>
internal static class JsonNumbers
{
    private static readonly double[] Powers = [1, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6];
    private static readonly long[] WholePowers = [1, 10, 100, 1_000, 10_000, 100_000, 1_000_000];
    // Below 2^53 the scaled value is a whole number a long holds exactly.
    private const double ExactLimit = 9_007_199_254_740_992d;

    public static void Raw(ArrayBufferWriter<byte> to, ReadOnlySpan<byte> utf8)
    {
        utf8.CopyTo(to.GetSpan(utf8.Length));
        to.Advance(utf8.Length);
    }

    public static void Integer(ArrayBufferWriter<byte> to, long value)
    {
        value.TryFormat(to.GetSpan(20), out int written, default, CultureInfo.InvariantCulture);
        to.Advance(written);
    }

    /// <summary>A JSON string; text of plain letters, digits and dashes, as a format's name is, goes out as it stands.</summary>
    public static void String(ArrayBufferWriter<byte> to, string text)
    {
        foreach (char c in text)
        {
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.') continue;
            Raw(to, "\""u8);
            Raw(to, JsonEncodedText.Encode(text).EncodedUtf8Bytes);
            Raw(to, "\""u8);
            return;
        }
        var span = to.GetSpan(text.Length + 2);
        span[0] = (byte)'"';
        for (int i = 0; i < text.Length; i++) span[i + 1] = (byte)text[i];
        span[text.Length + 1] = (byte)'"';
        to.Advance(text.Length + 2);
    }

    /// <summary>
    /// <paramref name="value"/> rounded to <paramref name="digits"/> decimals (0 to 6), half to even, the value
    /// <see cref="Math.Round(double, int)"/> gives: a reader's parse of the text is that very double.
    /// </summary>
    public static void Rounded(ArrayBufferWriter<byte> to, double value, int digits)
    {
        double scaled = Math.Round(value * Powers[digits]);
        if (!(Math.Abs(scaled) < ExactLimit) || Math.Abs(value) >= 1e16)
        {
            General(to, Math.Round(value, digits));
            return;
        }
        long whole = (long)scaled;
        var span = to.GetSpan(32);
        int at = 0;
        if (whole < 0 || (whole == 0 && double.IsNegative(scaled))) span[at++] = (byte)'-';
        var (integral, fraction) = Math.DivRem((ulong)Math.Abs(whole), (ulong)WholePowers[digits]);
        integral.TryFormat(span[at..], out int written, default, CultureInfo.InvariantCulture);
        at += written;
        if (fraction != 0)
        {
            span[at++] = (byte)'.';
            int width = digits;
            while (fraction % 10 == 0)
            {
                fraction /= 10;
                width--;
            }
            for (int i = width - 1; i >= 0; i--)
            {
                span[at + i] = (byte)('0' + (int)(fraction % 10));
                fraction /= 10;
            }
            at += width;
        }
        to.Advance(at);
    }

    /// <summary>A double in its shortest form that reads back as itself, as a JSON writer writes it; not a number is refused as there.</summary>
    private static void General(ArrayBufferWriter<byte> to, double value)
    {
        if (!double.IsFinite(value)) throw new ArgumentException($"{value} cannot be written as a JSON number");
        value.TryFormat(to.GetSpan(32), out int written, default, CultureInfo.InvariantCulture);
        to.Advance(written);
    }
}
