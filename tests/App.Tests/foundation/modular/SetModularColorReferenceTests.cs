/*
 * Tests a component that writes a colour into a ColorVariable already loaded through an
 * AssetReference. The constructor registers a red variable under kAddress, LoadByReference loads
 * it through the shared _reference, and Setter adds the component pointing at that same reference.
 * The load has to come before the component acts, since the component looks up what the reference
 * has answered and starts no load itself.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using TestSupport;
using Vexo;
using Vexo.Modular;

namespace App.Tests.foundation.modular;

public class SetModularColorReferenceTests : IDisposable
{
    private const string kAddress = "Colors/Ink";

    private readonly TestEngine _t;

    // The setter's own reference: the variable is the asset a load through it has answered.
    private readonly AssetReference _reference = new(kAddress);

    public SetModularColorReferenceTests()
    {
        var catalogue = new AddressCatalogue();
        catalogue.Add(kAddress, () => new ColorVariable { InitialValue = new Color(1f, 0f, 0f) }, "Ink");
        _t = new TestEngine(new TestEngineSetup { Catalogue = catalogue });
        // The catalogue is handed to the engine first, so the address can be resolved once the
        // manager starts loading.
        AddressablesManager.Init(null);
    }

    public void Dispose() => _t.Dispose();

    private ColorVariable LoadByReference()
    {
        ColorVariable? loaded = null;
        AddressablesManager.LoadAssetPersistentAsync<ColorVariable>(_reference, v => loaded = v, null, keepBetweenScenes: false);
        // The load answers through a callback, so frames are stepped until the variable arrives.
        _t.StepUntil(() => loaded is not null, "the colour variable loads");
        return loaded!;
    }

    private SetModularColorReference Setter(Action<SetModularColorReference> configure) => _t.AddWired<SetModularColorReference>(setter =>
    {
        setter.color = _reference;
        setter.useModular = false;
        setter.value = new Color(0f, 0.5f, 1f);
        configure(setter);
    }, name: "Painter");

    private IEnumerable<string> ModularLines => _t.Log.Lines.Where(l => l.Filter == "Modular").Select(l => l.Text);

    [Theory]
    [InlineData(false, new[] { "Color Ink to Color(0, 0.5, 1)  -  original = Color(1, 0, 0)" })]
    [InlineData(true, new[] { "Color Ink to Color(0, 0.5, 1)  -  original = Color(1, 0, 0)", "  Color Ink  Setting Initial Value too -  original = Color(1, 0, 0)" })]
    public void The_loaded_variable_takes_the_source_colour_and_the_change_is_logged(bool alsoInitial, string[] lines)
    {
        // French writes decimals with a comma; the expected 0.5 in the log therefore needs
        // culture-independent formatting.
        using var culture = new CultureScope("fr-FR");
        var ink = LoadByReference();
        Setter(s => s.setAlsoInitialValue = alsoInitial);

        _t.StepFrames();

        Assert.Equal(new Color(0f, 0.5f, 1f), ink.RuntimeValue);
        Assert.Equal(alsoInitial ? new Color(0f, 0.5f, 1f) : new Color(1f, 0f, 0f), ink.InitialValue);
        Assert.Equal(lines, ModularLines);
    }

    [Fact]
    public void Resetting_restores_the_initial_colour_without_a_line()
    {
        var ink = LoadByReference();
        ink.RuntimeValue = Color.Green;
        // With setOnEnabled on and setAtStart off the reset happens during Setter, so no frame is
        // stepped before the assertions.
        Setter(s => { s.resetValue = true; s.setAtStart = false; s.setOnEnabled = true; });

        Assert.Equal(new Color(1f, 0f, 0f), ink.RuntimeValue);
        Assert.Empty(ModularLines);
    }

    [Fact]
    public void Without_a_variable_loaded_by_the_reference_the_error_is_logged_and_nothing_is_loaded()
    {
        Setter(_ => { });

        // Three frames are stepped and one error is expected, so the failed attempt is not
        // repeated on each frame.
        _t.StepFrames(3);

        Assert.Equal(new[] { "Could not cast AssetReference to ColorVariable type!" }, _t.ErrorTexts);
        Assert.Equal(0, _t.Engine.Assets.ReferenceCount(kAddress));
    }
}
