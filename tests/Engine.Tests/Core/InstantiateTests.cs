/*
 * Checks how instantiating a template copies component state and when the copy wakes. Each test
 * fills a template, which does not wake, instantiates it and compares the copy with the source by
 * value, by identity or by the callbacks run. References into the template are expected to point
 * at the matching part of the copy, references outside it stay as they were, and serializable
 * records are duplicated with their sharing and cycles. Members that are not saved come out as the
 * copy's own construction left them.
 */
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
    /// <summary>
    /// Private, yet the attribute makes it part of the saved state, unlike the property and the
    /// non-serialized field below.
    /// </summary>
    [Serialized] private string _secret = "";
    public string NotSavedProperty { get; set; } = "";
    [NonSerialized] public string Skipped = "";
    public WiredEvent Clicked = new();
    public int Woken;

    public string Secret { get => _secret; set => _secret = value; }

    /// <summary>
    /// The count tells a template, which stays at 0, from a copy that has woken, which reaches 1.
    /// </summary>
    protected override void OnWake() => Woken++;

    public void Ping() => Probe.Journal.Add($"ping:{Owner.Name}");
}

public class InstantiateTests : IDisposable
{
    private readonly TestEngine _t = new();

    /// <summary>
    /// Field initializers run before this body, so the engine already exists when the journal is
    /// cleared.
    /// </summary>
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
        // The part is reached here through a record, and below through a list, so remapping has to
        // go into nested values and not just the component's direct fields.
        holder.Record = new Settings { Count = 7, Words = { "a" }, Anchor = part.Transform };
        holder.Targets.Add(part.Transform);
        holder.Numbers = new[] { 4, 5 };
        holder.Secret = "kept";
        holder.NotSavedProperty = "lost";
        holder.Skipped = "lost";
        // Two kinds of subscription: the wired call names a target and a method and is copied,
        // while the listener added in code is left behind.
        holder.Clicked.Wire(partHolder, nameof(Holder.Ping));
        holder.Clicked.AddListener(() => Probe.Journal.Add("code listener"));
        // Adding a component to a template runs no wake callback, so its state can be set up
        // before a copy exists.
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
        // The single entry shows that the wired call ran and the code listener did not. Both the
        // template's part and the copy's have the same name, so the text cannot tell which one was
        // pinged; the target check below does.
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
        // Each object goes through wake and enable before the next one begins, and nothing from
        // the template itself appears, as it was not woken.
        Assert.Equal(new[] { "root:wake", "root:enable", "child:wake", "child:enable", "checker saw 2 probes" }, Probe.Journal);
        Assert.True(copy.IsInWorld);
        Assert.False(template.IsInWorld);
    }

    private sealed class WakeChecker : Behaviour
    {
        /// <summary>
        /// Climbs to the root of its own copy, so the count of 2 covers the probe on the root and
        /// the one beside the checker.
        /// </summary>
        protected override void OnWake() =>
            Probe.Journal.Add($"checker saw {Transform.Root.Owner.GetComponentsInChildren<Probe>().Count} probes");
    }

    [Fact]
    public void Instantiating_a_component_answers_the_same_component_on_the_copy_under_the_given_parent()
    {
        var parent = new SceneObject("parent");
        var template = SceneObject.CreateTemplate("T");
        var h = template.AddComponent<Holder>();
        // Passing a component copies the object that owns it and hands back the counterpart of
        // that component.
        var copy = EngineObject.Instantiate(h, parent.Transform);
        Assert.NotSame(h, copy);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(1, copy.Woken);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_that_wakes_on_activation()
    {
        var template = SceneObject.CreateTemplate("T");
        // The inactive state is carried over to the copy, so its wake waits for SetActive(true)
        // and then runs once.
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

[Serializable]
public class Node
{
    public string Name = "";
    public Node? Next;
    public List<Node> Around = new();
}

/// <summary>Runtime state a component keeps in a class that is not a record.</summary>
public class Cache
{
    public int Hits;
}

[Serializable]
public struct Span
{
    public int From;
    public List<int> Marks;
}

public class GraphHolder : Behaviour
{
    public Node? First;
    public Node? AlsoFirst;
    public object? Anything;
    /// <summary>
    /// Built in each new instance, so a copy has a Cache of its own even though the class is not
    /// saved.
    /// </summary>
    public Cache Own = new();
    public Cache? Given;
    public readonly List<string> Names = new();
    public readonly Node Fixed = new();
    public Span Range;
}

public class InstantiateGraphTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The template is filled before the copy is made, and both are returned so that a test can
    /// compare identities.
    /// </summary>
    private static (GraphHolder Template, GraphHolder Copy) Copied(Action<GraphHolder> fill)
    {
        var template = SceneObject.CreateTemplate("T").AddComponent<GraphHolder>();
        fill(template);
        return (template, EngineObject.Instantiate(template));
    }

    [Fact]
    public void Cyclic_and_shared_records_are_copied_once_each_and_keep_their_shape()
    {
        var (template, copy) = Copied(h =>
        {
            var a = new Node { Name = "a" };
            // a and b point at each other, and a also lists itself, so a copier that followed
            // references without remembering what it had copied would not come to an end.
            var b = new Node { Name = "b", Next = a };
            a.Next = b;
            a.Around.Add(a);
            a.Around.Add(b);
            h.First = a;
            h.AlsoFirst = a;
            h.Anything = b;
        });

        var a = copy.First!;
        Assert.NotSame(template.First, a);
        Assert.Same(a, copy.AlsoFirst);
        // From a to b and back: two steps must land on the same copied instance.
        Assert.Same(a, a.Next!.Next);
        // Anything is declared as object, so the record has to be recognised from the value held
        // and matched to the b already copied.
        Assert.Same(a.Next, copy.Anything);
        Assert.Equal(new[] { "a", "b" }, a.Around.Select(n => n.Name));
        Assert.Same(a, a.Around[0]);
        Assert.NotSame(template.First!.Around, a.Around);
    }

    [Fact]
    public void A_class_that_is_not_a_record_is_never_shared_with_the_template_the_copy_keeps_its_own()
    {
        var (template, copy) = Copied(h =>
        {
            h.Own.Hits = 5;
            h.Given = new Cache { Hits = 2 };
            h.Anything = new Cache();
        });

        Assert.NotSame(template.Own, copy.Own);
        // Hits is 0, not the template's 5, because the copy keeps the Cache made with it; Given
        // and Anything started out null and stay so.
        Assert.Equal(0, copy.Own.Hits);
        Assert.Null(copy.Given);
        Assert.Null(copy.Anything);
    }

    [Fact]
    public void Read_only_lists_and_records_are_filled_in_the_copys_own_instances()
    {
        var (template, copy) = Copied(h =>
        {
            h.Names.AddRange(new[] { "x", "y" });
            h.Fixed.Name = "fixed";
            // The record points at itself and is also held by First, so both must lead to the
            // instance the copy's read-only field already holds.
            h.Fixed.Next = h.Fixed;
            h.First = h.Fixed;
        });

        Assert.Equal(new[] { "x", "y" }, copy.Names);
        Assert.NotSame(template.Names, copy.Names);
        Assert.Equal("fixed", copy.Fixed.Name);
        Assert.NotSame(template.Fixed, copy.Fixed);
        Assert.Same(copy.Fixed, copy.Fixed.Next);
        Assert.Same(copy.Fixed, copy.First);
    }

    [Fact]
    public void A_record_struct_is_copied_with_its_own_lists()
    {
        var (template, copy) = Copied(h => h.Range = new Span { From = 3, Marks = new List<int> { 1, 2 } });

        Assert.Equal(3, copy.Range.From);
        Assert.Equal(new[] { 1, 2 }, copy.Range.Marks);
        // Plain struct assignment would share the Marks reference, so the list needs a copy of its
        // own.
        Assert.NotSame(template.Range.Marks, copy.Range.Marks);
    }
}
