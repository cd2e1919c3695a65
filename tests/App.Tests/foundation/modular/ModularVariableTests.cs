/*
 * Tests the variable assets themselves: single values, lists, string arrays, and the parameter and
 * reference wrappers that read through them. The cases check where a write lands, in the runtime
 * value or the initial one, whether it leaves a change line, and what reads and writes do with bad
 * indexes or missing elements. Assets are built in place with DataAsset.Create, except in the load
 * test, which goes through a catalogue entry and LoadFlag.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using TestSupport;
using Vexo.Modular;

namespace App.Tests.foundation.modular;

public class ModularVariableTests : IDisposable
{
    private readonly TestEngine _t;

    public ModularVariableTests()
    {
        // The catalogue goes in with the setup, so it is filled before the engine is built. Its
        // entry is a factory, which lets a load after a full release get a new object with the
        // value true.
        var catalogue = new AddressCatalogue();
        catalogue.Add("Flags/Music", () => new BoolVariable { InitialValue = true }, "MusicOn");
        _t = new TestEngine(new TestEngineSetup { Catalogue = catalogue });
    }

    public void Dispose() => _t.Dispose();

    private BoolVariable LoadFlag(out AssetHandle<BoolVariable> handle)
    {
        handle = _t.Engine.Assets.Load<BoolVariable>("Flags/Music");
        // A lambda may not capture an out parameter, so the handle is copied to a local for the
        // wait. Result is read once the load is done.
        var h = handle;
        _t.StepUntil(() => h.IsDone, "the variable loads");
        return h.Result!;
    }

    [Fact]
    public void A_value_changed_in_one_scene_stays_while_the_asset_is_loaded_and_a_new_load_starts_from_the_initial_value()
    {
        var first = LoadFlag(out var firstHandle);
        Assert.True(first.IsTrue);
        first.SetFalse();

        var again = LoadFlag(out var againHandle);
        Assert.Same(first, again);
        Assert.True(again.IsFalse);

        _t.Engine.Assets.Release(firstHandle);
        _t.Engine.Assets.Release(againHandle);
        var fresh = LoadFlag(out _);
        Assert.True(fresh.IsTrue);
    }

    /// <summary>
    /// Both conditions are needed for a line: the rows with just one of them expect none.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_write_through_the_runtime_value_writes_one_change_line_only_in_the_editor_with_log_changes(bool inEditor, bool logChanges)
    {
        _t.Engine.Device.IsEditor = inEditor;
        var flag = DataAsset.Create<BoolVariable>(v => { v.Name = "SoundOn"; v.logChanges = logChanges; });

        flag.SetTrue();

        var lines = _t.Log.Lines.Where(l => l.Filter == "Modular").Select(l => l.Text).ToList();
        Assert.Equal(inEditor && logChanges ? new[] { "SoundOn value changed: True" } : Array.Empty<string>(), lines);
    }

    [Fact]
    public void Reset_restores_the_initial_colour_without_a_change_line()
    {
        _t.Engine.Device.IsEditor = true;
        var tint = DataAsset.Create<ColorVariable>(v => { v.InitialValue = Color.Red; v.logChanges = true; });
        tint.OnAfterDeserialize();
        tint.Color = Color.Blue;
        int linesBefore = _t.Log.Lines.Count;

        tint.Reset();

        Assert.Equal(Color.Red, tint.Color);
        Assert.Equal((1f, 0f, 0f, 1f), (tint.r, tint.g, tint.b, tint.a));
        Assert.Equal(linesBefore, _t.Log.Lines.Count);
    }

    [Fact]
    public void The_vector_component_accessors_write_the_runtime_value_without_a_change_line()
    {
        _t.Engine.Device.IsEditor = true;
        var spot = DataAsset.Create<Vector3Variable>(v => v.logChanges = true);

        // x and z are written on their own and y keeps its 0. Editor and logChanges are both on,
        // yet these accessors write past the logging.
        spot.x = 2f;
        spot.z = -1f;

        Assert.Equal(new Vector3(2f, 0f, -1f), spot.RuntimeValue);
        Assert.DoesNotContain(_t.Log.Lines, l => l.Filter == "Modular");
    }

    /// <summary>
    /// Indexes below 0 read the first element and those past the end the last: -2 becomes 0, 7
    /// becomes 2.
    /// </summary>
    [Theory]
    [InlineData(7, "c")]
    [InlineData(-2, "a")]
    [InlineData(1, "b")]
    public void A_list_read_clamps_its_index_into_the_list(int index, string expected)
    {
        var list = DataAsset.Create<TestNames>(v => v.InitialValue = new List<string> { "a", "b", "c" });
        Assert.Equal(expected, list.GetValue(index));
    }

    [Fact]
    public void A_list_read_on_an_empty_list_answers_the_default_value()
    {
        Assert.False(DataAsset.Create<BoolListVariable>().GetValue(3));
        Assert.Null(DataAsset.Create<TransformListVariable>().GetValue(0));
    }

    [Fact]
    public void Before_a_clear_adds_grow_the_initial_list_and_after_it_they_do_not()
    {
        var list = DataAsset.Create<TestNames>(v => v.InitialValue = new List<string> { "a" });
        // Held before the add, this reference shows that Add grows the initial list in place.
        // After Clear with false the runtime list is separate, so c stays out of the initial list
        // and a is no longer found.
        var initial = list.InitialValue;

        list.Add("b");
        Assert.Equal(new[] { "a", "b" }, initial);

        list.Clear(withInitialValue: false);
        list.Add("c");
        Assert.Equal(new[] { "a", "b" }, list.InitialValue);
        Assert.Equal(new[] { "c" }, list.List);
        Assert.Equal(-1, list.GetIndex("a"));
    }

    /// <summary>
    /// Writes are not clamped as GetValue reads are: with two elements, indexes 2 and -1 are simply
    /// dropped.
    /// </summary>
    [Fact]
    public void Bool_list_writes_ignore_an_index_outside_the_list()
    {
        var flags = DataAsset.Create<BoolListVariable>(v => v.InitialValue = new List<bool> { false, false });

        flags.SetTrue(1);
        flags.SetTrue(2);
        flags.SetFalse(-1);

        Assert.Equal(new[] { false, true }, flags.List);
    }

    /// <summary>
    /// Index 5 is past the end and index 1 holds null; both reads return null and log. The write to
    /// index 1 does not replace the null and logs nothing, as there are exactly two errors.
    /// </summary>
    [Fact]
    public void A_string_list_read_outside_it_logs_and_a_write_on_a_missing_element_changes_nothing()
    {
        var names = DataAsset.Create<StringListVariable>(v => v.InitialValue = new List<string> { "cat", null!, "dog" });

        Assert.Null(names.GetStringAt(5));
        Assert.Null(names.GetStringAt(1));
        names.SetStringAt("owl", 1);
        names.SetStringAt("cow", 2);

        Assert.Equal(new[] { "string out of range or null", "string out of range or null" }, _t.ErrorTexts);
        Assert.Equal(new[] { "cat", null, "cow" }, names.StringList);
    }

    [Fact]
    public void A_string_array_reads_and_writes_through_its_assigned_variables_only()
    {
        var title = DataAsset.Create<StringVariable>(v => v.InitialValue = "title");
        title.OnAfterDeserialize();
        var array = DataAsset.Create<StringVariableArrayVariable>(v => v.InitialValue = new StringVariable?[] { title, null });

        // The array holds variables, not text, so the write goes into title itself and shows there
        // too. Slot 1 has no variable: the write and the read on it leave a single error between
        // them.
        array.SetString("new title", 0);
        array.SetString("ignored", 1);

        Assert.Equal("new title", title.text);
        Assert.Equal("new title", array.GetString(0));
        Assert.Null(array.GetString(1));
        Assert.Single(_t.ErrorTexts);
    }

    /// <summary>
    /// UseConstant wins even with a variable assigned, and an unassigned variable falls back to the
    /// constant.
    /// </summary>
    [Theory]
    [InlineData(true, true, "constant")]
    [InlineData(false, true, "from variable")]
    [InlineData(false, false, "constant")]
    public void A_string_param_answers_its_constant_unless_a_variable_is_asked_for_and_assigned(bool useConstant, bool withVariable, string expected)
    {
        var variable = DataAsset.Create<StringVariable>(v => v.InitialValue = "from variable");
        var param = new StringParam("constant") { UseConstant = useConstant, Variable = withVariable ? variable : null };

        Assert.Equal(expected, param.Value);
        Assert.Equal(expected, param.ToString());
    }

    [Fact]
    public void A_transform_reference_reads_and_writes_through_its_asset_and_names_a_missing_transform_null()
    {
        var slot = DataAsset.Create<TransformRefVariable>();
        var reference = new TransformReference { UseConstant = false, DynamicTransform = slot };
        Assert.Equal("null", reference.Name);
        Assert.False(TransformReference.Exists(reference));
        Assert.Contains("transform Ref doesn't exist", _t.ErrorTexts);

        var target = new SceneObject("Target").Transform;
        reference.SetTransform(target);

        Assert.Same(target, slot.Transform);
        Assert.Same(target, (Transform?)reference);
        Assert.Equal("Target", reference.Name);
        Assert.True(TransformReference.Exists(reference));
    }

    [Fact]
    public void An_object_variable_and_a_reference_asset_behave_differently_on_load()
    {
        var thing = new SceneObject("Thing");
        var holder = DataAsset.Create<ObjectVariable>(v => v.InitialValue = thing);
        var slot = DataAsset.Create<TransformRefVariable>();

        Assert.Same(thing, holder.value);
        Assert.Null(slot.Transform);
    }

    /// <summary>
    /// Adds no members, so the tests that use it see the list behaviour of the base class alone.
    /// </summary>
    public sealed class TestNames : ListVariable<string>
    {
    }
}
