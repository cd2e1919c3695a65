using Engine.Maths;

namespace Engine.Tests.Maths;

public class ColorTests
{
    /// <summary>
    /// Equality sums the squared differences of all four channels and compares with 1e-10. The rows
    /// near the boundary tell that rule apart from a per-channel test, an RGB-only test or a plain distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, true)]
    [InlineData(9.9e-6f, 0f, 0f, 0f, true)]            // 9.8e-11
    [InlineData(1.01e-5f, 0f, 0f, 0f, false)]          // 1.02e-10
    [InlineData(0f, 0f, 0f, 1.01e-5f, false)]          // alpha counts
    [InlineData(4.9e-6f, 4.9e-6f, 4.9e-6f, 4.9e-6f, true)]   // 9.6e-11
    [InlineData(5.1e-6f, 5.1e-6f, 5.1e-6f, 5.1e-6f, false)]  // 1.04e-10, though each channel alone is 2.6e-11
    [InlineData(7.1e-6f, 0f, 7.1e-6f, 0f, false)]      // 1.008e-10
    [InlineData(0f, 7e-6f, 0f, 7e-6f, true)]           // 9.8e-11
    public void equality_is_a_sum_of_squared_channel_differences_below_1e_10(float dr, float dg, float db, float da, bool equal)
    {
        var a = new Color(0f, 0f, 0f, 0f);
        var b = new Color(dr, dg, db, da);

        Assert.Equal(equal, a == b);
        Assert.Equal(equal, b == a);
        Assert.Equal(!equal, a != b);
    }

    [Theory]
    [InlineData(4e-6f, true)]   // four channels: 6.4e-11
    [InlineData(6e-6f, false)]  // 1.44e-10
    public void equality_holds_away_from_zero_too(float d, bool equal)
    {
        var shifted = new Color(1f - d, 1f - d, 1f - d, 1f - d);

        Assert.Equal(equal, Color.White == shifted);
        Assert.False(Color.White.Equals(shifted));
    }

    [Fact]
    public void named_colours_and_the_default_alpha()
    {
        Assert.Equal(new Color(1f, 1f, 1f, 1f), Color.White);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), Color.Black);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), Color.Clear);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), Color.Red);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), Color.Green);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), Color.Blue);
        Assert.Equal(new Color(1f, 1f, 0f, 1f), Color.Yellow);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Gray);
    }

    [Fact]
    public void arithmetic_is_per_channel_and_never_clamps()
    {
        var a = new Color(0.5f, 0.25f, 1f, 1f);
        var b = new Color(1f, 0.5f, 0.5f, 0.5f);

        Assert.Equal(new Color(1.5f, 0.75f, 1.5f, 1.5f), a + b);
        Assert.Equal(new Color(-0.5f, -0.25f, 0.5f, 0.5f), a - b);
        Assert.Equal(new Color(0.5f, 0.125f, 0.5f, 0.5f), a * b);
        Assert.Equal(new Color(1f, 0.5f, 2f, 2f), a * 2f);
        Assert.Equal(new Color(1f, 0.5f, 2f, 2f), 2f * a);
        Assert.Equal(new Color(0.25f, 0.125f, 0.5f, 0.5f), a / 2f);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    public void Lerp_clamps_t(float t, float expected)
    {
        Assert.Equal(new Color(expected, expected, expected, 1f), Color.Lerp(Color.Black, Color.White, t));
    }

    [Fact]
    public void LerpUnclamped_extrapolates_and_WithAlpha_changes_only_alpha()
    {
        Assert.Equal(new Color(2f, 2f, 2f, 1f), Color.LerpUnclamped(Color.Black, Color.White, 2f));
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), Color.Red.WithAlpha(0.25f));
    }

    [Fact]
    public void bytes_round_trip_and_out_of_range_channels_clamp()
    {
        Color c = Color.FromBytes(12, 128, 255, 7);

        Assert.Equal(((byte)12, (byte)128, (byte)255, (byte)7), c.ToBytes());
        Assert.Equal(1f, Color.FromBytes(255, 255, 255).A);
        Assert.Equal(((byte)255, (byte)0, (byte)128, (byte)255), new Color(2f, -1f, 0.5f, 1f).ToBytes());
    }

    [Theory]
    [InlineData(0.49f / 255f, 0)]
    [InlineData(0.51f / 255f, 1)]
    [InlineData(100.4f / 255f, 100)]
    [InlineData(100.6f / 255f, 101)]
    public void ToBytes_rounds_to_the_nearest_step(float channel, int expected)
    {
        Assert.Equal((byte)expected, new Color(channel, 0f, 0f).ToBytes().R);
    }

    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("#FF800080", 255, 128, 0, 128)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    [InlineData("0A0B0C0D", 10, 11, 12, 13)]
    public void TryParseHtml_reads_hex_colours(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHtml(text, out Color color));
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), color.ToBytes());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12")]
    [InlineData("#1234")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#123456789")]
    [InlineData("#GG0000")]
    [InlineData(" #FFFFFF")]
    [InlineData("#FFFFFF ")]
    [InlineData("##FFFFFF")]
    [InlineData("red")]
    [InlineData("#+FFFFF")]
    [InlineData("#٠٠٠٠٠٠")]  // Arabic-Indic digits are not hex
    public void TryParseHtml_answers_false_with_clear_for_anything_else(string? text)
    {
        Assert.False(Color.TryParseHtml(text, out Color color));
        Assert.True(color.Equals(Color.Clear));
    }

    [Fact]
    public void TryParseHtml_never_throws_on_long_input()
    {
        Assert.False(Color.TryParseHtml("#" + new string('F', 1_000_000), out _));
    }

    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, "FF8000FF")]
    [InlineData(0f, 0f, 0f, 0f, "00000000")]
    [InlineData(0.671f, 0.804f, 0.937f, 0.5f, "ABCDEF80")]
    public void ToHtml_writes_upper_case_RRGGBBAA(float r, float g, float b, float a, string expected)
    {
        string html = new Color(r, g, b, a).ToHtml();

        Assert.Equal(expected, html);
        Assert.True(Color.TryParseHtml("#" + html, out Color back));
        Assert.Equal(new Color(r, g, b, a).ToBytes(), back.ToBytes());
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(1f / 6f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.8f, 0.4f, 0.8f, 0.8f)]
    [InlineData(0.3f, 0f, 0.25f, 0.25f, 0.25f, 0.25f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)]  // hue wraps
    public void FromHsv_gives_opaque_colours(float h, float s, float v, float r, float g, float b)
    {
        Color c = Color.FromHsv(h, s, v);

        MathAssert.Near(r, c.R);
        MathAssert.Near(g, c.G);
        MathAssert.Near(b, c.B);
        Assert.Equal(1f, c.A);
    }

    [Fact]
    public void converts_to_and_from_Vector4_channel_for_channel()
    {
        Vector4 v = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        Color c = new Vector4(0.5f, 0.6f, 0.7f, 0.8f);

        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.4f), v);
        Assert.Equal(new Color(0.5f, 0.6f, 0.7f, 0.8f), c);
    }

    [Fact]
    public void ToString_is_invariant()
    {
        Assert.Equal("(1.000, 0.500, 0.000, 0.250)", new Color(1f, 0.5f, 0f, 0.25f).ToString());
    }
}
