/*
 * Checks how PageInputReader.TryRead turns the page's JSON text into a PageInput, or refuses it
 * with an error. Pointer and back messages are compared as whole values. Size messages go through
 * the Read helper, which builds the JSON, requires success and repacks the result as a
 * ServedScreen, so that the two sizing tests need only compare pixels and density.
 */
using Host.Serve;

namespace Host.Tests.Serve;

public sealed class PageInputReaderTests
{
    /// <summary>
    /// A position outside the frame is clamped, not refused: x -0.5 becomes 0 and y 1.5 becomes 1.
    /// An unknown member such as "extra" is ignored, and "back" needs neither id nor position,
    /// which then read as 0.
    /// </summary>
    [Theory]
    [InlineData("{\"t\":\"down\",\"id\":12,\"x\":0.25,\"y\":0.75}", "Down", 12L, 0.25f, 0.75f)]
    [InlineData("{\"t\":\"move\",\"id\":1,\"x\":-0.5,\"y\":1.5}", "Move", 1L, 0f, 1f)]
    [InlineData("{\"t\":\"up\",\"id\":2,\"x\":1,\"y\":0,\"extra\":true}", "Up", 2L, 1f, 0f)]
    [InlineData("{\"t\":\"cancel\",\"id\":3,\"x\":0.5,\"y\":0.5}", "Cancel", 3L, 0.5f, 0.5f)]
    [InlineData("{\"t\":\"back\"}", "Back", 0L, 0f, 0f)]
    public void Pointer_and_back_messages_are_read_with_positions_kept_on_the_frame(string text, string kind, long id, float x, float y)
    {
        Assert.True(PageInputReader.TryRead(text, out var input, out string error), error);
        Assert.Equal(new PageInput(Enum.Parse<PageInputKind>(kind), id, x, y), input);
    }

    /// <remarks>The density is the page's CSS pixels per inch times the ratio the frame is drawn at (96 when the page says nothing).</remarks>
    [Theory]
    [InlineData(800, 600, 1, null, 800, 600, 96)]
    [InlineData(800, 600, 2, 160.0, 1600, 1200, 320)]
    [InlineData(1920, 1080, 2, null, 1920, 1080, 96)]
    [InlineData(2560, 1440, 1, 96.0, 1920, 1080, 72)]
    [InlineData(1024, 768, 2, 160.0, 1663, 1247, 259.84)]
    [InlineData(844, 390, 3, 160.0, 1688, 780, 320)]
    [InlineData(0.2, 0.2, 1, null, 1, 1, 480)]
    public void A_landscape_window_becomes_a_screen_in_device_pixels_of_at_most_2x_and_about_1920x1080_pixels(double w, double h, double dpr, double? ppi, int width, int height, double dpi)
    {
        var screen = Read(w, h, dpr, ppi);

        Assert.Equal((width, height), (screen.Width, screen.Height));
        // The density follows the rounded width: 1024x768 at ratio 2 is 2048x1536, over the pixel
        // budget, so it shrinks by about 0.812 to 1663x1247, and 160 * 1663 / 1024 gives 259.84.
        Assert.Equal(dpi, screen.Dpi, 0.01);
    }

    /// <remarks>The app is landscape from 4:3 to about 2.17:1: a window taller than wide, or of another shape, gives the largest such screen inside it.</remarks>
    [Theory]
    [InlineData(390, 844, 3, 780, 585, 320)]
    [InlineData(768, 1024, 2, 1536, 1152, 320)]
    [InlineData(500, 500, 1, 500, 375, 160)]
    [InlineData(500, 900, 1, 500, 375, 160)]
    [InlineData(1500, 500, 1, 1085, 500, 160)]
    [InlineData(100000, 10, 1, 22, 10, 162.21)]
    [InlineData(10, 100000, 1, 10, 8, 160)]
    public void A_window_of_another_shape_gives_the_largest_landscape_screen_inside_it(double w, double h, double dpr, int width, int height, double dpi)
    {
        var screen = Read(w, h, dpr, 160);

        // A window of 390x844 keeps its width and takes 3/4 of it as height, 292.5; the ratio 3
        // counts as 2, giving 780x585. A window of 1500x500 keeps its height instead: 500 * 2.17 =
        // 1085.
        Assert.Equal((width, height), (screen.Width, screen.Height));
        Assert.Equal(dpi, screen.Dpi, 0.01);
    }

    private static ServedScreen Read(double w, double h, double dpr, double? ppi)
    {
        // Invariant formatting keeps a decimal point under any culture, as JSON needs. A null ppi
        // leaves the member out altogether.
        string text = FormattableString.Invariant($"{{\"t\":\"size\",\"w\":{w},\"h\":{h},\"dpr\":{dpr}") + (ppi is { } p ? FormattableString.Invariant($",\"ppi\":{p}}}") : "}");
        Assert.True(PageInputReader.TryRead(text, out var input, out string error), error);
        Assert.Equal(PageInputKind.Resize, input.Kind);
        // For a resize, X and Y carry the screen's width and height in pixels, not a position on
        // the frame.
        return new ServedScreen((int)input.X, (int)input.Y, input.Dpi);
    }

    /// <summary>
    /// Only ppi may be missing from a size message; when present it must be a number in range, so
    /// the text "160" is refused. Empty text must give false and a reason, not an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"t\":\"size\",\"w\":0,\"h\":600,\"dpr\":1}")]
    [InlineData("{\"t\":\"size\",\"w\":800,\"h\":600}")]
    [InlineData("{\"t\":\"size\",\"w\":800,\"h\":1e300,\"dpr\":1}")]
    [InlineData("{\"t\":\"size\",\"w\":800,\"h\":600,\"dpr\":-1}")]
    [InlineData("{\"t\":\"size\",\"w\":800,\"h\":600,\"dpr\":1,\"ppi\":0}")]
    [InlineData("{\"t\":\"size\",\"w\":800,\"h\":600,\"dpr\":1,\"ppi\":5000}")]
    [InlineData("{\"t\":\"size\",\"w\":800,\"h\":600,\"dpr\":1,\"ppi\":\"160\"}")]
    [InlineData("{\"t\":\"down\",\"id\":1.5,\"x\":0,\"y\":0}")]
    [InlineData("{\"t\":\"down\",\"x\":0,\"y\":0}")]
    [InlineData("{\"t\":\"move\",\"id\":1,\"x\":0}")]
    [InlineData("{\"t\":\"up\",\"id\":1,\"x\":null,\"y\":0}")]
    [InlineData("{\"t\":5}")]
    [InlineData("")]
    public void Malformed_messages_are_refused(string text)
    {
        Assert.False(PageInputReader.TryRead(text, out _, out string error));
        Assert.NotEmpty(error);
    }
}
