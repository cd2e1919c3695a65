using Host.Serve;

namespace Host.Tests.Serve;

public sealed class PageInputReaderTests
{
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

    [Theory]
    [InlineData(800, 600, 1, 800, 600)]
    [InlineData(800, 600, 2, 1600, 1200)]
    [InlineData(400, 900, 3, 800, 1800)]
    [InlineData(1920, 1080, 2, 1920, 1080)]
    [InlineData(2560, 1440, 1, 1920, 1080)]
    [InlineData(100000, 10, 1, 8192, 10)]
    [InlineData(0.2, 0.2, 1, 1, 1)]
    public void A_window_becomes_a_screen_in_device_pixels_of_at_most_2x_and_about_1920x1080_pixels(double w, double h, double dpr, int width, int height)
    {
        string text = FormattableString.Invariant($"{{\"t\":\"size\",\"w\":{w},\"h\":{h},\"dpr\":{dpr}}}");

        Assert.True(PageInputReader.TryRead(text, out var input, out string error), error);
        Assert.Equal(PageInput.Resize((width, height)), input);
    }

    [Theory]
    [InlineData("{\"t\":\"size\",\"w\":0,\"h\":600,\"dpr\":1}")]
    [InlineData("{\"t\":\"size\",\"w\":800,\"h\":600}")]
    [InlineData("{\"t\":\"size\",\"w\":800,\"h\":1e300,\"dpr\":1}")]
    [InlineData("{\"t\":\"size\",\"w\":800,\"h\":600,\"dpr\":-1}")]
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
