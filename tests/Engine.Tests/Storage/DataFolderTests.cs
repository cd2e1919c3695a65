/*
 * Checks the order in which DataFolder.Resolve picks a folder: a usable --data option (the last
 * one if several), then the environment variable, then the user's default. An option without a
 * value, or an empty variable, falls through to the next choice.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class DataFolderTests
{
    private static readonly string s_userDefault =
        Path.GetFullPath(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "drawings"));

    /// <summary>Arguments are split on '|'; "(user)" is the user's data folder.</summary>
    [Theory]
    [InlineData("--data|/srv/a", "/env", "/srv/a")]
    [InlineData("--data=/srv/b", "/env", "/srv/b")]
    [InlineData("--verbose|--data|/srv/a|--data=/srv/b", "/env", "/srv/b")]
    [InlineData("--data|relative/dir", null, "relative/dir")]
    [InlineData("", "/env", "/env")]
    [InlineData("--data", "/env", "/env")]
    [InlineData("--data=", "/env", "/env")]
    [InlineData("--database|/srv/x", "/env", "/env")]
    [InlineData("", "", "(user)")]
    [InlineData("", null, "(user)")]
    [InlineData("--other|value", null, "(user)")]
    public void data_option_then_environment_then_user_folder(string args, string? environment, string expected)
    {
        // Dropping empty entries turns "" into no arguments at all, not one empty argument.
        var arguments = args.Split('|', StringSplitOptions.RemoveEmptyEntries);
        var asked = new List<string>();

        string folder = DataFolder.Resolve(arguments, name =>
        {
            asked.Add(name);
            // Another variable's name would yield "/wrong", and the names asked for are checked
            // below as well.
            return name == "DRAWINGS_DATA" ? environment : "/wrong";
        });

        Assert.Equal(expected == "(user)" ? s_userDefault : Path.GetFullPath(expected), folder);
        Assert.True(Path.IsPathFullyQualified(folder));
        Assert.All(asked, name => Assert.Equal("DRAWINGS_DATA", name));
    }
}
