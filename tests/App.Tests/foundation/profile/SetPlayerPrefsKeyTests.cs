/*
 * Tests a component that parses its text value as a float, int or string and writes it to the
 * settings store under one key. Setter builds the component with key k, and the tests read the
 * result straight from _settings, the store handed to the engine. SetKey is either called directly
 * or left to run at start-up when setOnStart is set.
 */
using Engine.Core;
using Engine.Storage;
using TestSupport;

namespace App.Tests.foundation.profile;

public class SetPlayerPrefsKeyTests : IDisposable
{
    private readonly MemorySettingsStore _settings = new();
    private readonly TestEngine _t;

    public SetPlayerPrefsKeyTests() => _t = new TestEngine(new TestEngineSetup { Settings = _settings });

    public void Dispose() => _t.Dispose();

    private SetPlayerPrefsKey Setter(SetPlayerPrefsKey.KeyType type, string value, bool onStart = false) => _t.AddWired<SetPlayerPrefsKey>(setter =>
    {
        setter.keyType = type;
        setter.key = "k";
        setter.value = value;
        setter.setOnStart = onStart;
    }, name: "Setter");

    [Theory]
    [InlineData(SetPlayerPrefsKey.KeyType.FLOAT, "0.5", 0.5f)]
    [InlineData(SetPlayerPrefsKey.KeyType.FLOAT, "-2", -2f)]
    [InlineData(SetPlayerPrefsKey.KeyType.FLOAT, "1e3", 1000f)]
    [InlineData(SetPlayerPrefsKey.KeyType.INT, "12", 12)]
    [InlineData(SetPlayerPrefsKey.KeyType.INT, "-3", -3)]
    [InlineData(SetPlayerPrefsKey.KeyType.STRING, "abc", "abc")]
    [InlineData(SetPlayerPrefsKey.KeyType.STRING, "", "")]
    public void A_readable_value_is_stored_as_its_type_in_any_culture(SetPlayerPrefsKey.KeyType type, string text, object expected)
    {
        // In French the decimal mark is a comma, so reading 0.5 as a half needs
        // culture-independent parsing.
        using var culture = new CultureScope("fr-FR");
        Setter(type, text).SetKey();

        Assert.Equal(expected, _settings.Values["k"]);
    }

    [Theory]
    [InlineData(SetPlayerPrefsKey.KeyType.FLOAT, "abc", "float")]
    [InlineData(SetPlayerPrefsKey.KeyType.FLOAT, "0,5", "float")]
    [InlineData(SetPlayerPrefsKey.KeyType.INT, "1.5", "int")]
    [InlineData(SetPlayerPrefsKey.KeyType.INT, "99999999999", "int")]
    [InlineData(SetPlayerPrefsKey.KeyType.INT, "", "int")]
    public void An_unreadable_number_is_logged_and_leaves_the_setting_unchanged(SetPlayerPrefsKey.KeyType type, string text, string kind)
    {
        // An earlier value of another type shows that a failed parse neither overwrites the key
        // nor removes it.
        _settings.SetString("k", "before");

        Setter(type, text).SetKey();

        Assert.Equal(new[] { "Could not parse key k with value " + text + " to " + kind }, _t.ErrorTexts);
        Assert.Equal("before", _settings.GetString("k"));
    }

    [Fact]
    public void Numbers_given_to_set_key_are_written_as_invariant_text_first()
    {
        using var culture = new CultureScope("de-DE");
        var setter = Setter(SetPlayerPrefsKey.KeyType.FLOAT, "");

        // The number passes through the text field before it is stored; German formatting would
        // give 0,25, which the component refuses as a float.
        setter.SetKey(0.25f);
        Assert.Equal("0.25", setter.value);
        Assert.Equal(0.25f, _settings.GetFloat("k"));

        // The type has to change first, since SetKey stores whatever text it is given as the
        // current type.
        setter.SetKeyType(SetPlayerPrefsKey.KeyType.INT);
        setter.SetKey(1234567);
        Assert.Equal("1234567", setter.value);
        Assert.Equal(1234567, _settings.GetInt("k"));

        setter.SetKeyType(SetPlayerPrefsKey.KeyType.STRING);
        setter.SetKey("done");
        Assert.Equal("done", _settings.GetString("k"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_setting_is_written_when_the_component_starts_only_if_asked(bool onStart, bool written)
    {
        Setter(SetPlayerPrefsKey.KeyType.INT, "7", onStart);
        // Checked before any frame runs, so the write is tied to the component's start and not to
        // its creation.
        Assert.False(_settings.HasKey("k"));

        _t.StepFrames();

        Assert.Equal(written, _settings.HasKey("k"));
    }
}
