using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;

namespace Engine.Particles;

/// <summary>
/// An emitter of particles, simulated after each frame's late steps on scaled time. A cycle lasts
/// <see cref="Duration"/> seconds, emits <see cref="RateOverTime"/> particles a second and its
/// <see cref="Bursts"/>, and starts again when <see cref="Looping"/>. Start values are constant or drawn
/// between two by the system's own seeded generator, so a run draws the same particles every time. The
/// particle buffer is made once for <see cref="MaxParticles"/>; stepping allocates nothing afterwards.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = [];
    private readonly ParticleQuads _quads = new();
    private int _count;
    private float _time;
    private float _emitDebt;
    private bool _started;
    private SeededRandom? _random;
    // Buffer indices of the last trigger test's particles: they stay put until the next step ages the buffer.
    private readonly List<int> _entered = new();
    private readonly List<int> _inside = new();
    private readonly List<int> _exited = new();

    [field: Serialized] public float Duration { get; set; } = 5f;
    [field: Serialized] public bool Looping { get; set; } = true;
    [field: Serialized] public bool PlayOnAwake { get; set; } = true;
    [field: Serialized] public float RateOverTime { get; set; } = 10f;
    [field: Serialized] public ParticleBurst[] Bursts { get; set; } = [];
    [field: Serialized] public RandomRange StartLifetime { get; set; } = 5f;
    [field: Serialized] public RandomRange StartSpeed { get; set; } = 5f;
    [field: Serialized] public RandomRange StartSize { get; set; } = 1f;
    /// <summary>Degrees.</summary>
    [field: Serialized] public RandomRange StartRotation { get; set; } = 0f;
    [field: Serialized] public RandomColorRange StartColor { get; set; } = Color.White;
    /// <summary>Multiplies the start colour over each particle's life; none leaves it.</summary>
    [field: Serialized] public ColorGradient? ColorOverLifetime { get; set; }
    /// <summary>Multiplies the start size over each particle's life; none leaves it.</summary>
    [field: Serialized] public AnimationCurve? SizeOverLifetime { get; set; }
    /// <summary>How much of the 2D physics gravity the particles feel.</summary>
    [field: Serialized] public float GravityModifier { get; set; }
    [field: Serialized] public SimulationSpace SimulationSpace { get; set; }
    [field: Serialized] public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    [field: Serialized] public float ShapeRadius { get; set; } = 1f;
    /// <summary>Degrees either side of up, for the cone.</summary>
    [field: Serialized] public float ConeAngle { get; set; } = 25f;
    [field: Serialized] public Vector3 BoxSize { get; set; } = Vector3.One;
    [field: Serialized] public int MaxParticles { get; set; } = 1000;
    /// <summary>Seed of the system's generator; 0 takes one from the engine's generator when first needed.</summary>
    [field: Serialized] public int RandomSeed { get; set; }
    /// <summary>Colliders whose shapes the particles are tested against each frame.</summary>
    [field: Serialized] public Collider2D[] TriggerColliders { get; set; } = [];

    /// <summary>Between a play and a stop; a finished cycle that does not loop stops it once its last particle died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether new particles are being born.</summary>
    public bool IsEmitting { get; private set; }

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles, oldest first only until some die.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a cycle from its beginning unless one is emitting.</summary>
    public void Play()
    {
        if (IsEmitting) return;
        _time = _emitDebt = 0f;
        _started = false;
        IsPlaying = IsEmitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = IsEmitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Births <paramref name="count"/> particles now, playing or not, up to the maximum.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        for (int i = 0; i < count && _count < MaxParticles; i++) _particles[_count++] = Birth();
    }

    /// <summary>Copies up to <paramref name="into"/>'s length of the live particles into it; answers how many.</summary>
    public int GetParticles(Particle[] into)
    {
        int count = Math.Min(into.Length, _count);
        Array.Copy(_particles, into, count);
        return count;
    }

    /// <summary>Writes back the first <paramref name="count"/> live particles from <paramref name="from"/>, as read by <see cref="GetParticles"/>.</summary>
    public void SetParticles(Particle[] from, int count)
    {
        count = Math.Min(Math.Min(count, from.Length), _count);
        Array.Copy(from, _particles, count);
    }

    /// <summary>Copies into <paramref name="into"/> the particles the last frame's trigger test found for <paramref name="kind"/>; answers how many.</summary>
    public int GetTriggerParticles(ParticleTriggerKind kind, List<Particle> into)
    {
        into.Clear();
        foreach (int i in TriggerIndices(kind)) into.Add(_particles[i]);
        return into.Count;
    }

    /// <summary>
    /// Writes back, in the same order, particles read by <see cref="GetTriggerParticles"/> for <paramref name="kind"/>
    /// before the next step; extra entries are ignored. A remaining lifetime of 0 or less removes the particle on that step.
    /// </summary>
    public void SetTriggerParticles(ParticleTriggerKind kind, List<Particle> from)
    {
        var indices = TriggerIndices(kind);
        for (int k = 0; k < Math.Min(from.Count, indices.Count); k++)
        {
            int i = indices[k];
            if (i >= _count) continue;
            bool inside = _particles[i].InsideTrigger;
            _particles[i] = from[k];
            _particles[i].InsideTrigger = inside;
        }
    }

    private List<int> TriggerIndices(ParticleTriggerKind kind) =>
        kind switch { ParticleTriggerKind.Enter => _entered, ParticleTriggerKind.Inside => _inside, _ => _exited };

    protected override void OnWake()
    {
        base.OnWake();
        EnsureBuffer();
        if (PlayOnAwake) Play();
    }

    protected override void OnLateStep() => Simulate(GameEngine.Current.Time.DeltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages and moves particles, emits, tests triggers.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsureBuffer();
        ClearTriggerLists();
        Age(dt);
        if (IsEmitting) EmitOver(dt);
        if (IsPlaying && !IsEmitting && !Looping && _count == 0) IsPlaying = false;
        if (TriggerColliders.Length > 0) TestTriggers();
    }

    private void EnsureBuffer()
    {
        if (_particles.Length < MaxParticles) Array.Resize(ref _particles, Math.Max(MaxParticles, 0));
        if (_entered.Capacity < MaxParticles) { _entered.Capacity = _inside.Capacity = _exited.Capacity = MaxParticles; }
        _random ??= new SeededRandom(RandomSeed != 0 ? RandomSeed : GameEngine.Current.Random.Range(1, int.MaxValue));
    }

    private void Age(float dt)
    {
        var gravity = Gravity() * (GravityModifier * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            float age = p.NormalizedAge;
            p.Size = SizeOverLifetime is null ? p.StartSize : p.StartSize * SizeOverLifetime.Evaluate(age);
            p.Color = ColorOverLifetime is null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(age);
        }
    }

    private Vector3 Gravity()
    {
        if (GravityModifier == 0f) return Vector3.Zero;
        var g = GameEngine.Current.Physics2D.Gravity;
        var world = new Vector3(g.X, g.Y, 0f);
        return SimulationSpace == SimulationSpace.World ? world : Transform.InverseTransformDirection(world);
    }

    private void EmitOver(float dt)
    {
        float from = _time;
        float to = _time + dt;
        bool first = !_started;
        _started = true;
        while (to >= Duration && Duration > 0f)
        {
            FireBursts(from, Duration, first);
            if (!Looping)
            {
                _time = Duration;
                IsEmitting = false;
                return;
            }
            to -= Duration;
            from = 0f;
            first = true;
        }
        FireBursts(from, to, first);
        _time = to;
        _emitDebt += RateOverTime * dt;
        int due = (int)_emitDebt;
        _emitDebt -= due;
        Emit(due);
    }

    /// <summary>Bursts whose time lies in (from, to], or [from, to] at a cycle's start.</summary>
    private void FireBursts(float from, float to, bool includeStart)
    {
        foreach (var burst in Bursts)
            if ((burst.Time > from || (includeStart && burst.Time >= from)) && burst.Time <= to) Emit(burst.Count);
    }

    private Particle Birth()
    {
        var random = _random!;
        var (position, direction) = EmitterShapes.Draw(this, random);
        var velocity = direction * StartSpeed.Draw(random);
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        float size = StartSize.Draw(random);
        var color = StartColor.Draw(random);
        float life = StartLifetime.Draw(random);
        return new Particle
        {
            Position = position,
            Velocity = velocity,
            Rotation = StartRotation.Draw(random),
            StartSize = size,
            Size = size,
            StartColor = color,
            Color = color,
            StartLifetime = life,
            RemainingLifetime = life,
        };
    }

    /// <summary>A particle's position in world units.</summary>
    public Vector3 WorldPosition(in Particle particle) =>
        SimulationSpace == SimulationSpace.World ? particle.Position : Transform.TransformPoint(particle.Position);

    private void ClearTriggerLists()
    {
        _entered.Clear();
        _inside.Clear();
        _exited.Clear();
    }

    private void TestTriggers()
    {
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            bool inside = InsideAnyTrigger(WorldPosition(p));
            if (inside && !p.InsideTrigger) _entered.Add(i);
            if (inside) _inside.Add(i);
            if (!inside && p.InsideTrigger) _exited.Add(i);
            p.InsideTrigger = inside;
        }
        if (_entered.Count + _inside.Count + _exited.Count > 0) TellHandlers();
    }

    private bool InsideAnyTrigger(Vector3 point)
    {
        foreach (var collider in TriggerColliders)
        {
            if (!collider.IsAlive() || !collider.IsActiveAndEnabled) continue;
            var bounds = collider.Bounds;
            if (collider is CircleCollider2D circle)
            {
                var d = new Vector2(point.X - bounds.Center.X, point.Y - bounds.Center.Y);
                if (d.SqrMagnitude <= circle.WorldRadius * circle.WorldRadius) return true;
            }
            else if (point.X >= bounds.Min.X && point.X <= bounds.Max.X && point.Y >= bounds.Min.Y && point.Y <= bounds.Max.Y) return true;
        }
        return false;
    }

    private void TellHandlers()
    {
        var components = Owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IParticleTriggerHandler handler || !components[i].IsAlive()) continue;
            try { handler.OnParticleTrigger(this); }
            catch (Exception e) { Log.Error($"Exception in a particle trigger callback of {Owner.Name}: {e}"); }
        }
    }

    public override Bounds Bounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var box = new Bounds(WorldPosition(_particles[0]), Vector3.Zero);
            float largest = 0f;
            for (int i = 0; i < _count; i++)
            {
                box.Encapsulate(WorldPosition(_particles[i]));
                largest = MathF.Max(largest, _particles[i].Size);
            }
            // A turned square reaches half its diagonal from its centre.
            box.Expand(largest * MathF.Sqrt(2f));
            return box;
        }
    }

    protected override bool ReportsChanges => true;

    // Live particles move every step; an empty system draws nothing and stays the same.
    private protected override void AddDrawnState(ref HashCode hash)
    {
        hash.Add(_count);
        if (_count > 0) hash.Add(GameEngine.Current.Time.FrameCount);
    }

    /// <summary>
    /// Each live particle as a square of the material's main texture (a plain square without one) at its world
    /// position, its size wide in world units, turned by its rotation and coloured by its colour × the material's.
    /// </summary>
    protected internal override void Draw(DrawContext context)
    {
        if (_count == 0) return;
        var material = MaterialValues;
        var tint = context.LookOf(material).MaterialColor;
        var texture = material.GetTexture(Material.MainTextureProperty);
        _quads.Begin(context.ImageOf(texture));
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var at = WorldPosition(p);
            _quads.Add(new Vector2(at.X, at.Y), p.Size, p.Rotation, p.Color * tint);
        }
        _quads.Draw(context, TextureImages.SamplingOf(texture?.FilterMode ?? FilterMode.Bilinear));
    }
}
