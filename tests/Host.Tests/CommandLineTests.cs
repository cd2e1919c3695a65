/*
 * Feeds command lines to the parsers of the headless run, serve and play, and checks that a
 * mistake in a shared option gives the same message in all three, and that the headless run and
 * play refuse options of other commands.
 */
using Host.Play;
using Host.Serve;

namespace Host.Tests;

/// <summary>One set of option rules for every command; arguments are written split on '|'.</summary>
public sealed class CommandLineTests
{
    /// <summary>The error each command gives for the command line, with a data folder in the environment.</summary>
    private static IEnumerable<string?> ErrorOfEachCommand(string args)
    {
        // One variable serves all three parsers; each error is yielded before the next call
        // overwrites it.
        HostOptions.Parse(args.Split('|'), out string? error);
        yield return error;
        ServeOptions.Parse(args.Split('|'), _ => "/from/env", out error);
        yield return error;
        PlayOptions.Parse(args.Split('|'), out error);
        yield return error;
    }

    [Theory]
    [InlineData("--data", "--data needs a folder")]
    [InlineData("--data=", "--data needs a folder, got an empty value")]
    [InlineData("--data|--screen", "--data needs a folder, got the option --screen")]
    [InlineData("--data=/srv/a|--verbose=1", "unknown argument: --verbose=1")]
    public void an_option_reads_alike_in_every_command_that_takes_it(string args, string message)
    {
        // In the case "--data|--screen" the second part must be taken for an option and not for
        // the folder's name.
        Assert.All(ErrorOfEachCommand(args), error => Assert.Equal(message, error));
    }

    [Theory]
    [InlineData("--port|9000")]
    [InlineData("--scene|cat")]
    [InlineData("--out|shots")]
    [InlineData("--every=30")]
    public void the_headless_run_refuses_what_only_other_commands_take(string args)
    {
        Assert.Null(HostOptions.Parse(args.Split('|'), out string? error));
        // The message names the first argument as written: "--port|9000" gives "--port", while
        // "--every=30" has no separator and is named with its value.
        Assert.Equal("unknown argument: " + args.Split('|')[0], error);
    }

    [Theory]
    [InlineData("--quiet")]
    [InlineData("--frames|3")]
    [InlineData("--snapshot=menu.png")]
    [InlineData("--content-url|https://content.example/")]
    [InlineData("--port|9000")]
    public void play_refuses_what_only_other_commands_take(string args)
    {
        Assert.Null(PlayOptions.Parse(args.Split('|'), out string? error));
        Assert.Equal("unknown argument: " + args.Split('|')[0], error);
    }
}
