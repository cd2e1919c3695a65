/*
 * Turns a step's solid contacts into velocity changes on their bodies. Contacts are gathered with
 * Add; Solve then prepares them, reapplies the impulses carried from its last call, runs the
 * velocity passes and the push passes, and stores the new impulses. The passes write straight into
 * each body's State, so a contact sees at once what the ones before it did. Clear empties only the
 * contact list, and the carried impulses outlive it.
 */
using System.Runtime.InteropServices;
using Engine.Maths;

namespace Engine.Physics2D;

/// <summary>
/// Sequential impulses over the step's solid contacts. Bounces come from the approach speed measured before
/// solving; each pair starts from the impulses it ended the previous step with, so stacks settle; overlap is removed by a separate push velocity that moves bodies but is not kept, so resolving
/// overlap never adds bounce.
/// </summary>
internal sealed class ContactSolver2D
{
    public const int VelocityIterations = 10;
    /// <summary>Approach speeds below this (units per second) do not bounce, so resting bodies settle.</summary>
    public const float BounceThreshold = 0.5f;
    /// <summary>Overlap allowed before it is pushed out, in world units.</summary>
    public const float Slop = 0.005f;
    private const float PushFactor = 0.2f;

    private readonly List<SolverContact2D> _contacts = new(256);
    /// <summary>
    /// Used where a contact has no body. Its fields keep their default zeros, and without inverse
    /// mass or inertia no impulse moves it.
    /// </summary>
    private BodyState2D _world;
    /// <summary>
    /// Final impulses of the previous Solve by pair key. Keep fills the other dictionary and swaps
    /// the two, so both are reused.
    /// </summary>
    private Dictionary<long, (ContactPoint2D P0, ContactPoint2D P1)> _carried = new(256, PairKeyComparer.Instance);
    private Dictionary<long, (ContactPoint2D P0, ContactPoint2D P1)> _kept = new(256, PairKeyComparer.Instance);

    public int Count => _contacts.Count;

    public void Clear() => _contacts.Clear();

    public void Add(SolverContact2D contact) => _contacts.Add(contact);

    /// <summary>
    /// Needs a dt above zero, since Prepare divides by it.
    /// </summary>
    public void Solve(float dt)
    {
        // The span edits the structs inside the list, so nothing may be added to the list while it
        // is in use.
        var contacts = CollectionsMarshal.AsSpan(_contacts);
        // All contacts are prepared before any is warm started, because the carried impulses would
        // alter the approach speeds that bounces are taken from.
        for (int i = 0; i < contacts.Length; i++) Prepare(ref contacts[i], dt);
        for (int i = 0; i < contacts.Length; i++) WarmStart(ref contacts[i]);
        for (int it = 0; it < VelocityIterations; it++)
            for (int i = 0; i < contacts.Length; i++) SolveVelocity(ref contacts[i]);
        for (int it = 0; it < VelocityIterations; it++)
            for (int i = 0; i < contacts.Length; i++) SolvePush(ref contacts[i]);
        Keep(contacts);
    }

    private void Keep(Span<SolverContact2D> contacts)
    {
        _kept.Clear();
        // The first contact wins when several share a key. A pair missing from this step is
        // dropped and starts from zero if it touches again.
        foreach (ref var c in contacts) _kept.TryAdd(c.Key, (c.P0, c.P1));
        (_carried, _kept) = (_kept, _carried);
    }

    private void WarmStart(ref SolverContact2D c)
    {
        if (!_carried.TryGetValue(c.Key, out var last)) return;
        ref var a = ref StateOf(c.A);
        ref var b = ref StateOf(c.B);
        // Old and new points are matched by index, not by position.
        WarmStart(ref a, ref b, c.Manifold.Normal, ref c.P0, last.P0);
        if (c.Manifold.Count > 1) WarmStart(ref a, ref b, c.Manifold.Normal, ref c.P1, last.P1);
    }

    private static void WarmStart(ref BodyState2D a, ref BodyState2D b, Vector2 n, ref ContactPoint2D p, in ContactPoint2D last)
    {
        // The old totals are stored as well as applied, so the later passes can take part of them
        // back.
        p.NormalImpulse = last.NormalImpulse;
        p.TangentImpulse = last.TangentImpulse;
        Apply(ref a, ref b, p, n * p.NormalImpulse + Tangent(n) * p.TangentImpulse);
    }

    private ref BodyState2D StateOf(Rigidbody2D? body)
    {
        if (body is null) return ref _world;
        return ref body.State;
    }

    private static Vector2 Cross(float w, Vector2 r) => new(-w * r.Y, w * r.X);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// A quarter turn clockwise: (0, 1) gives (1, 0).
    /// </summary>
    private static Vector2 Tangent(Vector2 n) => new(n.Y, -n.X);

    private static Vector2 PointVelocity(in BodyState2D s, Vector2 arm) => s.Velocity + Cross(s.AngularVelocity, arm);

    private void Prepare(ref SolverContact2D c, float dt)
    {
        Prepare(ref c, ref c.P0, 0, dt);
        if (c.Manifold.Count > 1) Prepare(ref c, ref c.P1, 1, dt);
    }

    private void Prepare(ref SolverContact2D c, ref ContactPoint2D p, int index, float dt)
    {
        ref var a = ref StateOf(c.A);
        ref var b = ref StateOf(c.B);
        var n = c.Manifold.Normal;
        var point = c.Manifold.Point(index);
        p.ArmA = point - a.Position;
        p.ArmB = point - b.Position;
        p.NormalMass = InverseOf(EffectiveMass(a, b, p, n));
        p.TangentMass = InverseOf(EffectiveMass(a, b, p, Tangent(n)));
        float approach = Vector2.Dot(PointVelocity(b, p.ArmB) - PointVelocity(a, p.ArmA), n);
        // Approach is negative while the points close in, as the normal runs from A to B. At -4
        // with bounciness 0.5 the target is 2 units per second apart; at -0.3 it is 0.
        p.BounceVelocity = approach < -BounceThreshold ? -c.Bounciness * approach : 0f;
        // Only overlap beyond Slop is pushed, a fifth of it per step: overlap 0.015 with dt 0.02
        // gives 0.2 / 0.02 * 0.01 = 0.1 units per second, which is 0.002 in that step.
        p.PushVelocity = PushFactor / dt * MathF.Max(-c.Manifold.Separation(index) - Slop, 0f);
        p.NormalImpulse = p.TangentImpulse = p.PushImpulse = 0f;
    }

    /// <summary>
    /// Returns an inverse mass: the change in relative speed along the axis per unit of impulse at
    /// the point. Prepare inverts it.
    /// </summary>
    private static float EffectiveMass(in BodyState2D a, in BodyState2D b, in ContactPoint2D p, Vector2 axis)
    {
        float ra = Cross(p.ArmA, axis);
        float rb = Cross(p.ArmB, axis);
        return a.InverseMass + b.InverseMass + a.InverseInertia * ra * ra + b.InverseInertia * rb * rb;
    }

    /// <summary>
    /// Zero when neither side can yield, so corrections vanish instead of dividing by zero.
    /// </summary>
    private static float InverseOf(float k) => k > 1e-9f ? 1f / k : 0f;

    private void SolveVelocity(ref SolverContact2D c)
    {
        SolveVelocity(ref c, ref c.P0);
        if (c.Manifold.Count > 1) SolveVelocity(ref c, ref c.P1);
    }

    private void SolveVelocity(ref SolverContact2D c, ref ContactPoint2D p)
    {
        ref var a = ref StateOf(c.A);
        ref var b = ref StateOf(c.B);
        var n = c.Manifold.Normal;
        var t = Tangent(n);
        float vt = Vector2.Dot(PointVelocity(b, p.ArmB) - PointVelocity(a, p.ArmA), t);
        // Friction is bounded by the normal impulse gathered so far. Friction must not be
        // negative, as Math.Clamp throws when its limits cross.
        float limit = c.Friction * p.NormalImpulse;
        float tangent = Math.Clamp(p.TangentImpulse - p.TangentMass * vt, -limit, limit);
        Apply(ref a, ref b, p, t * (tangent - p.TangentImpulse));
        p.TangentImpulse = tangent;

        float vn = Vector2.Dot(PointVelocity(b, p.ArmB) - PointVelocity(a, p.ArmA), n);
        // The running total is clamped, not the correction, so a pass may undo earlier impulse but
        // the total never pulls. A total of 3 with a correction of -5 ends at 0, and -3 is
        // applied.
        float normal = MathF.Max(p.NormalImpulse - p.NormalMass * (vn - p.BounceVelocity), 0f);
        Apply(ref a, ref b, p, n * (normal - p.NormalImpulse));
        p.NormalImpulse = normal;
    }

    private static void Apply(ref BodyState2D a, ref BodyState2D b, in ContactPoint2D p, Vector2 impulse)
    {
        a.Velocity -= impulse * a.InverseMass;
        a.AngularVelocity -= a.InverseInertia * Cross(p.ArmA, impulse);
        b.Velocity += impulse * b.InverseMass;
        b.AngularVelocity += b.InverseInertia * Cross(p.ArmB, impulse);
    }

    private void SolvePush(ref SolverContact2D c)
    {
        SolvePush(ref c, ref c.P0);
        if (c.Manifold.Count > 1) SolvePush(ref c, ref c.P1);
    }

    private void SolvePush(ref SolverContact2D c, ref ContactPoint2D p)
    {
        // Overlap within Slop leaves both values at zero, so such points are skipped.
        if (p.PushVelocity <= 0f && p.PushImpulse <= 0f) return;
        ref var a = ref StateOf(c.A);
        ref var b = ref StateOf(c.B);
        var n = c.Manifold.Normal;
        var va = a.PushVelocity + Cross(a.PushAngularVelocity, p.ArmA);
        var vb = b.PushVelocity + Cross(b.PushAngularVelocity, p.ArmB);
        float vn = Vector2.Dot(vb - va, n);
        // Same clamped total as for the normal impulse, but measured on the push velocities alone,
        // so the real velocities stay untouched.
        float push = MathF.Max(p.PushImpulse - p.NormalMass * (vn - p.PushVelocity), 0f);
        var impulse = n * (push - p.PushImpulse);
        p.PushImpulse = push;
        a.PushVelocity -= impulse * a.InverseMass;
        a.PushAngularVelocity -= a.InverseInertia * Cross(p.ArmA, impulse);
        b.PushVelocity += impulse * b.InverseMass;
        b.PushAngularVelocity += b.InverseInertia * Cross(p.ArmB, impulse);
    }
}
