using System.Text.Json;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>The file store: values survive a restart, and an interrupted write or a bad file loses nothing committed.</summary>
public sealed class JsonFileSettingsStoreTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("drawings-settings-");
    private readonly Logger _log = new();
    private readonly string _path;

    public JsonFileSettingsStoreTests()
    {
        _path = Path.Combine(_folder.FullName, "prefs", "settings.json");
    }

    public void Dispose() => _folder.Delete(recursive: true);

    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void a_float_survives_a_restart_exactly(float value)
    {
        new JsonFileSettingsStore(_path, _log).SetFloat("value", value);

        float read = new JsonFileSettingsStore(_path, _log).GetFloat("value", 12345f);

        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Zoë's \"best\" drawing\n\ttab")]
    [InlineData("\u263A \U0001F58D <&>")]
    public void a_string_survives_a_restart_exactly(string value)
    {
        new JsonFileSettingsStore(_path, _log).SetString("value", value);

        Assert.Equal(value, new JsonFileSettingsStore(_path, _log).GetString("value", "missing"));
    }

    [Fact]
    public void a_new_store_on_the_same_path_reads_what_the_old_one_wrote()
    {
        var first = new JsonFileSettingsStore(_path, _log);
        first.SetInt("min", int.MinValue);
        first.SetInt("deleted", 1);
        first.SetString("name", "Ada");
        first.DeleteKey("deleted");

        var second = new JsonFileSettingsStore(_path, _log);

        Assert.Equal((int.MinValue, "Ada", false), (second.GetInt("min"), second.GetString("name"), second.HasKey("deleted")));
        Assert.Empty(_log.Lines);
        Assert.False(File.Exists(_path + ".tmp"));
    }

    [Fact]
    public void the_file_is_one_object_of_kinds_and_values_in_key_order()
    {
        var settings = new JsonFileSettingsStore(_path, _log);
        settings.SetString("b", "x");
        settings.SetFloat("c", 1.5f);
        settings.SetInt("a", 3);

        using var document = JsonDocument.Parse(File.ReadAllText(_path));

        Assert.Equal(
            new[] { "a:int:3", "b:string:\"x\"", "c:float:1.5" },
            document.RootElement.EnumerateObject().Select(e => $"{e.Name}:{e.Value.GetProperty("kind").GetString()}:{e.Value.GetProperty("value").GetRawText()}"));
    }

    /// <summary>
    /// A crash between writing the temporary file and moving it into place leaves a .tmp beside the last good
    /// file: the store keeps the committed values, removes the leftover and says so.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"score\":{\"kind\":\"int\",\"val")]
    [InlineData("{\"score\":{\"kind\":\"int\",\"value\":99}}")]
    public void a_leftover_temporary_file_is_discarded_and_the_committed_values_kept(string leftover)
    {
        new JsonFileSettingsStore(_path, _log).SetInt("score", 10);
        File.WriteAllText(_path + ".tmp", leftover);

        var settings = new JsonFileSettingsStore(_path, _log);

        Assert.Equal(10, settings.GetInt("score"));
        Assert.False(File.Exists(_path + ".tmp"));
        var line = Assert.Single(_log.Lines);
        Assert.Equal((LogLevel.Warning, $"Stored settings: discarded an unfinished write {_path}.tmp; {_path} keeps the last saved settings"), (line.Level, line.Text));
    }

    /// <summary>A null reason stands for the JSON parser's own message.</summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("{\"score\":{\"kind\":\"int\",\"value\":1", null)]
    [InlineData("\u0000\u0001garbage", null)]
    [InlineData("[1,2]", "the file is not a JSON object")]
    [InlineData("{\"score\":3}", "entry 'score' needs a kind and a value")]
    [InlineData("{\"score\":{\"kind\":\"bool\",\"value\":true}}", "entry 'score' has an unknown kind")]
    [InlineData("{\"score\":{\"kind\":\"string\",\"value\":null}}", "entry 'score' has a null string")]
    [InlineData("{\"score\":{\"kind\":\"int\",\"value\":\"ten\"}}", "The requested operation requires an element of type 'Number', but the target element has type 'String'.")]
    public void a_corrupt_file_is_reported_once_kept_aside_and_the_store_starts_empty(string contents, string? reason)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.WriteAllText(_path, contents);

        var settings = new JsonFileSettingsStore(_path, _log);

        Assert.False(settings.HasKey("score"));
        Assert.Equal(contents, File.ReadAllText(_path + ".corrupt"));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        if (reason is null)
        {
            Assert.StartsWith($"Stored settings file {_path} is unreadable (", line.Text);
            Assert.EndsWith($"); kept it as {_path}.corrupt and started empty", line.Text);
        }
        else
        {
            Assert.Equal($"Stored settings file {_path} is unreadable ({reason}); kept it as {_path}.corrupt and started empty", line.Text);
        }

        settings.SetInt("score", 5);
        Assert.Equal(5, new JsonFileSettingsStore(_path, _log).GetInt("score"));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void a_write_that_fails_is_logged_and_not_thrown()
    {
        Directory.CreateDirectory(_path);
        var settings = new JsonFileSettingsStore(_path, _log);

        settings.SetInt("score", 1);

        Assert.Equal(1, settings.GetInt("score"));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"Could not save stored settings to {_path}: ", line.Text);
    }
}
