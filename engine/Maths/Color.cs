using System.Globalization;

namespace Engine.Maths;

/// <summary>A colour with red, green, blue and alpha channels, nominally 0..1 but never clamped.</summary>
/// <remarks>
/// <c>==</c> is true when the sum of the squared differences of the four channels is below 1e-10;
/// <see cref="Equals(Color)"/> and <see cref="GetHashCode"/> are exact on the fields.
/// </remarks>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 1f, 0f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A * f);
    public static Color operator *(float f, Color c) => new(c.R * f, c.G * f, c.B * f, c.A * f);
    public static Color operator /(Color c, float f) => new(c.R / f, c.G / f, c.B / f, c.A / f);

    public static bool operator ==(Color a, Color b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B, al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al < 1e-10f;
    }

    public static bool operator !=(Color a, Color b) => !(a == b);

    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Interpolates every channel with t clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, MathUtil.Clamp01(t));

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>This colour with its alpha replaced.</summary>
    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>A colour from 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>The channels as 0..255, each clamped to 0..1 and rounded to the nearest step.</summary>
    public readonly (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>A colour from hue, saturation and value, each 0..1 (hue wraps); alpha is 1.</summary>
    public static Color FromHsv(float hue, float saturation, float value)
    {
        float h = MathUtil.Repeat(hue, 1f) * 6f;
        int sector = Math.Min((int)h, 5);
        float f = h - sector;
        float p = value * (1f - saturation);
        float q = value * (1f - saturation * f);
        float t = value * (1f - saturation * (1f - f));
        return sector switch
        {
            0 => new Color(value, t, p),
            1 => new Color(q, value, p),
            2 => new Color(p, value, t),
            3 => new Color(p, q, value),
            4 => new Color(t, p, value),
            _ => new Color(value, p, q),
        };
    }

    /// <summary>
    /// Reads "#RGB", "#RRGGBB" or "#RRGGBBAA" (hex digits in either case; the '#' may be left out, so
    /// <see cref="ToHtml"/> output reads back). Anything else answers false with <see cref="Clear"/>; never throws.
    /// </summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        color = Clear;
        if (text is null) return false;
        ReadOnlySpan<char> digits = text.AsSpan();
        if (digits.Length > 0 && digits[0] == '#') digits = digits[1..];

        if (digits.Length is not (3 or 6 or 8)) return false;

        Span<int> values = stackalloc int[8];
        for (int i = 0; i < digits.Length; i++)
        {
            values[i] = HexValue(digits[i]);
            if (values[i] < 0) return false;
        }

        color = digits.Length switch
        {
            3 => FromBytes((byte)(values[0] * 17), (byte)(values[1] * 17), (byte)(values[2] * 17)),
            6 => FromBytes(Pair(values, 0), Pair(values, 2), Pair(values, 4)),
            _ => FromBytes(Pair(values, 0), Pair(values, 2), Pair(values, 4), Pair(values, 6)),
        };
        return true;
    }

    /// <summary>"RRGGBBAA" in upper-case hex, without '#', from <see cref="ToBytes"/>.</summary>
    public readonly string ToHtml()
    {
        var (r, g, b, a) = ToBytes();
        return string.Create(CultureInfo.InvariantCulture, $"{r:X2}{g:X2}{b:X2}{a:X2}");
    }

    private static byte ToByte(float channel) =>
        (byte)MathF.Round(MathUtil.Clamp01(channel) * 255f, MidpointRounding.AwayFromZero);

    private static byte Pair(Span<int> values, int index) => (byte)(values[index] * 16 + values[index + 1]);

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    public readonly bool Equals(Color other) =>
        R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0:F3}, {1:F3}, {2:F3}, {3:F3})", R, G, B, A);
}
