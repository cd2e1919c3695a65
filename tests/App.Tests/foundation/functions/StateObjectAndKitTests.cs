/*
 * Checks several small helpers that share only the test engine: the StateObject frame loop,
 * StringList lookup by method name, IOUtility.DeepCopy, the Mersenne Twister and two colour
 * palettes. The nested types and the two name methods are fixtures for these tests. Refused input
 * is expected to give null together with a logged error, which the tests read from the engine's
 * ErrorTexts.
 */
using Engine.Core;
using Engine.Maths;
using TestSupport;
using Vexo.Functions;

namespace App.Tests.foundation.functions;

public class StateObjectAndKitTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Blinker : StateObject
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Notes whether the base class had already set a state when this hook ran.
        /// </summary>
        protected override void OnAwake() => Calls.Add("awake:" + (doAction is null ? "none" : "idle"));

        protected override void OnStart() => doAction = Blink;

        private void Blink()
        {
            Calls.Add("blink");
            // Clearing the state from within itself checks that the base class copes with null and
            // puts its idle action back.
            doAction = null;
        }
    }

    [Fact]
    public void A_state_object_wakes_idle_runs_its_state_each_frame_and_falls_back_to_idle()
    {
        var blinker = new SceneObject("o").AddComponent<Blinker>();

        _t.StepFrames(3);

        // Blink appears once although three frames ran, because it gave up its own state on its
        // first run.
        Assert.Equal(["awake:idle", "blink"], blinker.Calls);
        Assert.NotNull(blinker.doAction);
    }

    public static string[] Names() => ["red", "green"];

    /// <summary>
    /// Not static on purpose: the lookup must reject it just like a name that does not exist.
    /// </summary>
    public string[] InstanceNames() => ["x"];

    [Fact]
    public void String_lists_come_from_a_static_method_or_log_a_missing_one()
    {
        Assert.Equal(["a", "b"], new StringList(["a", "b"]).List!);
        Assert.Equal(["red", "green"], new StringList(typeof(StateObjectAndKitTests), nameof(Names)).List!);

        var missing = new StringList(typeof(StateObjectAndKitTests), "Nope");
        var instance = new StringList(typeof(StateObjectAndKitTests), nameof(InstanceNames));

        Assert.Null(missing.List);
        Assert.Null(instance.List);
        Assert.Equal(
            ["NO SUCH METHOD Nope FOR App.Tests.foundation.functions.StateObjectAndKitTests",
             "NO SUCH METHOD InstanceNames FOR App.Tests.foundation.functions.StateObjectAndKitTests"],
            _t.ErrorTexts);
    }

    /// <summary>
    /// DeepCopy requires the Serializable attribute. The list field shows whether references are
    /// really duplicated, and the vector covers a struct.
    /// </summary>
    [Serializable]
    public sealed class Record
    {
        public int count;
        public List<string> names = new();
        public Vector3 where;
    }

    public sealed class NotMarked
    {
        public int count;
    }

    [Fact]
    public void DeepCopy_gives_an_independent_copy_of_a_serialisable_record()
    {
        var original = new Record { count = 3, names = ["a"], where = new Vector3(1f, 2f, 3f) };

        var copy = IOUtility.DeepCopy(original)!;
        // Changing the copy's list reveals sharing: a shallow copy would make "b" appear in the
        // original as well.
        copy.names.Add("b");

        Assert.NotSame(original, copy);
        Assert.Equal((3, new Vector3(1f, 2f, 3f)), (copy.count, copy.where));
        Assert.Equal(["a"], original.names);
        Assert.Null(IOUtility.DeepCopy<Record>(null));
    }

    [Fact]
    public void DeepCopy_of_a_type_not_marked_serialisable_is_refused()
    {
        // The refusal is a null result with one error, not an exception, so callers have to check
        // for null.
        Assert.Null(IOUtility.DeepCopy(new NotMarked { count = 1 }));
        Assert.Equal(["Type App.Tests.foundation.functions.StateObjectAndKitTests+NotMarked is not serializable, no copy made"], _t.ErrorTexts);
    }

    [Fact]
    public void Mersenne_twister_matches_the_published_sequence()
    {
        // Reference outputs of MT19937-64 for the default seed 5489.
        var generator = new MersenneTwister(5489UL);
        Assert.Equal(14514284786278117030UL, generator.extract_number());
        Assert.Equal(4620546740167642908UL, generator.extract_number());
        // Two numbers are already drawn and the loop discards 9997 more, so the last assertion
        // looks at the 10,000th output.
        for (int i = 2; i < 9999; i++) generator.extract_number();
        Assert.Equal(9981545732273789042UL, generator.extract_number());
    }

    [Fact]
    public void Palettes_hold_their_8_bit_colours()
    {
        // The expected channels use the same division by 255, so they can be compared exactly,
        // without a tolerance.
        Assert.Equal(new Color(69f / 255f, 162f / 255f, 253f / 255f, 1f), new Color11().color6);
        Assert.Equal(new Color(214f / 255f, 235f / 255f, 49f / 255f, 1f), new Color5().color4);
    }
}
