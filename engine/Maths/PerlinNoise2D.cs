/*
 * Turns a 2D point into a repeatable smooth noise value in [0, 1]. Sample splits each coordinate
 * into a lattice cell and an offset within it, hashes the four cell corners through the shared
 * permutation table, and blends the corners' gradient values with faded weights. The pattern
 * repeats every 256 units on each axis, and integer coordinates give 0.5 because the offset there
 * is zero.
 */
namespace Engine.Maths;

/// <summary>Gradient noise on a 256-cell lattice, computed in double so large coordinates stay smooth.</summary>
internal static class PerlinNoise2D
{
    // The classic reference permutation, doubled so lookups at i + 1 need no wrap.
    private static readonly int[] Permutation = BuildTable(new byte[]
    {
        151, 160, 137, 91, 90, 15, 131, 13, 201, 95, 96, 53, 194, 233, 7, 225, 140, 36, 103, 30, 69, 142,
        8, 99, 37, 240, 21, 10, 23, 190, 6, 148, 247, 120, 234, 75, 0, 26, 197, 62, 94, 252, 219, 203, 117,
        35, 11, 32, 57, 177, 33, 88, 237, 149, 56, 87, 174, 20, 125, 136, 171, 168, 68, 175, 74, 165, 71,
        134, 139, 48, 27, 166, 77, 146, 158, 231, 83, 111, 229, 122, 60, 211, 133, 230, 220, 105, 92, 41,
        55, 46, 245, 40, 244, 102, 143, 54, 65, 25, 63, 161, 1, 216, 80, 73, 209, 76, 132, 187, 208, 89,
        18, 169, 200, 196, 135, 130, 116, 188, 159, 86, 164, 100, 109, 198, 173, 186, 3, 64, 52, 217, 226,
        250, 124, 123, 5, 202, 38, 147, 118, 126, 255, 82, 85, 212, 207, 206, 59, 227, 47, 16, 58, 17, 182,
        189, 28, 42, 223, 183, 170, 213, 119, 248, 152, 2, 44, 154, 163, 70, 221, 153, 101, 155, 167, 43,
        172, 9, 129, 22, 39, 253, 19, 98, 108, 110, 79, 113, 224, 232, 178, 185, 112, 104, 218, 246, 97,
        228, 251, 34, 242, 193, 238, 210, 144, 12, 191, 179, 162, 241, 81, 51, 145, 235, 249, 14, 239, 107,
        49, 192, 214, 31, 181, 199, 106, 157, 184, 84, 204, 176, 115, 121, 50, 45, 127, 4, 150, 254, 138,
        236, 205, 93, 222, 114, 67, 29, 24, 72, 243, 141, 128, 195, 78, 66, 215, 61, 156, 180,
    });

    public static float Sample(float x, float y)
    {
        double fx = Math.Floor(x);
        double fy = Math.Floor(y);
        int xi = Wrap(fx);
        int yi = Wrap(fy);
        double dx = x - fx;
        double dy = y - fy;
        double u = Fade(dx);
        double v = Fade(dy);

        int[] p = Permutation;
        // Both terms are at most 255, so a and b reach 510 and the a + 1 and b + 1 lookups end at
        // 511, the table's last index.
        int a = p[xi] + yi;
        int b = p[xi + 1] + yi;
        double bottom = Lerp(u, Gradient(p[a], dx, dy), Gradient(p[b], dx - 1, dy));
        double top = Lerp(u, Gradient(p[a + 1], dx, dy - 1), Gradient(p[b + 1], dx - 1, dy - 1));
        double n = Lerp(v, bottom, top);

        // n lies in [-1, 1]; the clamp only absorbs rounding.
        return MathUtil.Clamp01((float)((n + 1.0) * 0.5));
    }

    private static int[] BuildTable(byte[] source)
    {
        var table = new int[512];
        for (int i = 0; i < 512; i++) table[i] = source[i & 255];
        return table;
    }

    /// <summary>
    /// Floor rather than truncation keeps negative cells continuous: -1 becomes -1 + 256 = 255.
    /// Reducing before the cast keeps huge cells within int range.
    /// </summary>
    private static int Wrap(double cell) => (int)(cell - 256.0 * Math.Floor(cell / 256.0)) & 255;

    /// <summary>
    /// Maps 0 to 0, 0.5 to 0.5 and 1 to 1 with zero slope and curvature at both ends, so
    /// neighbouring cells join without creases.
    /// </summary>
    private static double Fade(double t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static double Lerp(double t, double a, double b) => a + t * (b - a);

    /// <summary>
    /// The low three hash bits pick one of four diagonal or four axis directions; the result is its
    /// dot product with the corner offset.
    /// </summary>
    private static double Gradient(int hash, double x, double y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
