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
        switch (storedAs)
        {
            case "int": settings.SetInt("key", 7); break;
            case "float": settings.SetFloat("key", 7f); break;
            case "string": settings.SetString("key", "7"); break;
        }

        object read = readAs switch
        {
            "int" => settings.GetInt("key", -1),
            "float" => settings.GetFloat("key", -1f),
            _ => settings.GetString("key", "default"),
        };

        Assert.Equal(readAs == "string" ? "default" : readAs == "int" ? -1 : (object)-1f, read);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void setting_another_kind_replaces_the_value_and_its_kind(string store)
    {
        var settings = Create(store);
        settings.SetInt("level", 3);
        settings.SetString("level", "three");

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
        Assert.Equal((false, true, 0), (settings.HasKey("a"), settings.HasKey("b"), settings.GetInt("a")));

        settings.DeleteAll();
        Assert.Equal((false, false), (settings.HasKey("b"), settings.HasKey("c")));
    }

    private ISettingsStore Create(string store) => store switch
    {
        "memory" => new MemorySettingsStore(),
        "file" => new JsonFileSettingsStore(Path.Combine(_folder.FullName, "settings.json"), _log),
        _ => throw new ArgumentException(store),
    };
}
