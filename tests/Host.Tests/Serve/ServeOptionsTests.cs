using Host.Serve;

namespace Host.Tests.Serve;

public sealed class ServeOptionsTests
{
    [Theory]
    [InlineData(new string[0], ServeOptions.DefaultPort, "/from/env")]
    [InlineData(new[] { "--port", "9000" }, 9000, "/from/env")]
    [InlineData(new[] { "--port=0", "--data", "/tmp/d" }, 0, "/tmp/d")]
    [InlineData(new[] { "--data=/tmp/e", "--port", "65535" }, 65535, "/tmp/e")]
    public void Port_and_data_folder_are_read(string[] args, int port, string folder)
    {
        var options = ServeOptions.Parse(args, name => name == "DRAWINGS_DATA" ? "/from/env" : null, out string? error);

        Assert.Null(error);
        Assert.Equal(new ServeOptions(port, folder), options);
    }

    [Theory]
    [InlineData(new[] { "--port" }, "invalid port: (missing)")]
    [InlineData(new[] { "--port", "65536" }, "invalid port: 65536")]
    [InlineData(new[] { "--port", "-1" }, "invalid port: -1")]
    [InlineData(new[] { "--port=http" }, "invalid port: http")]
    [InlineData(new[] { "--frames", "3" }, "unknown or invalid argument: --frames")]
    public void A_bad_command_line_is_refused_with_a_reason(string[] args, string reason)
    {
        Assert.Null(ServeOptions.Parse(args, _ => null, out string? error));
        Assert.Equal(reason, error);
    }
}
