/*
 * Checks how DataFolderOption.Resolve picks the data folder: the option first, then DRAWINGS_DATA,
 * XDG_DATA_HOME and HOME, with blank values passed over. Each case writes its variables as one
 * string, which the Environment helper turns into the lookup handed to Resolve, so no case has to
 * change the process's own variables.
 */
namespace Host.Tests;

public sealed class DataFolderOptionTests
{
    /// <summary>The environment is written "NAME=value;NAME=value".</summary>
    [Theory]
    [InlineData("/srv/a", "DRAWINGS_DATA=/env;HOME=/home/ada", "/srv/a")]
    [InlineData("relative/dir", "", "relative/dir")]
    [InlineData(null, "DRAWINGS_DATA=/env;XDG_DATA_HOME=/xdg;HOME=/home/ada", "/env")]
    [InlineData(null, "DRAWINGS_DATA= ;XDG_DATA_HOME=/xdg;HOME=/home/ada", "/xdg/drawings")]
    [InlineData(" ", "XDG_DATA_HOME=/xdg;HOME=/home/ada", "/xdg/drawings")]
    [InlineData(null, "HOME=/home/ada", "/home/ada/.local/share/drawings")]
    [InlineData(null, "XDG_DATA_HOME=;HOME=/home/ada", "/home/ada/.local/share/drawings")]
    [InlineData(null, "XDG_DATA_HOME=relative/xdg;HOME=/home/ada", "/home/ada/.local/share/drawings")]
    [InlineData(null, "XDG_DATA_HOME=/xdg", "/xdg/drawings")]
    public void the_option_then_the_variable_then_the_user_data_folder_by_the_xdg_rules(string? option, string environment, string expected)
    {
        string? folder = DataFolderOption.Resolve(option, Environment(environment), out string? error);

        // A relative option such as "relative/dir" must come back as a full path, so the expected
        // value is made full against the same current directory; the tuple also requires a null
        // error.
        Assert.Equal((Path.GetFullPath(expected), (string?)null), (folder, error));
    }

    [Theory]
    [InlineData("")]
    [InlineData("HOME=")]
    [InlineData("HOME=relative/home")]
    [InlineData("HOME=relative/home;XDG_DATA_HOME=relative/xdg;DRAWINGS_DATA=")]
    public void without_a_user_data_folder_there_is_no_folder_and_the_error_names_the_option(string environment)
    {
        string? folder = DataFolderOption.Resolve(null, Environment(environment), out string? error);

        Assert.Null(folder);
        Assert.Equal("No folder for the app's data: neither XDG_DATA_HOME nor HOME is set to a full path; give one with --data DIR or DRAWINGS_DATA", error);
    }

    private static Func<string, string?> Environment(string pairs)
    {
        // The limit of 2 keeps any later "=" in the value, and "HOME=" gives an empty string. An
        // entry without "=" or a repeated name throws.
        var values = pairs.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1]);
        // An unlisted name gives null, as distinct from one set to empty.
        return name => values.GetValueOrDefault(name);
    }
}
