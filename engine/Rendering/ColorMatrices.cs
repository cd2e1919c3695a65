using Engine.Maths;

namespace Engine.Rendering;

/// <summary>4×5 colour matrices (rows r, g, b, a; the last column adds, in 0..1 units) for the colour shaders.</summary>
internal static class ColorMatrices
{
    private const float LumaR = 0.213f, LumaG = 0.715f, LumaB = 0.072f;

    /// <summary>Turns the hue by <paramref name="hueTurns"/> of a full turn, scales saturation, adds value and scales alpha.</summary>
    public static float[] Hsv(float hueTurns, float saturation, float value, float alpha)
    {
        float angle = hueTurns * MathF.PI * 2f;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        // Rotation about the grey axis, as image filters define a hue turn.
        float[] hue =
        [
            LumaR + cos * (1 - LumaR) - sin * LumaR, LumaG - cos * LumaG - sin * LumaG, LumaB - cos * LumaB + sin * (1 - LumaB),
            LumaR - cos * LumaR + sin * 0.143f, LumaG + cos * (1 - LumaG) + sin * 0.140f, LumaB - cos * LumaB - sin * 0.283f,
            LumaR - cos * LumaR - sin * (1 - LumaR), LumaG - cos * LumaG + sin * LumaG, LumaB + cos * (1 - LumaB) + sin * LumaB,
        ];
        var m = new float[20];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++) m[row * 5 + column] = HueTimesSaturation(hue, row, column, saturation);
            m[row * 5 + 4] = value;
        }
        m[18] = alpha;
        return m;
    }

    /// <summary>Blends the colour towards its grey by <paramref name="amount"/> (0 unchanged, 1 grey).</summary>
    public static float[] Grey(float amount)
    {
        var m = new float[20];
        float[] luma = [LumaR, LumaG, LumaB];
        for (int row = 0; row < 3; row++)
            for (int column = 0; column < 3; column++)
                m[row * 5 + column] = MathUtil.LerpUnclamped(row == column ? 1f : 0f, luma[column], amount);
        m[18] = 1f;
        return m;
    }

    /// <summary>Adds a colour's red, green and blue; alpha unchanged.</summary>
    public static float[] Add(Color added)
    {
        var m = new float[20];
        m[0] = m[6] = m[12] = m[18] = 1f;
        m[4] = added.R;
        m[9] = added.G;
        m[14] = added.B;
        return m;
    }

    /// <summary>Entry (row, column) of the hue matrix times the saturation matrix.</summary>
    private static float HueTimesSaturation(float[] hue, int row, int column, float saturation)
    {
        float sum = 0f;
        for (int k = 0; k < 3; k++)
        {
            float grey = column == 0 ? LumaR : column == 1 ? LumaG : LumaB;
            float saturate = grey * (1f - saturation) + (k == column ? saturation : 0f);
            sum += hue[row * 3 + k] * saturate;
        }
        return sum;
    }
}
