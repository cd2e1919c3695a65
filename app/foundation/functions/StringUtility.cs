using System.Text;

namespace Vexo.Functions;

public static class StringUtility
{
    /// <summary>
    /// Equal lengths and equal characters position by position, without building a text from the builder;
    /// without <paramref name="caseSensitive"/> characters are compared upper-cased with invariant rules.
    /// An absent text or builder is equal to nothing.
    /// </summary>
    public static bool IsEqualTo(this string? str, StringBuilder? builder, bool caseSensitive = false)
    {
        if (str is null || builder is null || str.Length != builder.Length) return false;
        for (int i = 0; i < str.Length; i++)
        {
            char a = str[i], b = builder[i];
            if (!caseSensitive)
            {
                a = char.ToUpperInvariant(a);
                b = char.ToUpperInvariant(b);
            }
            if (a != b) return false;
        }
        return true;
    }

    /// <inheritdoc cref="IsEqualTo(string, StringBuilder, bool)"/>
    public static bool IsEqualTo(this StringBuilder? builder, string? str, bool caseSensitive = false) =>
        IsEqualTo(str, builder, caseSensitive);
}
