/*
 * Checks how ServeOptions.Parse reads the serve command line: it returns options and a null error,
 * or null and a reason. The environment is passed in as a function, so the tests choose its
 * answers without touching the process's own variables.
 */
using Host.Serve;

namespace Host.Tests.Serve;

public sealed class ServeOptionsTests
{
    /// <summary>
    /// Values may follow an option as the next argument or after an equals sign. The last of a
    /// repeated option wins, and --data wins over the environment's folder.
    /// </summary>
    [Theory]
    [InlineData(new string[0], ServeOptions.DefaultPort, "/from/env")]
    [InlineData(new[] { "--port", "9000" }, 9000, "/from/env")]
    [InlineData(new[] { "--port=0", "--data", "/tmp/d" }, 0, "/tmp/d")]
    [InlineData(new[] { "--data=/tmp/e", "--port", "65535" }, 65535, "/tmp/e")]
    [InlineData(new[] { "--port", "1", "--port=2" }, 2, "/from/env")]
    public void Port_and_data_folder_are_read_and_without_a_port_a_free_one_is_picked(string[] args, int port, string folder)
    {
        var options = ServeOptions.Parse(args, name => name == "DRAWINGS_DATA" ? "/from/env" : null, out string? error);

        Assert.Null(error);
        Assert.Equal(new ServeOptions(port, folder), options);
        // Port 0 asks the system for a free port.
        Assert.Equal(0, ServeOptions.DefaultPort);
    }

    [Fact]
    public void The_content_address_is_read_as_the_headless_run_reads_it()
    {
        var options = ServeOptions.Parse(["--content-url", "https://content.example/app/"], _ => "/d", out string? error);

        Assert.Null(error);
        Assert.Equal("https://content.example/app/", options?.ContentUrl);
    }

    /// <summary>
    /// An option name is not taken as another option's value, so "--data --port 0" reports a
    /// missing folder.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--port" }, "--port needs a port from 0 to 65535, got nothing")]
    [InlineData(new[] { "--port", "65536" }, "--port needs a port from 0 to 65535, got 65536")]
    [InlineData(new[] { "--port", "-1" }, "--port needs a port from 0 to 65535, got -1")]
    [InlineData(new[] { "--port=http" }, "--port needs a port from 0 to 65535, got http")]
    [InlineData(new[] { "--data" }, "--data needs a folder")]
    [InlineData(new[] { "--data", "--port", "0" }, "--data needs a folder, got the option --port")]
    [InlineData(new[] { "--port", "--data", "/tmp/d" }, "--port needs a port from 0 to 65535, got the option --data")]
    [InlineData(new[] { "--content-url", "ftp://x" }, "--content-url needs an http or https address, got 'ftp://x'")]
    [InlineData(new[] { "--frames", "3" }, "unknown argument: --frames")]
    public void A_bad_command_line_is_refused_with_a_reason(string[] args, string reason)
    {
        // No folder comes from the environment here, yet the reason must name the bad argument,
        // not the missing folder.
        Assert.Null(ServeOptions.Parse(args, _ => null, out string? error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void A_huge_argument_is_not_echoed_whole()
    {
        string huge = "--" + new string('x', 100_000);
        // The 100,002 characters are tried both as an unknown option and as a port's value, since
        // both reasons quote the argument.
        foreach (var args in new[] { new[] { huge }, new[] { "--port", huge } })
        {
            Assert.Null(ServeOptions.Parse(args, _ => null, out string? error));
            Assert.InRange(error!.Length, 1, 200);
        }
    }

    [Fact]
    public void Without_any_data_folder_the_command_line_is_refused()
    {
        // The port is valid, so the missing folder alone causes the refusal.
        Assert.Null(ServeOptions.Parse(["--port", "9000"], _ => null, out string? error));
        Assert.StartsWith("No folder for the app's data", error);
    }
}
