using Engine.Core;
using Engine.Events;
using Engine.Tests.Core;
using TestSupport;

namespace Engine.Tests.Scenes;

public class SceneTests : IDisposable
{
    private readonly TestEngine _t = new();

    public SceneTests() => Probe.Journal.Clear();

    public void Dispose() => _t.Dispose();

    private void Register(string name, string label) =>
        _t.Engine.Scenes.RegisterBuiltIn(name, () =>
        {
            var root = new SceneObject(name + "Root");
            root.AddComponent<Probe>().Label = label;
        });

    [Fact]
    public void An_additive_load_completes_in_a_later_frame_after_building_and_waking_the_scene()
    {
        var scenes = _t.Engine.Scenes;
        Register("Manager", "m");
        Register("Menu", "menu");
        scenes.LoadFirst("Manager");
        var loaded = new List<string>();
        scenes.SceneLoaded += s => loaded.Add($"{s.Name} {string.Join(",", Probe.Journal.Where(j => j.EndsWith("wake") || j.EndsWith("enable")))}");

        var op = scenes.LoadAdditive("Menu");
        Assert.False(op.IsDone);
        Assert.Null(scenes.GetByName("Menu"));
        _t.StepFrames(1);

        Assert.True(op.Succeeded);
        Assert.Equal(new[] { "Menu m:wake,m:enable,menu:wake,menu:enable" }, loaded);
        Assert.Equal(new[] { "Manager", "Menu" }, scenes.Loaded.Select(s => s.Name));
        Assert.Equal("Manager", scenes.ActiveScene!.Name);
        Assert.True(scenes.SetActive(op.Scene!));
        Assert.Equal("Menu", scenes.ActiveScene!.Name);
        var created = new SceneObject("created");
        Assert.Equal("Menu", created.Scene!.Name);
    }

    [Fact]
    public void Unloading_destroys_the_scenes_objects_and_leaves_the_kept_area()
    {
        var scenes = _t.Engine.Scenes;
        Register("A", "a");
        Register("B", "b");
        scenes.LoadFirst("A");
        var op = scenes.LoadAdditive("B");
        _t.StepFrames(1);
        var bRoot = op.Scene!.RootObjects[0];
        scenes.SetActive(op.Scene!);
        var kept = new SceneObject("kept");
        scenes.KeepAcrossLoads(kept);

        var unload = scenes.Unload(op.Scene!);
        Assert.True(bRoot.IsAlive());
        _t.StepFrames(1);

        Assert.True(unload.Succeeded);
        Assert.False(bRoot.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.Equal(new[] { "a:wake", "a:enable", "b:wake", "b:enable", "b:disable", "b:destroy" },
            Probe.Journal.Where(j => !j.EndsWith("start") && !j.EndsWith("step") && !j.EndsWith("late") && !j.EndsWith("fixed")));
        Assert.Equal("A", scenes.ActiveScene!.Name);
        Assert.Equal(new[] { "A", "KeptArea" }, scenes.Loaded.Select(s => s.Name));
    }

    [Fact]
    public void A_template_made_while_its_scene_is_built_goes_with_it_and_one_made_outside_stays()
    {
        var scenes = _t.Engine.Scenes;
        Register("A", "a");
        scenes.LoadFirst("A");
        SceneObject? built = null;
        Probe? inside = null;
        var op = scenes.LoadAdditive("B", () =>
        {
            built = SceneObject.CreateTemplate("Built");
            inside = new SceneObject("Child", built.Transform).AddComponent<Probe>();
        });
        _t.StepFrames(1);
        var outside = SceneObject.CreateTemplate("Outside");

        var unload = scenes.Unload(op.Scene!);
        _t.StepUntil(() => unload.IsDone, "B unloaded");

        Assert.False(built.IsAlive());
        Assert.False(inside.IsAlive());
        Assert.True(outside.IsAlive());
        // Templates never wake, so they go without callbacks.
        Assert.DoesNotContain(Probe.Journal, j => j.StartsWith("probe", StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_an_unknown_or_failing_scene_fails_its_operation_with_a_logged_error()
    {
        var scenes = _t.Engine.Scenes;
        Register("Broken", "x");
        scenes.FailLoadsOf("Broken");
        var unknown = scenes.LoadAdditive("Nowhere");
        var failing = scenes.LoadAdditive("Broken");
        _t.StepFrames(1);
        Assert.True(unknown.IsDone);
        Assert.NotNull(unknown.Error);
        Assert.NotNull(failing.Error);
        Assert.Contains(_t.ErrorTexts, e => e.Contains("Nowhere"));
        Assert.DoesNotContain(scenes.Loaded, s => s.Name == "Broken");
    }

    [Theory]
    [InlineData("loaded", 2)]
    [InlineData("active scene changed", 2)]
    [InlineData("unloaded", 1)]
    public void A_throwing_scene_event_handler_is_logged_and_neither_stops_the_others_nor_the_operation(string throwing, int raised)
    {
        var scenes = _t.Engine.Scenes;
        Register("A", "a");
        Register("B", "b");
        var heard = new List<string>();
        void Hear(string what)
        {
            if (what == throwing) throw new InvalidOperationException("handler broke on " + what);
        }
        scenes.SceneLoaded += _ => Hear("loaded");
        scenes.SceneLoaded += s => heard.Add("loaded " + s.Name);
        scenes.ActiveSceneChanged += (_, _) => Hear("active scene changed");
        scenes.ActiveSceneChanged += (_, next) => heard.Add("active " + next.Name);
        scenes.SceneUnloaded += _ => Hear("unloaded");
        scenes.SceneUnloaded += s => heard.Add("unloaded " + s.Name);
        scenes.LoadFirst("A");
        var load = scenes.LoadAdditive("B");
        _t.StepFrames(1);

        var unload = scenes.Unload("A");
        _t.StepFrames(1);

        Assert.True(load.Succeeded);
        Assert.True(unload.Succeeded);
        Assert.Equal(new[] { "active A", "loaded A", "loaded B", "active B", "unloaded A" }, heard);
        Assert.Equal(raised, _t.ErrorTexts.Count(e => e.Contains("handler broke on " + throwing)));
    }

    [Fact]
    public void Objects_spawned_while_their_scene_unloads_are_destroyed_with_it_without_waking()
    {
        var scenes = _t.Engine.Scenes;
        var spawned = new List<Spawner>();
        var template = SceneObject.CreateTemplate("T");
        template.AddComponent<Spawner>();
        scenes.RegisterBuiltIn("A", () => new SceneObject("keeper"));
        scenes.RegisterBuiltIn("B", () =>
        {
            var spawner = new SceneObject("spawner").AddComponent<Spawner>();
            spawner.OnGone = () =>
            {
                spawned.Add(new SceneObject("made").AddComponent<Spawner>());
                spawned.Add(EngineObject.Instantiate(template).GetComponent<Spawner>()!);
            };
        });
        scenes.LoadFirst("A");
        var load = scenes.LoadAdditive("B");
        _t.StepFrames(1);
        scenes.SetActive(load.Scene!);

        scenes.Unload(load.Scene!);
        _t.StepFrames(2);

        Assert.Equal(2, spawned.Count);
        Assert.All(spawned, s => Assert.False(s.IsAlive()));
        Assert.All(spawned, s => Assert.Equal(0, s.Wakes + s.Steps));
        Assert.Null(EngineObject.FindFirstOfType<Spawner>(includeInactive: true));
        Assert.Empty(load.Scene!.RootObjects);
    }

    [Fact]
    public void Quitting_from_a_destroy_callback_unloads_everything_and_returns()
    {
        var quitter = _t.Add<Spawner>("quitter");
        var other = _t.Add<Spawner>("other");
        quitter.OnGone = () => _t.Engine.Shutdown();
        _t.StepFrames(1);

        EngineObject.Destroy(quitter.Owner);

        Assert.False(quitter.IsAlive());
        Assert.False(other.IsAlive());
        Assert.Empty(_t.Engine.Scenes.Loaded);
    }

    private sealed class Spawner : Behaviour
    {
        public Action? OnGone;
        public int Wakes;
        public int Steps;
        protected override void OnWake() => Wakes++;
        protected override void OnStep() => Steps++;
        protected override void OnDestroyed() => OnGone?.Invoke();
    }

    [Fact]
    public void A_throwing_code_listener_is_logged_and_the_other_listeners_still_run()
    {
        var seen = new List<string>();
        var plain = new WiredEvent();
        plain.AddListener(() => throw new InvalidOperationException("first plain"));
        plain.AddListener(() => seen.Add("plain second"));
        plain.AddListener(() => throw new InvalidOperationException("third plain"));
        var typed = new WiredEvent<int>();
        typed.AddListener(_ => throw new InvalidOperationException("first typed"));
        typed.AddListener(v => seen.Add("typed " + v));

        plain.Invoke();
        typed.Invoke(4);

        Assert.Equal(new[] { "plain second", "typed 4" }, seen);
        Assert.Equal(3, _t.ErrorTexts.Count(e => e.Contains("first plain") || e.Contains("third plain") || e.Contains("first typed")));
    }

    [Fact]
    public void A_wired_entry_with_an_argument_of_the_wrong_kind_is_logged_and_the_rest_still_run()
    {
        var seen = new List<string>();
        var a = _t.Add<Receiver>("a");
        a.Seen = seen;
        var evt = new WiredEvent();
        evt.Wire(a, nameof(Receiver.Take), 12);
        evt.Wire(a, nameof(Receiver.Take), "fine");
        evt.Invoke();
        Assert.Equal(new[] { "a fine" }, seen);
        Assert.Contains(_t.ErrorTexts, e => e.Contains("Receiver.Take"));
    }

    [Fact]
    public void Wired_callback_lists_call_wired_entries_then_code_listeners_and_skip_dead_targets()
    {
        var seen = new List<string>();
        var a = _t.Add<Receiver>("a");
        var b = _t.Add<Receiver>("b");
        a.Seen = b.Seen = seen;
        var evt = new WiredEvent<string>();
        evt.Wire(a, nameof(Receiver.Take));
        evt.Wire(b, nameof(Receiver.Take), "fixed");
        evt.AddListener(v => seen.Add("code " + v));
        evt.Invoke("x");
        EngineObject.Destroy(a.Owner);
        evt.Invoke("y");
        Assert.Equal(new[] { "a x", "b fixed", "code x", "b fixed", "code y" }, seen);
    }

    private sealed class Receiver : Behaviour
    {
        public List<string> Seen = new();
        public void Take(string v) => Seen.Add($"{Owner.Name} {v}");
    }
}
