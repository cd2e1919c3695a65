using Engine.Core;
using Engine.Events;
using Engine.Maths;
using Engine.Serialization;
using TestSupport;

namespace Engine.Tests.Core;

[Serializable]
public class Settings
{
    public int Count = 1;
    public List<string> Words = new();
    public Transform? Anchor;
}

public class Holder : Behaviour
{
    public Transform? Inside;
    public Transform? Outside;
    public Holder? Peer;
    public Settings Record = new();
    public List<Transform> Targets = new();
    public int[] Numbers = Array.Empty<int>();
    [Serialized] private string _secret = "";
    public string NotSavedProperty { get; set; } = "";
    [NonSerialized] public string Skipped = "";
    public WiredEvent Clicked = new();
    public int Woken;

    public string Secret { get => _secret; set => _secret = value; }

    protected override void OnWake() => Woken++;

    public void Ping() => Probe.Journal.Add($"ping:{Owner.Name}");
}

public class InstantiateTests : IDisposable
{
    private readonly TestEngine _t = new();

    public InstantiateTests() => Probe.Journal.Clear();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_copy_deep_copies_saved_state_remaps_inner_references_and_keeps_outer_ones()
    {
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("Thing");
        var part = new SceneObject("part", template.Transform);
        part.Transform.LocalPosition = new Vector3(1, 2, 3);
        var holder = template.AddComponent<Holder>();
        var partHolder = part.AddComponent<Holder>();
        holder.Inside = part.Transform;
        holder.Outside = outside.Transform;
        holder.Peer = partHolder;
        holder.Record = new Settings { Count = 7, Words = { "a" }, Anchor = part.Transform };
        holder.Targets.Add(part.Transform);
        holder.Numbers = new[] { 4, 5 };
        holder.Secret = "kept";
        holder.NotSavedProperty = "lost";
        holder.Skipped = "lost";
        holder.Clicked.Wire(partHolder, nameof(Holder.Ping));
        holder.Clicked.AddListener(() => Probe.Journal.Add("code listener"));
        Assert.Equal(0, holder.Woken);

        var copy = EngineObject.Instantiate(template);
        var copyHolder = copy.GetComponent<Holder>()!;
        var copyPart = copy.Transform.GetChild(0);

        Assert.Equal("Thing(Clone)", copy.Name);
        Assert.Equal("part", copyPart.Owner.Name);
        Assert.Equal(new Vector3(1, 2, 3), copyPart.LocalPosition);
        Assert.Same(copyPart, copyHolder.Inside);
        Assert.Same(outside.Transform, copyHolder.Outside);
        Assert.Same(copyPart.Owner.GetComponent<Holder>(), copyHolder.Peer);
        Assert.NotSame(holder.Record, copyHolder.Record);
        Assert.Equal(7, copyHolder.Record.Count);
        Assert.NotSame(holder.Record.Words, copyHolder.Record.Words);
        Assert.Same(copyPart, copyHolder.Record.Anchor);
        Assert.Same(copyPart, copyHolder.Targets[0]);
        Assert.NotSame(holder.Numbers, copyHolder.Numbers);
        Assert.Equal("kept", copyHolder.Secret);
        Assert.Equal("", copyHolder.NotSavedProperty);
        Assert.Equal("", copyHolder.Skipped);

        copyHolder.Clicked.Invoke();
        Assert.Equal(new[] { "ping:part" }, Probe.Journal);
        Assert.Same(copyPart.Owner.GetComponent<Holder>(), copyHolder.Clicked.Calls[0].Target);
        Assert.Equal(0, copyHolder.Clicked.ListenerCount);
    }

    [Fact]
    public void The_whole_copy_is_built_before_its_components_wake_in_hierarchy_order()
    {
        var template = SceneObject.CreateTemplate("T");
        template.AddComponent<Probe>().Label = "root";
        var child = new SceneObject("child", template.Transform);
        child.AddComponent<Probe>().Label = "child";
        child.AddComponent<WakeChecker>();

        var copy = EngineObject.Instantiate(template);
        Assert.Equal(new[] { "root:wake", "root:enable", "child:wake", "child:enable", "checker saw 2 probes" }, Probe.Journal);
        Assert.True(copy.IsInWorld);
        Assert.False(template.IsInWorld);
    }

    private sealed class WakeChecker : Behaviour
    {
        protected override void OnWake() =>
            Probe.Journal.Add($"checker saw {Transform.Root.Owner.GetComponentsInChildren<Probe>().Count} probes");
    }

    [Fact]
    public void Instantiating_a_component_answers_the_same_component_on_the_copy_under_the_given_parent()
    {
        var parent = new SceneObject("parent");
        var template = SceneObject.CreateTemplate("T");
        var h = template.AddComponent<Holder>();
        var copy = EngineObject.Instantiate(h, parent.Transform);
        Assert.NotSame(h, copy);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(1, copy.Woken);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_that_wakes_on_activation()
    {
        var template = SceneObject.CreateTemplate("T");
        template.SetActive(false);
        var h = template.AddComponent<Holder>();
        var copy = EngineObject.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        Assert.Equal(0, ch.Woken);
        copy.SetActive(true);
        Assert.Equal(1, ch.Woken);
        Assert.Equal(0, h.Woken);
    }
}
