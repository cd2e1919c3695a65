using Engine.Core;
using Engine.Maths;
using Engine.Runtime;

namespace Engine.Physics2D;

/// <summary>
/// The engine's 2D simulation. Each fixed step: bodies take gravity, forces, drag and joints; the enabled
/// colliders are paired (layers masked by <see cref="CollisionMatrix"/>); solid contacts are solved with
/// impulses; bodies move and their objects take the new poses. Callbacks go out after the fixed-step
/// callbacks, see <see cref="ContactEvents2D"/>, so a callback that moves or destroys a body acts on the
/// next step.
/// </summary>
/// <remarks>
/// Bodies move by semi-implicit Euler: after n steps of dt from rest a falling body has dropped
/// g·dt²·n(n+1)/2, which is g·t²/2 plus at most g·dt·t/2.
/// </remarks>
public sealed class PhysicsWorld2D
{
    /// <summary>Order of the world's hooks: the 2D step runs before the 3D one, in every engine.</summary>
    public const int HookOrder = 0;

    private readonly List<Rigidbody2D> _bodies = new(64);
    private readonly List<Collider2D> _colliders = new(64);
    private readonly List<ShapeProxy2D> _proxies = new(64);
    private readonly ContactSolver2D _solver = new();
    private readonly ContactEvents2D _events = new();
    private int _proxyCount;
    private int _stamp;

    private readonly CollisionMatrix _collisions;

    internal PhysicsWorld2D(GameEngine engine)
    {
        _collisions = engine.Collisions;
        engine.Hooks.Add(FramePhase.Physics, () => Step(engine.Time.FixedDeltaTime), HookOrder);
        engine.Hooks.Add(FramePhase.Contacts, _events.Deliver, HookOrder);
    }

    public static PhysicsWorld2D Current => GameEngine.Current.Physics2D;

    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>The enabled colliders, in the order they were enabled.</summary>
    internal IReadOnlyList<Collider2D> Colliders => _colliders;

    internal void Register(Rigidbody2D body) => _bodies.Add(body);

    internal void Unregister(Rigidbody2D body) => _bodies.Remove(body);

    internal void Register(Collider2D collider) => _colliders.Add(collider);

    internal void Unregister(Collider2D collider) => _colliders.Remove(collider);

    /// <summary>Runs one step of <paramref name="dt"/> seconds; the engine calls it in every fixed step.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        _stamp++;
        bool anyMoves = false;
        foreach (var body in _bodies)
        {
            Gather(body, dt);
            anyMoves |= body.BodyType != BodyType2D.Static;
        }
        // A pair touches only when one of its shapes moves: with no moving body there is nothing to pair,
        // and the step's contacts are none (those of the last step end).
        if (anyMoves) BuildProxies();
        else ForgetProxies();
        foreach (var body in _bodies) Constrain(body, ref body.State);
        SortProxies();
        FindContacts();
        _solver.Solve(dt);
        foreach (var body in _bodies) Move(body, dt);
        _solver.Clear();
    }

    private void Gather(Rigidbody2D body, float dt)
    {
        ref var s = ref body.State;
        s.Stamp = _stamp;
        s.Position = body.Position;
        s.Angle = body.Rotation * MathUtil.Deg2Rad;
        s.PushVelocity = Vector2.Zero;
        s.PushAngularVelocity = 0f;
        s.InverseMass = s.InverseInertia = 0f;
        s.Velocity = body.BodyType == BodyType2D.Static ? Vector2.Zero : body.Velocity;
        s.AngularVelocity = body.BodyType == BodyType2D.Static ? 0f : body.AngularVelocity * MathUtil.Deg2Rad;
        if (body.BodyType == BodyType2D.Dynamic) Accelerate(body, ref s, dt);
        body.PendingForce = Vector2.Zero;
    }

    private void Accelerate(Rigidbody2D body, ref BodyState2D s, float dt)
    {
        float mass = body.EffectiveMass;
        s.InverseMass = 1f / mass;
        s.InverseInertia = 6f * s.InverseMass;
        s.HasInertia = false;
        s.Velocity += (Gravity * body.GravityScale + body.PendingForce * s.InverseMass) * dt;
        s.Velocity *= 1f / (1f + dt * MathF.Max(body.Drag, 0f));
        s.AngularVelocity *= 1f / (1f + dt * MathF.Max(body.AngularDrag, 0f));
        var joint = body.GetComponent<TargetJoint2D>();
        if (joint is not null && joint.IsActiveAndEnabled) s.Velocity = joint.Pull(s.Position, s.Velocity, mass, dt);
    }

    private static void Constrain(Rigidbody2D body, ref BodyState2D s)
    {
        var c = body.Constraints;
        if ((c & BodyConstraints2D.FreezePositionX) != 0) s.Velocity.X = 0f;
        if ((c & BodyConstraints2D.FreezePositionY) != 0) s.Velocity.Y = 0f;
        if ((c & BodyConstraints2D.FreezeRotation) != 0) { s.AngularVelocity = 0f; s.InverseInertia = 0f; }
        if ((c & BodyConstraints2D.FreezePosition) == BodyConstraints2D.FreezePosition) s.InverseMass = 0f;
    }

    /// <summary>A dynamic body turns with the inertia of its first collider (a unit box without one).</summary>
    private static void TakeInertia(Rigidbody2D body, Collider2D collider)
    {
        ref var s = ref body.State;
        if (s.HasInertia || body.BodyType != BodyType2D.Dynamic) return;
        s.HasInertia = true;
        s.InverseInertia = s.InverseMass / MathF.Max(collider.InertiaPerMass(s.Position), 1e-4f);
    }

    private void BuildProxies()
    {
        _proxyCount = 0;
        foreach (var collider in _colliders)
        {
            var body = collider.AttachedBody;
            if (body is not null && body.State.Stamp != _stamp) body = null;
            if (body is not null) TakeInertia(body, collider);
            int count = collider.ShapeCount;
            for (int i = 0; i < count; i++) AddProxy(collider, body, i);
        }
    }

    // The kept proxies let go of their colliders, so that a world left still holds no destroyed scene.
    private void ForgetProxies()
    {
        for (int i = 0; i < _proxyCount; i++) (_proxies[i].Collider, _proxies[i].Body) = (null!, null);
        _proxyCount = 0;
    }

    private void AddProxy(Collider2D collider, Rigidbody2D? body, int index)
    {
        if (_proxyCount == _proxies.Count) _proxies.Add(new ShapeProxy2D());
        var proxy = _proxies[_proxyCount++];
        proxy.Collider = collider;
        proxy.Body = body;
        proxy.Moves = body is not null && body.BodyType != BodyType2D.Static;
        proxy.IsDynamic = body is not null && body.BodyType == BodyType2D.Dynamic;
        collider.FillShape(index, proxy.Shape);
    }

    /// <summary>Insertion sort by left edge: shapes move little between steps, so this is near linear.</summary>
    private void SortProxies()
    {
        for (int i = 1; i < _proxyCount; i++)
        {
            var p = _proxies[i];
            int j = i - 1;
            while (j >= 0 && _proxies[j].Min.X > p.Min.X)
            {
                _proxies[j + 1] = _proxies[j];
                j--;
            }
            _proxies[j + 1] = p;
        }
    }

    private void FindContacts()
    {
        _events.BeginStep();
        for (int i = 0; i < _proxyCount; i++)
        {
            var a = _proxies[i];
            for (int j = i + 1; j < _proxyCount; j++)
            {
                var b = _proxies[j];
                if (b.Min.X > a.Max.X) break;
                if (b.Min.Y > a.Max.Y || b.Max.Y < a.Min.Y) continue;
                if (CanTouch(a, b)) Touch(a, b);
            }
        }
    }

    private bool CanTouch(ShapeProxy2D a, ShapeProxy2D b)
    {
        if (!a.Moves && !b.Moves) return false;
        if (a.Collider == b.Collider || (a.Body is not null && a.Body == b.Body)) return false;
        // Either layer's mask can rule the pair out, so a mask set on one layer holds both ways.
        var matrix = _collisions;
        int la = a.Collider.Owner.Layer;
        int lb = b.Collider.Owner.Layer;
        return matrix.Collides(la, lb) && matrix.Collides(lb, la);
    }

    private void Touch(ShapeProxy2D a, ShapeProxy2D b)
    {
        bool trigger = a.Collider.IsTrigger || b.Collider.IsTrigger;
        if (!trigger && !a.IsDynamic && !b.IsDynamic) return;
        if (a.Collider.InstanceId > b.Collider.InstanceId) (a, b) = (b, a);
        var manifold = Narrowphase2D.Collide(a.Shape, b.Shape);
        if (manifold.Count == 0) return;
        _events.Record(a, b, trigger, manifold);
        if (trigger) return;
        _solver.Add(new SolverContact2D
        {
            Key = ContactPair2D.KeyOf(a.Collider, b.Collider),
            A = a.Body is { } ba && a.Moves ? ba : null,
            B = b.Body is { } bb && b.Moves ? bb : null,
            Manifold = manifold,
            Friction = MathF.Sqrt(MathF.Max(a.Collider.Friction, 0f) * MathF.Max(b.Collider.Friction, 0f)),
            Bounciness = Math.Clamp(MathF.Max(a.Collider.Bounciness, b.Collider.Bounciness), 0f, 1f),
        });
    }

    private static void Move(Rigidbody2D body, float dt)
    {
        ref var s = ref body.State;
        if (body.BodyType == BodyType2D.Static) return;
        body.Velocity = s.Velocity;
        body.AngularVelocity = s.AngularVelocity * MathUtil.Rad2Deg;
        var shift = (s.Velocity + s.PushVelocity) * dt;
        float turn = (s.AngularVelocity + s.PushAngularVelocity) * dt;
        if (shift.X != 0f || shift.Y != 0f)
        {
            var p = body.Transform.Position;
            body.Transform.Position = new Vector3(p.X + shift.X, p.Y + shift.Y, p.Z);
        }
        if (turn != 0f)
        {
            var e = body.Transform.EulerAngles;
            body.Transform.EulerAngles = new Vector3(e.X, e.Y, e.Z + turn * MathUtil.Rad2Deg);
        }
    }
}
