/*
 * Exercises the Singleton base class through two small components, Alpha and Beta, whose OnAwake
 * writes to a shared static Journal. The order and number of journal entries show which copy ran
 * its set-up and when, next to what Instance points at afterwards. Tests reach an instance by
 * calling Init, by adding the component to an object, or by loading a scene that holds copies.
 * Instance and the one-shot callback list are static, so each test builds its own TestEngine to
 * begin without leftovers.
 */
using Engine.Core;
using TestSupport;
using Vexo;

namespace App.Tests.foundation.singleton;

public class SingletonTests : IDisposable
{
    private readonly TestEngine _t = new();

    /// <summary>
    /// Journal is static and outlives the test object that xUnit builds per test, so without this
    /// clear the exact-sequence assertions would see entries of earlier tests.
    /// </summary>
    public SingletonTests() => Journal.Clear();

    public void Dispose() => _t.Dispose();

    internal static readonly List<string> Journal = new();

    public sealed class Alpha : Singleton<Alpha>
    {
        protected override void OnAwake() => Journal.Add("alpha awake " + Owner.Name);
    }

    public sealed class Beta : Singleton<Beta>
    {
        protected override void OnAwake() => Journal.Add("beta awake " + Owner.Name);
    }

    [Fact]
    public void Init_with_no_instance_creates_one_named_after_the_class_that_has_woken_when_init_returns()
    {
        Alpha.Init(null);
        Assert.True(Alpha.Instance.IsAlive());
        Assert.Equal("Alpha", Alpha.Instance!.Owner.Name);
        Assert.Equal(new[] { "alpha awake Alpha" }, Journal);
    }

    [Fact]
    public void Init_adopts_a_placed_instance_and_moves_it_under_the_parent_keeping_its_local_values()
    {
        var placed = new SceneObject("Placed");
        placed.Transform.LocalPosition = new Engine.Maths.Vector3(3, 4, 0);
        var alpha = placed.AddComponent<Alpha>();
        var root = new SceneObject("Root");
        root.Transform.LocalPosition = new Engine.Maths.Vector3(100, 0, 0);

        Alpha.Init(root.Transform);
        // The repeated Init must change nothing: there is still one Alpha, and the journal holds a
        // single awake entry.
        Alpha.Init(root.Transform);

        Assert.Same(alpha, Alpha.Instance);
        Assert.Same(root.Transform, placed.Transform.Parent);
        // The root sits at x = 100, so keeping the world position would have turned the local
        // value into (-97, 4, 0).
        Assert.Equal(new Engine.Maths.Vector3(3, 4, 0), placed.Transform.LocalPosition);
        Assert.Single(EngineObject.FindAllOfType<Alpha>());
        Assert.Equal(new[] { "alpha awake Placed" }, Journal);
    }

    [Theory]
    [InlineData("Keeper", true)]
    [InlineData("SceneManagerLoader", false)]
    public void A_later_duplicate_removes_its_own_object_without_its_set_up(string survivorName, bool logs)
    {
        new SceneObject(survivorName).AddComponent<Alpha>();
        var dup = new SceneObject("Duplicate");
        dup.AddComponent<Alpha>();

        Assert.False(dup.IsAlive());
        Assert.Equal(survivorName, Alpha.Instance!.Owner.Name);
        Assert.Equal(new[] { "alpha awake " + survivorName }, Journal);
        string message = "Already an Instance of Singleton: " + survivorName + ", removing new instance";
        // The duplicate is removed in both cases; a survivor called SceneManagerLoader merely
        // keeps the removal out of the log.
        Assert.Equal(logs, _t.Log.Lines.Any(l => l.Text == message && l.Filter == "Debug"));
    }

    [Fact]
    public void With_two_unregistered_copies_in_a_scene_only_the_first_to_wake_runs_its_set_up()
    {
        _t.Engine.Scenes.RegisterBuiltIn("S", () =>
        {
            new SceneObject("First").AddComponent<Beta>();
            new SceneObject("Second").AddComponent<Beta>();
        });
        _t.Engine.Scenes.LoadFirst("S");
        Assert.Equal(new[] { "beta awake First" }, Journal);
        Assert.Equal("First", Beta.Instance!.Owner.Name);
        Assert.Single(EngineObject.FindAllOfType<Beta>());
    }

    [Fact]
    public void The_one_shot_list_runs_once_after_set_up_and_drops_what_is_added_while_it_runs()
    {
        void Late() => Journal.Add("late");
        Alpha.OnInitializedSingleton += () =>
        {
            Journal.Add("first");
            // Late is added while the list is running, so it is dropped: "late" is missing from
            // the journal even after the second Init.
            Alpha.OnInitializedSingleton += Late;
        };
        Alpha.OnInitializedSingleton += () => Journal.Add("second");
        Alpha.Init(null);
        // The list has already run for this instance, so this entry waits for the set-up of the
        // next one.
        Alpha.OnInitializedSingleton += () => Journal.Add("after");

        EngineObject.Destroy(Alpha.Instance!.Owner);
        // Instance still refers to the destroyed component here, which is why liveness is tested
        // and not null.
        Assert.False(Alpha.Instance.IsAlive());
        _t.StepFrames(1);
        Alpha.Init(null);

        Assert.Equal(new[] { "alpha awake Alpha", "first", "second", "alpha awake Alpha", "after" }, Journal);
        Assert.True(Alpha.Instance.IsAlive());
    }

    [Fact]
    public void A_fresh_engine_starts_with_no_instance_and_an_empty_list()
    {
        Alpha.Init(null);
        Alpha.OnInitializedSingleton += () => Journal.Add("stale");
        // Starting a second engine, with the first not yet disposed, is what resets Instance and
        // discards the "stale" callback.
        using var next = new TestEngine();
        Assert.Null(Alpha.Instance);
        Alpha.Init(null);
        Assert.DoesNotContain("stale", Journal);
    }
}
