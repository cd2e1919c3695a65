/*
 * Pins down what HostOptions.Parse accepts and the exact text with which it refuses. Each case is
 * one string that Split turns into the argument array, so spaces and empty arguments can be
 * written plainly. An accepted line gives an options object and a null error; a refused one gives
 * null options and one message. The last theory checks that a message stays short when the
 * argument it quotes is millions of characters long.
 */
using Host;

namespace Host.Tests;

/// <summary>Arguments are written split on '|'.</summary>
public sealed class HostOptionsTests
{
    /// <summary>
    /// With --data given twice the last one wins. A relative folder is kept as typed, and "./--odd"
    /// shows how to name a folder that begins with dashes.
    /// </summary>
    [Theory]
    [InlineData("", null, null, null, false)]
    [InlineData("--data|/srv/a", "/srv/a", null, null, false)]
    [InlineData("--data=/srv/b", "/srv/b", null, null, false)]
    [InlineData("--data|/srv/a|--data=/srv/b", "/srv/b", null, null, false)]
    [InlineData("--data|relative/dir|--quiet", "relative/dir", null, null, true)]
    [InlineData("--data=./--odd", "./--odd", null, null, false)]
    [InlineData("--frames|400|--quiet", null, 400, null, true)]
    [InlineData("--frames=1", null, 1, null, false)]
    [InlineData("--seconds|2.5", null, null, 2.5, false)]
    [InlineData("--quiet|--seconds=1e3", null, null, 1000.0, true)]
    public void good_command_lines(string args, string? data, int? frames, double? seconds, bool quiet)
    {
        var options = HostOptions.Parse(Split(args), out string? error);

        Assert.Null(error);
        // This needs HostOptions to compare by value, since the expected object is a separate
        // instance.
        Assert.Equal(new HostOptions(data, frames, seconds, quiet), options);
    }

    [Theory]
    [InlineData("--snapshot|menu.png", "menu.png")]
    [InlineData("--snapshot=out/menu.png|--quiet", "out/menu.png")]
    public void a_snapshot_names_its_file(string args, string file)
    {
        // The error is discarded: a refused line would make the result null and fail the test here
        // with a NullReferenceException.
        Assert.Equal(file, HostOptions.Parse(Split(args), out _)!.Snapshot);
    }

    [Theory]
    [InlineData("--content-url|http://127.0.0.1:5000/", "http://127.0.0.1:5000/")]
    [InlineData("--content-url=https://content.example.org/v2|--quiet", "https://content.example.org/v2")]
    public void a_content_url_names_the_content_server(string args, string address)
    {
        Assert.Equal(address, HostOptions.Parse(Split(args), out _)!.ContentUrl);
    }

    /// <summary>
    /// "--data" has no value at all, while "--data|" splits into "--data" and an empty string,
    /// hence two different messages. The frame limit is 3600 s at 60 frames a second, 216000.
    /// 2147483648 is one more than an int can hold and gets the same range message as any other bad
    /// count. The clash of --frames with --seconds is worded with --frames first, whichever was
    /// typed first. In the last case the control characters come back as visible escapes, not raw.
    /// </summary>
    [Theory]
    [InlineData("--content-url", "--content-url needs an http or https address, got nothing")]
    [InlineData("--content-url|file:///etc/", "--content-url needs an http or https address, got 'file:///etc/'")]
    [InlineData("--content-url|content.example.org", "--content-url needs an http or https address, got 'content.example.org'")]
    [InlineData("--data", "--data needs a folder")]
    [InlineData("--quiet|--data", "--data needs a folder")]
    [InlineData("--data|", "--data needs a folder, got an empty value")]
    [InlineData("--data=", "--data needs a folder, got an empty value")]
    [InlineData("--data|--quiet", "--data needs a folder, got the option --quiet")]
    [InlineData("--data|--frames|10", "--data needs a folder, got the option --frames")]
    [InlineData("--seconds|Infinity", "--seconds needs a number of seconds above 0, at most 3600 (an hour), got 'Infinity'")]
    [InlineData("--seconds|1e309", "--seconds needs a number of seconds above 0, at most 3600 (an hour), got '1e309'")]
    [InlineData("--seconds|NaN", "--seconds needs a number of seconds above 0, at most 3600 (an hour), got 'NaN'")]
    [InlineData("--seconds|0", "--seconds needs a number of seconds above 0, at most 3600 (an hour), got '0'")]
    [InlineData("--seconds|-1", "--seconds needs a number of seconds above 0, at most 3600 (an hour), got '-1'")]
    [InlineData("--seconds|1,5", "--seconds needs a number of seconds above 0, at most 3600 (an hour), got '1,5'")]
    [InlineData("--seconds", "--seconds needs a number of seconds above 0, at most 3600 (an hour), got nothing")]
    [InlineData("--frames|0", "--frames needs a whole number of frames from 1 to 216000 (an hour), got '0'")]
    [InlineData("--frames|1.5", "--frames needs a whole number of frames from 1 to 216000 (an hour), got '1.5'")]
    [InlineData("--frames|2147483648", "--frames needs a whole number of frames from 1 to 216000 (an hour), got '2147483648'")]
    [InlineData("--seconds|1e300", "--seconds needs a number of seconds above 0, at most 3600 (an hour), got '1e300'")]
    [InlineData("--seconds|3600.5", "--seconds needs a number of seconds above 0, at most 3600 (an hour), got '3600.5'")]
    [InlineData("--frames|2147483647", "--frames needs a whole number of frames from 1 to 216000 (an hour), got '2147483647'")]
    [InlineData("--frames|216001", "--frames needs a whole number of frames from 1 to 216000 (an hour), got '216001'")]
    [InlineData("--frames|--quiet", "--frames needs a whole number of frames from 1 to 216000 (an hour), got '--quiet'")]
    [InlineData("--snapshot", "--snapshot needs a file, got nothing")]
    [InlineData("--snapshot|--quiet", "--snapshot needs a file, got '--quiet'")]
    [InlineData("--frames|10|--seconds|5", "--frames and --seconds cannot be used together (got --frames 10 and --seconds 5)")]
    [InlineData("--seconds=0.5|--frames=3", "--frames and --seconds cannot be used together (got --frames 3 and --seconds 0.5)")]
    [InlineData("--quiet=yes", "--quiet takes no value")]
    [InlineData("--verbose", "unknown argument: --verbose")]
    [InlineData("--frames|10|stray", "unknown argument: stray")]
    [InlineData("--content-url|https://content.example.org/v2?lang=en", "--content-url takes an address without a query or fragment, got 'https://content.example.org/v2?lang=en'")]
    [InlineData("--content-url|https://content.example.org/#top", "--content-url takes an address without a query or fragment, got 'https://content.example.org/#top'")]
    [InlineData("--seconds|\u202e5\u001b[2J", "--seconds needs a number of seconds above 0, at most 3600 (an hour), got '\\u202e5\\u001b[2J'")]
    public void bad_command_lines_are_refused_with_a_message_naming_what_is_wrong(string args, string message)
    {
        var options = HostOptions.Parse(Split(args), out string? error);

        // Both halves matter to a caller: null options mean the line was refused, and the message
        // says why.
        Assert.Null(options);
        Assert.Equal(message, error);
    }

    [Theory]
    [InlineData("--verbose", "unknown argument: --verbose")]
    [InlineData("--seconds|", "--seconds needs a number of seconds above 0, at most 3600 (an hour), got '")]
    [InlineData("--data|--", "--data needs a folder, got the option --")]
    public void a_huge_argument_is_echoed_only_in_part(string args, string start)
    {
        // The padding lengthens only the last argument. For "--data|--" that argument becomes
        // "--xxx...", which still starts with dashes and so is reported as an option, not taken as
        // a folder.
        string huge = args + new string('x', 10 * 1024 * 1024);

        HostOptions.Parse(Split(huge), out string? error);

        Assert.StartsWith(start + "xxx", error);
        // The count in the message is the full length of the last argument, not of the part shown:
        // 10485760 for the --seconds case, and 9 more for --verbose, whose own name is part of
        // that argument.
        Assert.Contains($"... ({huge.Split('|')[^1].Length} characters)", error);
        // The upper bound leaves twice MaxShownLength for the quoted part, the character count and
        // the rest of the message, so it does not depend on their exact wording.
        Assert.InRange(error!.Length, start.Length, start.Length + 2 * CommandLine.MaxShownLength);
    }

    /// <summary>
    /// Splitting an empty string would give one empty argument instead of none, so the empty
    /// command line is handled apart.
    /// </summary>
    private static string[] Split(string args) => args.Length == 0 ? [] : args.Split('|');
}
