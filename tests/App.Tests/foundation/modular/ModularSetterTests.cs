/*
 * Tests components that write values into shared variables: at start, on enable, on a button
 * click, on slider movement, or over time as a tween. A variable holds a runtime value and an
 * initial value, and much of what is checked is which of the two a setter touches and where its
 * value comes from: its own constant, a source variable or a reset. Typically a test creates the
 * asset with Variable, configures the setter through Placed before its first enable, then steps
 * the engine so that start-time writes and tweens happen.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using TestSupport;
using Vexo.Modular;

namespace App.Tests.foundation.modular;

public class ModularSetterTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Callers spell out both type arguments, as C# cannot infer T from a return type. The name
    /// matters where change lines are read, because each line begins with it.
    /// </summary>
    private static T Variable<T, TValue>(TValue initial, string name = "Var") where T : ModularObject<TValue>, new() =>
        DataAsset.Create<T>(v => { v.Name = name; v.InitialValue = initial; });

    /// <summary>Adds the component to an inactive object, lets the test configure it, then activates it.</summary>
    private static T Placed<T>(Action<T> configure, SceneObject? holder = null) where T : Component, new()
    {
        holder ??= new SceneObject("Setter");
        // Deactivating first holds back the wake and enable steps while the fields are still at
        // their defaults.
        holder.SetActive(false);
        var component = holder.AddComponent<T>();
        configure(component);
        holder.SetActive(true);
        return component;
    }

    /// <summary>
    /// The constant is true and the source is false, so the result shows which one was written.
    /// Asking for the source without assigning one falls back to the constant, as the second row
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void The_bool_setter_writes_its_source_variable_only_when_told_to_and_one_is_assigned(bool useModuler, bool withSource, bool expected)
    {
        var target = Variable<BoolVariable, bool>(false);
        var source = withSource ? Variable<BoolVariable, bool>(false) : null;
        var setter = Placed<SetModularBool>(s => { s.boolean = target; s.useModuler = useModuler; s.value = true; s.boolValue = source; });

        _t.StepFrames();

        Assert.Equal(expected, target.RuntimeValue);
        Assert.Equal(expected, target.InitialValue);
        // A source that is assigned and asked for also overrides the argument of SetValue: in the
        // third row SetValue(true) leaves the target false, while in the first two SetValue(false)
        // is stored.
        setter.SetValue(!expected);
        Assert.Equal(useModuler && withSource ? expected : !expected, target.RuntimeValue);
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 2)]
    [InlineData(false, false, 0)]
    public void A_setter_writes_at_start_and_on_enable_as_chosen_so_both_write_twice_on_the_first_activation(bool atStart, bool onEnabled, int writes)
    {
        // With the editor flag and logChanges on, each write leaves one line, so lines count
        // writes. With both choices on, activation writes 7 and start writes 7 again; the second
        // line appears although the value is unchanged.
        _t.Engine.Device.IsEditor = true;
        var target = Variable<IntVariable, int>(0, "Score");
        target.logChanges = true;
        Placed<SetModularInt>(s => { s.intVar = target; s.value = 7; s.setAtStart = atStart; s.setOnEnabled = onEnabled; });

        _t.StepFrames();

        var lines = _t.Log.Lines.Where(l => l.Filter == "Modular").Select(l => l.Text).ToList();
        Assert.Equal(Enumerable.Repeat("Score value changed: 7", writes), lines);
    }

    [Fact]
    public void A_setter_wired_to_a_button_writes_on_every_click()
    {
        var target = Variable<IntVariable, int>(0);
        var button = UiObject.Create("Button").AddComponent<Button>();
        var setter = Placed<SetModularInt>(s => { s.intVar = target; s.value = 4; s.setAtStart = false; s.setOnButtonClicked = button; });
        _t.StepFrames();
        Assert.Equal(0, target.RuntimeValue);

        target.RuntimeValue = 1;
        button.Press();

        Assert.Equal(4, target.RuntimeValue);
    }

    [Fact]
    public void Summing_on_the_int_setter_changes_the_runtime_value_only()
    {
        var target = Variable<IntVariable, int>(5);
        var setter = Placed<SetModularInt>(s => { s.intVar = target; s.setAtStart = false; });

        setter.SumValue(-2);

        Assert.Equal(3, target.RuntimeValue);
        Assert.Equal(5, target.InitialValue);
    }

    /// <summary>
    /// The runtime value starts at 2, the initial value at 5 and the source at 9, so the outcomes
    /// can be told apart. A reset copies 5 back to the runtime value and leaves the assigned source
    /// unused; otherwise 9 is written, and it reaches the initial value only with setInitialValue.
    /// </summary>
    [Theory]
    [InlineData(false, false, 9, 5)]
    [InlineData(false, true, 9, 9)]
    [InlineData(true, false, 5, 5)]
    public void The_int_setter_resets_or_writes_the_source_and_the_initial_value_when_asked(bool resetValue, bool setInitialValue, int runtime, int initial)
    {
        var target = Variable<IntVariable, int>(5);
        var source = Variable<IntVariable, int>(9);
        target.RuntimeValue = 2;
        Placed<SetModularInt>(s => { s.intVar = target; s.useModular = true; s.intValue = source; s.resetValue = resetValue; s.setInitialValue = setInitialValue; });

        _t.StepFrames();

        Assert.Equal((runtime, initial), (target.RuntimeValue, target.InitialValue));
    }

    /// <summary>
    /// The rows are factories, so the scene objects are made inside the running test. The first
    /// five leave the fields at their defaults and the report still comes, so those setters try to
    /// write without being told to. The last sets useModular before activation and lacks a source
    /// array, which is what it reports.
    /// </summary>
    public static TheoryData<Func<SetModularVariableValueBase>, string> MissingTargets => new()
    {
        { () => new SceneObject("Flag").AddComponent<SetModularBool>(), "BOOLEAN COULD NOT BE INIT!" },
        { () => new SceneObject("Tint").AddComponent<SetModularColor>(), "Color could not be assigned!! SetModularColorAtStart.Start()" },
        { () => new SceneObject("Label").AddComponent<SetModularString>(), "string could not be assigned - SetModularColorAtStart.Start()" },
        { () => new SceneObject("Score").AddComponent<SetModularInt>(), "Int variable could not be assigned on Score - SetModularInt" },
        { () => new SceneObject("Speed").AddComponent<SetModularFloat>(), "Float variable could not be assigned on Speed - SetModularFloat" },
        { () => Placed<SetModularStringVariableArrayVariable>(s => s.useModular = true), "Missing source array - SetModularStringVariableArrayVariable.SetValue()" },
    };

    [Theory]
    [MemberData(nameof(MissingTargets))]
    public void A_setter_without_its_variable_reports_it_in_the_error_log(Func<SetModularVariableValueBase> make, string error)
    {
        make();
        _t.StepFrames();

        Assert.Equal(new[] { error }, _t.ErrorTexts);
    }

    /// <summary>
    /// The first setter hands its array over by reference, and the very same object ends up as both
    /// runtime and initial value. The second has no target and must stay silent, unlike one that
    /// asks for a missing source array.
    /// </summary>
    [Fact]
    public void The_string_array_setter_writes_its_own_values_without_a_source_and_nothing_without_a_target()
    {
        var target = Variable<StringVariableArrayVariable, StringVariable?[]>(Array.Empty<StringVariable?>());
        var first = Variable<StringVariable, string>("a");
        var values = new StringVariable?[] { first };
        Placed<SetModularStringVariableArrayVariable>(s => { s.targetArray = target; s.values = values; });
        Placed<SetModularStringVariableArrayVariable>(s => s.values = values);

        _t.StepFrames();

        Assert.Same(values, target.RuntimeValue);
        Assert.Same(values, target.InitialValue);
        Assert.Empty(_t.ErrorTexts);
    }

    /// <summary>
    /// Only the reference is taken over, so source and target share one array afterwards and a
    /// changed element would be seen through both. Switching setAlsoInitialValue off leaves the
    /// target's initial array empty.
    /// </summary>
    [Fact]
    public void The_string_array_setter_copies_the_source_array_object()
    {
        var source = Variable<StringVariableArrayVariable, StringVariable?[]>(new StringVariable?[2]);
        var target = Variable<StringVariableArrayVariable, StringVariable?[]>(Array.Empty<StringVariable?>());
        Placed<SetModularStringVariableArrayVariable>(s => { s.targetArray = target; s.useModular = true; s.sourceArray = source; s.setAlsoInitialValue = false; });

        _t.StepFrames();

        Assert.Same(source.RuntimeValue, target.RuntimeValue);
        Assert.Empty(target.InitialValue);
    }

    /// <summary>
    /// None of the switches is set, which pins the defaults: the source text wins over the constant
    /// and is written to the initial value as well.
    /// </summary>
    [Fact]
    public void The_string_setter_writes_the_source_text_into_both_values_by_default()
    {
        var target = Variable<StringVariable, string>("old");
        var source = Variable<StringVariable, string>("new");
        Placed<SetModularString>(s => { s.stringVariable = target; s.stringValue = source; s.value = "constant"; });

        _t.StepFrames();

        Assert.Equal(("new", "new"), (target.RuntimeValue, target.InitialValue));
    }

    [Fact]
    public void A_second_float_tween_replaces_the_first_and_moves_on_from_where_the_value_was()
    {
        var target = Variable<FloatVariable, float>(0f);
        var setter = Placed<SetModularFloat>(s => { s.floatVar = target; s.tweenValue = true; s.tweenTime = 1f; s.value = 10f; });
        _t.StepSeconds(0.5f);
        float halfway = target.RuntimeValue;
        Assert.InRange(halfway, 1f, 9.9f);

        // Logging is switched on only now, so nothing from the first half second is among the
        // lines read below.
        _t.Engine.Device.IsEditor = true;
        target.logChanges = true;
        setter.value = 0f;
        setter.SetValue();
        _t.StepSeconds(1.5f);

        // Strips the fixed prefix and parses the rest with the invariant culture. A first tween
        // still running towards 10 would push values above halfway or break the falling order, so
        // the checks below show that it was replaced.
        var written = _t.Log.Lines.Where(l => l.Filter == "Modular")
            .Select(l => float.Parse(l.Text["Var value changed: ".Length..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.NotEmpty(written);
        Assert.All(written, v => Assert.InRange(v, 0f, halfway));
        Assert.Equal(written.OrderByDescending(v => v), written);
        Assert.Equal(0f, target.RuntimeValue);
    }

    /// <summary>
    /// Half way through the 0.5 second tween, both values must agree somewhere between 0 and 2;
    /// after 0.75 seconds in all, the tween is over and both hold 2 exactly.
    /// </summary>
    [Fact]
    public void A_float_tween_writes_the_initial_value_at_each_step_when_asked()
    {
        var target = Variable<FloatVariable, float>(0f);
        Placed<SetModularFloat>(s => { s.floatVar = target; s.tweenValue = true; s.tweenTime = 0.5f; s.value = 2f; s.setInitialValue = true; });

        _t.StepSeconds(0.25f);
        Assert.Equal(target.RuntimeValue, target.InitialValue);
        Assert.InRange(target.InitialValue, 0.1f, 1.99f);

        _t.StepSeconds(0.5f);
        Assert.Equal((2f, 2f), (target.RuntimeValue, target.InitialValue));
    }

    [Fact]
    public void The_colour_tween_there_and_back_returns_to_the_start_after_twice_its_time_and_leaves_the_initial_value()
    {
        var target = Variable<ColorVariable, Color>(Color.Black);
        var setter = Placed<SetModularColor>(s => { s.colorVar = target; s.setAtStart = false; s.useModuler = false; s.value = Color.White; });

        // Each leg takes 0.5 seconds, 1 second in all. The first check at 0.52 falls just past the
        // turn, hence near white instead of exact white; the second at 1.12 falls after the end,
        // where the start colour must be exact.
        setter.TweenColorAndComeBack(0.5f);
        _t.StepSeconds(0.52f);
        Assert.True(target.RuntimeValue.R > 0.95f, $"{target.RuntimeValue} should be near white");

        _t.StepSeconds(0.6f);
        Assert.Equal(Color.Black, target.RuntimeValue);
        Assert.Equal(Color.Black, target.InitialValue);
    }

    [Fact]
    public void The_colour_tween_answers_no_tween_without_a_variable_and_ends_with_its_component()
    {
        var lonely = Placed<SetModularColor>(s => s.setAtStart = false);
        Assert.Null(lonely.TweenColor(Color.Red, 1f));

        var target = Variable<ColorVariable, Color>(Color.Black);
        var setter = Placed<SetModularColor>(s => { s.colorVar = target; s.setAtStart = false; });
        Assert.NotNull(setter.TweenColor(Color.Red, 1f));
        _t.StepSeconds(0.3f);
        // The tween has about 0.7 seconds left when its owner is destroyed, and the 1 second
        // stepped afterwards would be enough to finish it, so an unchanged colour means it
        // stopped.
        EngineObject.Destroy(setter.Owner);
        var left = target.RuntimeValue;
        _t.StepSeconds(1f);

        Assert.Equal(left, target.RuntimeValue);
    }

    [Fact]
    public void The_colour_setter_resets_or_writes_the_initial_value_too_when_asked()
    {
        var target = Variable<ColorVariable, Color>(Color.Red);
        target.RuntimeValue = Color.Green;
        var setter = Placed<SetModularColor>(s => { s.colorVar = target; s.resetValue = true; });
        _t.StepFrames();
        Assert.Equal(Color.Red, target.RuntimeValue);

        // The fields are read anew when SetValue is called, so switching from reset to the
        // constant works on a live setter without enabling it again.
        setter.resetValue = false;
        setter.useModuler = false;
        setter.value = Color.Blue;
        setter.setAlsoInitialValue = true;
        setter.SetValue();
        Assert.Equal((Color.Blue, Color.Blue), (target.RuntimeValue, target.InitialValue));
    }

    /// <summary>
    /// The runtime value is set to true while the initial one stays false, so a flip that yields
    /// false must have started from the runtime value. With inverseValue on, the constant true is
    /// not used.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, false, false)]
    public void A_click_writes_or_flips_the_bool_and_the_initial_value_when_asked(bool inverse, bool alsoInitial, bool afterClick, bool initialAfterClick)
    {
        var flag = Variable<BoolVariable, bool>(false);
        flag.RuntimeValue = true;
        var button = UiObject.Create("Toggle").AddComponent<Button>();
        var setter = button.Owner.AddComponent<SetModularBoolValueOnClick>();
        setter.boolVariable = flag;
        setter.value = true;
        setter.inverseValue = inverse;
        setter.setAlsoInitialValue = alsoInitial;
        _t.StepFrames();

        button.Press();

        Assert.Equal(afterClick, flag.RuntimeValue);
        Assert.Equal(alsoInitial ? afterClick : initialAfterClick, flag.InitialValue);
    }

    [Fact]
    public void A_click_setter_without_a_button_reports_it_and_does_not_fail()
    {
        new SceneObject("Lever").AddComponent<SetModularBoolValueOnClick>();

        _t.StepFrames();

        Assert.Equal(new[] { "SetModularBoolValueOnClick needs a button on Lever" }, _t.ErrorTexts);
    }

    /// <summary>
    /// With the default colours each channel is 1 minus the value clamped to 0..1: 0.25 gives 0.75,
    /// 1.5 is clamped to 1 and gives 0, -1 is clamped to 0 and gives 1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.25f, 0.75f)]
    public void The_slider_picks_the_colour_between_the_two_colours_clamped(float value, float channel)
    {
        var tint = Variable<ColorVariable, Color>(Color.Red);
        var picker = new SceneObject("Picker").AddComponent<SetModularColorSlider>();
        picker.modularColor = tint;

        picker.SetValue(value);

        Assert.Equal(new Color(channel, channel, channel), tint.RuntimeValue);
        Assert.Equal(Color.Red, tint.InitialValue);
    }

    [Fact]
    public void Moving_the_slider_on_the_same_object_writes_the_colour_and_the_initial_value_when_asked()
    {
        var tint = Variable<ColorVariable, Color>(Color.Red);
        var holder = UiObject.Create("Slider");
        var slider = holder.AddComponent<Slider>();
        var picker = holder.AddComponent<SetModularColorSlider>();
        picker.modularColor = tint;
        picker.setInitialValue = true;
        _t.StepFrames();

        slider.Value = 0.5f;

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), tint.RuntimeValue);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), tint.InitialValue);
    }

    /// <summary>
    /// The two-part variable is used only if no three-part one is assigned; with both present it
    /// stays at zero. The write happens on activation, as no frame is stepped.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true, false)]
    [InlineData(false, true, true, false, true)]
    [InlineData(true, false, false, true, false)]
    public void The_position_publisher_writes_the_three_vector_variable_first_and_world_or_local_as_chosen(
        bool withV3, bool withV2, bool useLocal, bool v3Written, bool v2Written)
    {
        var v3 = withV3 ? Variable<Vector3Variable, Vector3>(Vector3.Zero) : null;
        var v2 = withV2 ? Variable<Vector2Variable, Vector2>(Vector2.Zero) : null;
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = new SceneObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        Placed<SetModularPositionSameAsTransform>(p => { p.position = v3; p.positionV2 = v2; p.useLocalPos = useLocal; p.update = false; }, child);

        // The parent stands at x = 10 and the child at local x = 1, so world x is 11 and the two
        // modes differ.
        var expected = useLocal ? new Vector3(1f, 2f, 3f) : new Vector3(11f, 2f, 3f);
        Assert.Equal(v3Written ? expected : Vector3.Zero, v3?.RuntimeValue ?? Vector3.Zero);
        Assert.Equal(v2Written ? new Vector2(expected.X, expected.Y) : Vector2.Zero, v2?.RuntimeValue ?? Vector2.Zero);
    }

    [Fact]
    public void The_position_publisher_follows_the_object_every_frame_when_updating()
    {
        var v3 = Variable<Vector3Variable, Vector3>(Vector3.Zero);
        var mover = Placed<SetModularPositionSameAsTransform>(p => p.position = v3);

        mover.Transform.Position = new Vector3(4f, 5f, 0f);
        _t.StepFrames();

        Assert.Equal(new Vector3(4f, 5f, 0f), v3.RuntimeValue);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    public void The_transform_reference_is_published_on_wake_or_enable_as_chosen(bool onAwake, bool onEnable, bool nullify)
    {
        var reference = DataAsset.Create<TransformRefVariable>();
        var other = new SceneObject("Other").Transform;
        reference.Assign(other);
        var publisher = Placed<AssignModularRefFromThisTransform>(a =>
        {
            a.TransformRef = reference;
            a.assignOnAwake = onAwake;
            a.assignOnEnable = onEnable;
            a.nullifyBeforeAnything = nullify;
        });
        // The enable right after the wake clears again when told to, so only an enable assignment survives it.
        Assert.Same(onEnable ? publisher.Transform : nullify ? null : onAwake ? publisher.Transform : other, reference.Transform);

        // Wake does not happen again on a second enable, so a reference published on wake alone is
        // left as other here, whereas an enable assignment or a clearing is repeated.
        reference.Assign(other);
        publisher.Enabled = false;
        publisher.Enabled = true;

        Assert.Same(onEnable ? publisher.Transform : nullify ? null : other, reference.Transform);
    }
}
