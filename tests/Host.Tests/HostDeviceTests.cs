/*
 * Feeds one argument string to both HostOptions.Parse and PlayOptions.Parse and asserts the same
 * screen, dpi and error from each, so the two parsers cannot drift apart unnoticed. Two further
 * tests run HostProgram.Run in-process with a simulated screen, then decode the PNG it wrote and
 * compare its pixel size with the one asked for. Those runs keep their script, data and pictures
 * in a temporary folder that Dispose deletes.
 */
using Engine.Imaging;
using Host;
using Host.Play;

namespace Host.Tests;

/// <summary>The simulated device: <c>--screen WxH</c> and <c>--dpi N</c>, written split on '|', read alike by the headless run and by <c>play</c>.</summary>
public sealed class HostDeviceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share this
    /// folder.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("drawings-device-");

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>The device options as each command reads them: the screen, the dpi, or the error.</summary>
    private static IEnumerable<((int, int)? screen, float? dpi, string? error)> ReadByEachCommand(string args)
    {
        // A refused line parses to null, so its tuple is (null, null, message). The local error is
        // reused by the second parse, which is harmless because the first tuple already holds its
        // own reference.
        var headless = HostOptions.Parse(args.Split('|'), out string? error);
        yield return (headless?.Screen, headless?.Dpi, error);
        var play = PlayOptions.Parse(args.Split('|'), out error);
        yield return (play?.Screen, play?.Dpi, error);
    }

    [Theory]
    [InlineData("--screen|2048x1536", 2048, 1536, null)]
    [InlineData("--screen=2340x1080|--dpi|420", 2340, 1080, 420f)]
    [InlineData("--dpi=0", null, null, 0f)]
    [InlineData("--dpi|264.5|--screen|8192x1", 8192, 1, 264.5f)]
    public void the_device_options_are_read(string args, int? width, int? height, float? dpi)
    {
        // Only width is tested for null, so a case must give width and height together. A dpi of 0
        // is a value of its own: "--dpi=0" expects 0, not the null of an absent option.
        var expected = (width is null ? ((int, int)?)null : (width.Value, height!.Value), dpi, (string?)null);

        Assert.All(ReadByEachCommand(args), read => Assert.Equal(expected, read));
    }

    /// <summary>
    /// The last case shows that the argument after --dpi is taken as its value even when it looks
    /// like an option, and is then refused as a number.
    /// </summary>
    [Theory]
    [InlineData("--screen", "--screen needs WIDTHxHEIGHT in pixels, each from 1 to 8192, got nothing")]
    [InlineData("--screen|1920", "--screen needs WIDTHxHEIGHT in pixels, each from 1 to 8192, got '1920'")]
    [InlineData("--screen|1920x0", "--screen needs WIDTHxHEIGHT in pixels, each from 1 to 8192, got '1920x0'")]
    [InlineData("--screen|-5x100", "--screen needs WIDTHxHEIGHT in pixels, each from 1 to 8192, got '-5x100'")]
    [InlineData("--screen|8193x100", "--screen needs WIDTHxHEIGHT in pixels, each from 1 to 8192, got '8193x100'")]
    [InlineData("--screen|19.5x9", "--screen needs WIDTHxHEIGHT in pixels, each from 1 to 8192, got '19.5x9'")]
    [InlineData("--screen|1x2x3", "--screen needs WIDTHxHEIGHT in pixels, each from 1 to 8192, got '1x2x3'")]
    [InlineData("--dpi|-1", "--dpi needs a finite number of dots per inch, 0 or more, got '-1'")]
    [InlineData("--dpi|NaN", "--dpi needs a finite number of dots per inch, 0 or more, got 'NaN'")]
    [InlineData("--dpi|--quiet", "--dpi needs a finite number of dots per inch, 0 or more, got '--quiet'")]
    public void bad_device_options_are_refused_with_a_message(string args, string message)
    {
        Assert.All(ReadByEachCommand(args), read => Assert.Equal((null, null, message), read));
    }

    [Fact]
    public void a_play_run_on_a_simulated_screen_writes_screens_of_its_size()
    {
        string script = Path.Combine(_folder.FullName, "short.txt"), screens = Path.Combine(_folder.FullName, "screens");
        File.WriteAllText(script, "0.5 end\n");
        // At 60 frames a second the script's 0.5 s makes 30 frames, so --every 30 writes a screen
        // at the last one, frame_000030.png.
        string[] args = ["play", script, "--data", Path.Combine(_folder.FullName, "data"), "--screen", "1024x768", "--dpi", "132", "--out", screens, "--every", "30"];

        int code = HostProgram.Run(args, _ => null, new StringWriter(), new StringWriter(), _ => { });

        Assert.Equal(0, code);
        var picture = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(screens, "frame_000030.png")))!;
        Assert.Equal((1024, 768), (picture.Width, picture.Height));
    }

    [Fact]
    public void a_snapshot_of_a_simulated_screen_has_its_size()
    {
        string file = Path.Combine(_folder.FullName, "tablet.png");
        string[] args = ["--data", Path.Combine(_folder.FullName, "data"), "--frames", "3", "--quiet", "--screen", "2048x1536", "--dpi", "264", "--snapshot", file];

        // The last delegate stands in for sleeping and does nothing, so the run cannot be held up
        // by a wait.
        int code = HostProgram.Run(args, _ => null, new StringWriter(), new StringWriter(), _ => { });

        Assert.Equal(0, code);
        var picture = ImageCodec.Decode(File.ReadAllBytes(file))!;
        Assert.Equal((2048, 1536), (picture.Width, picture.Height));
    }
}
