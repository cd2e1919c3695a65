using Engine.Core;
using Engine.Logging;
using Engine.Maths;

namespace Engine.Physics2D;

/// <summary>
/// Turns the touching pairs of consecutive steps into enter, stay and exit callbacks. After each step (and
/// after the fixed-step callbacks) they go out as: every enter, then every stay, then every exit; within
/// each, pairs by the lower collider instance id, then the higher. Each pair calls the components of the
/// lower-id collider's object first, then those of its body's object when that is another, then the same
/// for the other collider. A pair whose collider was disabled or destroyed exits; components already
/// destroyed hear nothing.
/// </summary>
internal sealed class ContactEvents2D
{
    // Sorting by an IComparer wraps its Compare in a new delegate on every sort; one kept delegate allocates nothing.
    private static readonly Comparison<ContactPair2D> s_order = ComparePairs;

    private Dictionary<long, ContactPair2D> _current = new(256, PairKeyComparer.Instance);
    private Dictionary<long, ContactPair2D> _previous = new(256, PairKeyComparer.Instance);
    private readonly List<ContactPair2D> _outgoing = new(256);

    public void BeginStep() => _current.Clear();

    public void Record(ShapeProxy2D a, ShapeProxy2D b, bool trigger, in Manifold2D manifold)
    {
        long key = ContactPair2D.KeyOf(a.Collider, b.Collider);
        if (_current.ContainsKey(key)) return;
        _current[key] = new ContactPair2D
        {
            A = a.Collider,
            B = b.Collider,
            BodyA = a.Body,
            BodyB = b.Body,
            IsTrigger = trigger,
            Normal = manifold.Normal,
            Point = manifold.Point0,
            PointCount = manifold.Count,
            RelativeVelocity = VelocityOf(b.Body) - VelocityOf(a.Body),
        };
    }

    private static Vector2 VelocityOf(Rigidbody2D? body) => body?.State.Velocity ?? Vector2.Zero;

    public void Deliver()
    {
        // No pair touches now or touched last step: nothing enters, stays or exits.
        if (_current.Count == 0 && _previous.Count == 0) return;
        _outgoing.Clear();
        foreach (var (key, pair) in _current)
            _outgoing.Add(pair with { Kind = _previous.ContainsKey(key) ? ContactKind2D.Stay : ContactKind2D.Enter });
        foreach (var (key, pair) in _previous)
            if (!_current.ContainsKey(key)) _outgoing.Add(pair with { Kind = ContactKind2D.Exit });
        // Exits are told once: the next step compares against this step's pairs only.
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _outgoing.Sort(s_order);
        foreach (var pair in _outgoing) Send(pair);
        // Held no longer than the delivery: a still world keeps no collider it last told about.
        _outgoing.Clear();
    }

    private static void Send(in ContactPair2D pair)
    {
        var collision = new Collision2D(pair.A, pair.B, pair.BodyB, pair.Normal, pair.Point, pair.PointCount, pair.RelativeVelocity);
        SendSide(pair, pair.A, pair.BodyA, collision);
        var reverse = new Collision2D(pair.B, pair.A, pair.BodyA, -pair.Normal, pair.Point, pair.PointCount, -pair.RelativeVelocity);
        SendSide(pair, pair.B, pair.BodyB, reverse);
    }

    private static void SendSide(in ContactPair2D pair, Collider2D self, Rigidbody2D? body, in Collision2D collision)
    {
        SendTo(self.Owner, pair, collision);
        if (body is not null && body.Owner != self.Owner) SendTo(body.Owner, pair, collision);
    }

    private static void SendTo(SceneObject target, in ContactPair2D pair, in Collision2D collision)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsAlive()) continue;
            try { Call(component, pair, collision); }
            catch (Exception e) { Log.Error($"Exception in a contact callback of {target.Name}: {e}"); }
        }
    }

    private static void Call(Component component, in ContactPair2D pair, in Collision2D collision)
    {
        if (pair.IsTrigger && component is ITriggerHandler2D trigger) CallTrigger(trigger, pair.Kind, collision.Other);
        else if (!pair.IsTrigger && component is ICollisionHandler2D handler) CallCollision(handler, pair.Kind, collision);
    }

    private static void CallTrigger(ITriggerHandler2D handler, ContactKind2D kind, Collider2D other)
    {
        if (kind == ContactKind2D.Enter) handler.OnTriggerEnter2D(other);
        else if (kind == ContactKind2D.Stay) handler.OnTriggerStay2D(other);
        else handler.OnTriggerExit2D(other);
    }

    private static void CallCollision(ICollisionHandler2D handler, ContactKind2D kind, in Collision2D collision)
    {
        if (kind == ContactKind2D.Enter) handler.OnCollisionEnter2D(collision);
        else if (kind == ContactKind2D.Stay) handler.OnCollisionStay2D(collision);
        else handler.OnCollisionExit2D(collision);
    }

    private static int ComparePairs(ContactPair2D x, ContactPair2D y)
    {
        if (x.Kind != y.Kind) return x.Kind.CompareTo(y.Kind);
        int a = x.A.InstanceId.CompareTo(y.A.InstanceId);
        return a != 0 ? a : x.B.InstanceId.CompareTo(y.B.InstanceId);
    }
}
