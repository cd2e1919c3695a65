/*
 * Checks the UTF-8 text JsonNumbers writes to a buffer, both as exact strings and by parsing it
 * back with System.Text.Json. Fixed cases pin the written form, and a random sweep checks that no
 * bit is lost on the way back.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Host.Serve;

namespace Host.Tests.Serve;

/// <summary>The numbers of a frame's text read back, as the page's parse reads them, as the very doubles rounded.</summary>
public sealed class JsonNumbersTests
{
    private static string Rounded(double value, int digits)
    {
        var text = new ArrayBufferWriter<byte>();
        JsonNumbers.Rounded(text, value, digits);
        return Encoding.UTF8.GetString(text.WrittenSpan);
    }

    /// <summary>
    /// Halves round to even, so 0.5 to no decimals is 0. A tiny negative value rounds to negative
    /// zero and keeps its sign as -0.
    /// </summary>
    [Theory]
    [InlineData(0.0, 6, "0")]
    [InlineData(1.0, 6, "1")]
    [InlineData(-1.0, 6, "-1")]
    [InlineData(0.98480775, 6, "0.984808")]
    [InlineData(-0.17364818, 6, "-0.173648")]
    [InlineData(100.25, 3, "100.25")]
    [InlineData(1919.9996, 3, "1920")]
    [InlineData(0.0000004, 6, "0")]
    [InlineData(-0.0000004, 6, "-0")]
    [InlineData(0.5, 0, "0")]
    [InlineData(2.5e-5, 4, "0")]
    [InlineData(0.00016, 4, "0.0002")]
    [InlineData(123456789.123, 3, "123456789.123")]
    [InlineData(1e20, 6, "1E+20")]
    public void A_rounded_number_is_written_as_its_digits(double value, int digits, string expected)
    {
        Assert.Equal(expected, Rounded(value, digits));
    }

    /// <summary>Over many values of every size a layer's numbers take, the text reads back as the rounded double itself, sign of a zero included.</summary>
    [Fact]
    public void A_rounded_number_reads_back_as_the_double_rounded()
    {
        // The fixed seed repeats the same values on each run, so a failure can be reproduced.
        var random = new Random(7);
        for (int i = 0; i < 20_000; i++)
        {
            int digits = random.Next(0, 7);
            // The power runs from -8 to 11, so sizes go from almost nothing up to 5 × 10^10, with
            // either sign.
            double value = (random.NextDouble() - 0.5) * Math.Pow(10, random.Next(-8, 12));
            string text = Rounded(value, digits);
            double expected = Math.Round(value, digits);
            double read = JsonDocument.Parse(text).RootElement.GetDouble();
            // Bits are compared because == treats 0 and -0 as equal and would miss a lost sign.
            Assert.True(BitConverter.DoubleToInt64Bits(expected) == BitConverter.DoubleToInt64Bits(read),
                $"{value.ToString("R", CultureInfo.InvariantCulture)} to {digits} decimals was written {text}");
        }
    }

    [Theory]
    [InlineData("rgb-mask-deflate", "\"rgb-mask-deflate\"")]
    [InlineData("a \"b\"\n", "\"a \\u0022b\\u0022\\n\"")]
    public void A_string_is_quoted_and_escaped_where_it_needs_it(string text, string expected)
    {
        var written = new ArrayBufferWriter<byte>();
        JsonNumbers.String(written, text);
        Assert.Equal(expected, Encoding.UTF8.GetString(written.WrittenSpan));
        Assert.Equal(text, JsonDocument.Parse(written.WrittenMemory).RootElement.GetString());
    }
}
