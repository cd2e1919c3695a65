/*
 * Runs one set of rules against the memory store and the file store, chosen by a word in the test
 * data that Create turns into a store. Values are read back from the same store object that was
 * written, so these tests are about kinds, keys and refusals and not about reloading. Both stores
 * report to the shared logger, whose lines the tests compare word for word. The file store's
 * folder is made with the test object and deleted in Dispose.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>The rules every settings store keeps, checked on the memory store and the file store alike.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("drawings-settings-");
    private readonly Logger _log = new();

    public void Dispose() => _folder.Delete(recursive: true);

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void values_read_back_by_their_own_kind(string store)
    {
        var settings = Create(store);
        settings.SetInt("stars", -42);
        settings.SetFloat("volume", 0.3f);
        settings.SetString("name", "Ada");

        Assert.Equal((-42, 0.3f, "Ada"), (settings.GetInt("stars"), settings.GetFloat("volume"), settings.GetString("name")));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// No conversion is tried, even where one looks harmless: a float 7 read as an int, or the
    /// string "7" read as a number, gives the caller's default. The defaults of -1 differ from the
    /// stored 7, so a silent conversion would show.
    /// </summary>
    [Theory]
    [InlineData("memory", "int", "float")]
    [InlineData("memory", "int", "string")]
    [InlineData("memory", "float", "int")]
    [InlineData("memory", "string", "int")]
    [InlineData("memory", "string", "float")]
    [InlineData("file", "int", "float")]
    [InlineData("file", "float", "int")]
    [InlineData("file", "string", "int")]
    [InlineData("file", "missing", "int")]
    [InlineData("file", "missing", "string")]
    public void reading_a_key_as_another_kind_answers_the_default(string store, string storedAs, string readAs)
    {
        var settings = Create(store);
        // The word "missing" matches no case, so the key is not written and the read meets an
        // absent key.
        switch (storedAs)
        {
            case "int": settings.SetInt("key", 7); break;
            case "float": settings.SetFloat("key", 7f); break;
            case "string": settings.SetString("key", "7"); break;
        }

        // The three results have no common type, so each is boxed as the type its getter returned.
        object read = readAs switch
        {
            "int" => settings.GetInt("key", -1),
            "float" => settings.GetFloat("key", -1f),
            _ => settings.GetString("key", "default"),
        };

        // The cast to object keeps -1 a boxed int. Without it the int would widen to float and no
        // longer have the type of the value read.
        Assert.Equal(readAs == "string" ? "default" : readAs == "int" ? -1 : (object)-1f, read);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void a_read_of_another_kind_is_logged_once_until_the_key_is_written(string store)
    {
        var settings = Create(store);
        settings.SetString("number_of_sessions", "41");

        settings.GetInt("number_of_sessions");
        settings.GetInt("number_of_sessions");
        settings.GetFloat("number_of_sessions");

        // Three mismatched reads give one line. The float read adds nothing although it asks for a
        // different kind than the int reads, so the store remembers the key and not the pair of
        // kinds.
        var line = Assert.Single(_log.Lines);
        Assert.Equal(
            (LogLevel.Error, "Stored setting 'number_of_sessions' holds a string, read as an int: answered the default and kept the stored value"),
            (line.Level, line.Text));
        // A mismatched read must leave the stored string untouched, or a wrong call would destroy
        // the player's value.
        Assert.Equal("41", settings.GetString("number_of_sessions"));

        // The key ends up holding a string again, as before, yet the writes have re-armed the
        // report, so the float read below logs the second line.
        settings.SetInt("number_of_sessions", 42);
        settings.SetString("number_of_sessions", "43");
        settings.GetFloat("number_of_sessions");
        Assert.Equal("Stored setting 'number_of_sessions' holds a string, read as a float: answered the default and kept the stored value", _log.Lines[^1].Text);
        Assert.Equal(2, _log.Lines.Count);
    }

    [Theory]
    [InlineData("memory", float.NaN)]
    [InlineData("memory", float.PositiveInfinity)]
    [InlineData("file", float.NaN)]
    [InlineData("file", float.NegativeInfinity)]
    public void a_float_that_is_not_finite_is_refused_and_the_key_keeps_its_value(string store, float value)
    {
        var settings = Create(store);
        settings.SetFloat("volume", 0.5f);

        settings.SetFloat("volume", value);
        // This key has no earlier value, so the refusal must also not create it.
        settings.SetFloat("fresh", value);

        Assert.Equal((0.5f, false), (settings.GetFloat("volume"), settings.HasKey("fresh")));
        // Invariant formatting gives the texts NaN, Infinity and -Infinity whatever the culture of
        // the machine, matching the text expected in the log.
        string shown = value.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(
            new[] { $"Stored setting 'volume' was not set: {shown} is not a finite number", $"Stored setting 'fresh' was not set: {shown} is not a finite number" },
            _log.Errors.Select(l => l.Text));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void setting_another_kind_replaces_the_value_and_its_kind(string store)
    {
        var settings = Create(store);
        settings.SetInt("level", 3);
        settings.SetString("level", "three");

        // The int 3 is gone, not kept beside the string: reading the old kind answers the default
        // 0.
        Assert.Equal((0, "three"), (settings.GetInt("level"), settings.GetString("level")));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void keys_are_case_sensitive(string store)
    {
        var settings = Create(store);
        settings.SetInt("Sound", 1);

        Assert.Equal((true, false, 0), (settings.HasKey("Sound"), settings.HasKey("sound"), settings.GetInt("sound")));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void delete_key_and_delete_all_forget_values(string store)
    {
        var settings = Create(store);
        settings.SetInt("a", 1);
        settings.SetInt("b", 2);
        settings.SetInt("c", 3);

        settings.DeleteKey("a");
        // Key b is checked here to show that deleting one key leaves its neighbours, before
        // DeleteAll clears what remains.
        Assert.Equal((false, true, 0), (settings.HasKey("a"), settings.HasKey("b"), settings.GetInt("a")));

        settings.DeleteAll();
        Assert.Equal((false, false), (settings.HasKey("b"), settings.HasKey("c")));
    }

    /// <summary>
    /// xUnit builds a new test object for each data row, so each file store gets a folder of its
    /// own and starts without a settings.json.
    /// </summary>
    private ISettingsStore Create(string store) => store switch
    {
        "memory" => new MemorySettingsStore(_log),
        "file" => new JsonFileSettingsStore(Path.Combine(_folder.FullName, "settings.json"), _log),
        _ => throw new ArgumentException(store),
    };
}
