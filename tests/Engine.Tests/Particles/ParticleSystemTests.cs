/*
 * Checks the simulation of particle systems: emission, lifetimes, curves, shapes, simulation space
 * and trigger reports. Emitter builds a system with a fixed seed and no emission or speed of its
 * own, and each test adds just the settings it needs. Some tests let the engine's frames drive the
 * system, while others turn PlayOnAwake off and call Emit and Simulate, which gives exact control
 * over time. The trigger tests add a probe component to the emitter's object, and the probe notes
 * what it is told during those steps.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Tests.Maths;
using TestSupport;

namespace Engine.Tests.Particles;

public class ParticleSystemTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static ParticleSystem Emitter(Action<ParticleSystem>? setup = null, string name = "fx")
    {
        var o = new SceneObject(name);
        // Settings are written while the object is inactive, so that PlayOnAwake, bursts and rates
        // are in place before activation can start the system.
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.StartSpeed = 0f;
        // A fixed seed makes the random draws repeat from run to run, so that exact counts and
        // values can be asserted.
        ps.RandomSeed = 7;
        // The caller's setup comes last and can override the quiet defaults above; with null those
        // defaults stand.
        setup?.Invoke(ps);
        o.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_burst_of_n_gives_n_particles_that_die_at_their_lifetime()
    {
        var ps = Emitter(p =>
        {
            p.Bursts = [new ParticleBurst(0f, 12)];
            p.StartLifetime = 0.5f;
            p.Looping = false;
            p.Duration = 1f;
        });

        _t.StepFrames(1);
        Assert.Equal(12, ps.ParticleCount);
        // At 60 frames a second the system is now about 0.47 s old, just short of the 0.5 s
        // lifetime. The next step takes it to about 0.57 s, past the end of it.
        _t.StepSeconds(0.45f);
        Assert.Equal(12, ps.ParticleCount);
        _t.StepSeconds(0.1f);
        Assert.Equal(0, ps.ParticleCount);
        _t.StepSeconds(0.5f);
        // About 1.07 s have passed, more than the duration of 1 s, and without looping the system
        // has to stop by itself.
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void A_looping_system_emits_its_rate_and_fires_its_bursts_every_cycle()
    {
        var ps = Emitter(p =>
        {
            p.RateOverTime = 30f;
            p.Bursts = [new ParticleBurst(0.5f, 5)];
            p.Duration = 1f;
            // The lifetime is far longer than the test, so no particle dies and the count equals
            // the number emitted.
            p.StartLifetime = 100f;
        });

        _t.StepFrames(120);

        // Two seconds at 30 a second, and the burst in each of the two cycles.
        Assert.InRange(ps.ParticleCount, 60 + 10 - 1, 60 + 10);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Max_particles_caps_emission_and_stop_and_clear_end_it()
    {
        var ps = Emitter(p =>
        {
            p.RateOverTime = 600f;
            p.MaxParticles = 25;
            p.StartLifetime = 100f;
        });

        // The rate of 600 a second is 10 a frame, so ten frames would bring 100 particles without
        // the cap of 25.
        _t.StepFrames(10);
        Assert.Equal(25, ps.ParticleCount);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        // Stop ends emission but leaves the living particles alone; only Clear removes them.
        Assert.Equal(25, ps.ParticleCount);
        ps.Clear();
        // Two more frames show that a stopped system does not refill after a clear.
        _t.StepFrames(2);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        _t.StepFrames(1);
        // One frame after Play gives exactly one frame's worth, 10, so nothing held back by the
        // cap or the pause is made up for.
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Start_values_are_drawn_between_their_bounds_the_same_way_every_run()
    {
        List<float> Sizes()
        {
            var ps = Emitter(p =>
            {
                p.StartSize = RandomRange.Between(1f, 2f);
                p.StartColor = RandomColorRange.Between(Color.Red, Color.Blue);
                p.PlayOnAwake = false;
            });
            ps.Emit(20);
            foreach (var p in ps.Particles)
            {
                Assert.InRange(p.Size, 1f, 2f);
                // Neither red nor blue has any green, so a blend of the two must have none either.
                // Channels drawn from some other range would show here.
                Assert.InRange(p.Color.G, 0f, 1e-6f);
            }
            return ps.Particles.ToArray().Select(p => p.Size).ToList();
        }

        // Each call builds a new system with the same seed, so equal lists show that the draws
        // depend on the seed and not on earlier systems.
        var first = Sizes();
        var second = Sizes();

        Assert.Equal(first, second);
        // Rules out a constant size, which would pass both the range check and the comparison of
        // the two runs.
        Assert.True(first.Distinct().Count() > 10);
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_a_life_and_gravity_pulls()
    {
        var ps = Emitter(p =>
        {
            p.PlayOnAwake = false;
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.ColorOverLifetime = ColorGradient.Between(Color.White, Color.Black);
            p.GravityModifier = 1f;
        });
        ps.Emit(1);

        // Half of the one-second life passes in a single step: size 2 × 0.5 = 1, white to black
        // gives 0.5, and gravity gives -9.81 × 0.5 = -4.905.
        ps.Simulate(0.5f);

        var particle = ps.Particles[0];
        MathAssert.Near(1f, particle.Size, 1e-4f);
        MathAssert.Near(0.5f, particle.Color.R, 1e-3f);
        MathAssert.Near(-9.81f * 0.5f, particle.Velocity.Y, 1e-4f);
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 5f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void World_space_particles_stay_behind_a_moving_emitter(SimulationSpace space, float expectedX)
    {
        var ps = Emitter(p =>
        {
            p.PlayOnAwake = false;
            p.SimulationSpace = space;
            p.Shape = EmitterShape.Point;
            p.StartLifetime = 10f;
        });
        ps.Emit(1);

        // The emitter moves only after the particle is born. A local particle is carried along to
        // x = 5, while a world particle stays at 0.
        ps.Transform.Position = new Vector3(5f, 0f, 0f);

        MathAssert.Near(expectedX, ps.WorldPosition(ps.Particles[0]).X);
    }

    [Theory]
    [InlineData(EmitterShape.Point)]
    [InlineData(EmitterShape.Circle)]
    [InlineData(EmitterShape.Cone)]
    [InlineData(EmitterShape.Box)]
    public void Each_shape_births_particles_inside_it_moving_at_the_start_speed(EmitterShape shape)
    {
        var ps = Emitter(p =>
        {
            p.PlayOnAwake = false;
            p.Shape = shape;
            p.ShapeRadius = 2f;
            p.BoxSize = new Vector3(2f, 2f, 0f);
            p.StartSpeed = 3f;
        });
        ps.Emit(50);

        foreach (var p in ps.Particles)
        {
            // The limit of 2.84 covers each shape: the radius is 2, and a corner of the 2 × 2 box
            // is about 1.41 from its centre.
            Assert.True(p.Position.Magnitude <= 2f * 1.42f, $"{shape} at {p.Position}");
            MathAssert.Near(3f, p.Velocity.Magnitude, 1e-4f);
            // A cone's velocities stay within 25 degrees of up, so y is at least 3·cos 25°, about
            // 2.72. The test does not set that angle, so it relies on the system's default.
            if (shape is EmitterShape.Cone) Assert.True(p.Velocity.Y >= 3f * MathF.Cos(25f * MathUtil.Deg2Rad) - 1e-4f);
        }
    }

    /// <summary>
    /// Notes each callback as "enter/inside/exit" counts. Only the returned counts are kept, so the
    /// three queries can share one scratch list.
    /// </summary>
    private sealed class TriggerProbe : Behaviour, IParticleTriggerHandler
    {
        public readonly List<string> Heard = new();
        private readonly List<Particle> _scratch = new();

        public void OnParticleTrigger(ParticleSystem system) =>
            Heard.Add($"{system.GetTriggerParticles(ParticleTriggerKind.Enter, _scratch)}" +
                      $"/{system.GetTriggerParticles(ParticleTriggerKind.Inside, _scratch)}" +
                      $"/{system.GetTriggerParticles(ParticleTriggerKind.Exit, _scratch)}");
    }

    /// <summary>A trigger box over x in [-2, 2], y in [1.5, 2.5].</summary>
    private static BoxCollider2D Zone()
    {
        // Centred at y = 2 and 1 high, the box gives the crossing tests an entry at y = 1.5 and an
        // exit at y = 2.5.
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(0f, 2f, 0f);
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(4f, 1f);
        return box;
    }

    [Fact]
    public void Particles_crossing_a_trigger_collider_are_reported_entering_inside_and_leaving()
    {
        var ps = Emitter(p =>
        {
            p.PlayOnAwake = false;
            p.Shape = EmitterShape.Point;
            p.StartSpeed = 1f;
            p.StartLifetime = 10f;
            p.TriggerColliders = [Zone()];
        });
        // The probe sits on the emitter's own object, which is where the system looks for its
        // trigger handlers.
        var probe = ps.Owner.AddComponent<TriggerProbe>();
        ps.Emit(3);

        // Thirty steps of 0.1 s lift the particles to about y = 3, clear of the zone, so the whole
        // crossing is covered.
        for (int i = 0; i < 30; i++) ps.Simulate(0.1f);

        // Up 1 unit a second: into the zone at y = 1.5 (after 1.5 s), out at y = 2.5.
        Assert.Equal("3/3/0", probe.Heard[0]);
        // The exit is the last thing heard, so the callbacks cease once the particles have left.
        Assert.Equal("0/0/3", probe.Heard[^1]);
        // Entering and leaving are reported for a single step each, while the steps between them
        // give "0/3/0".
        Assert.Equal(1, probe.Heard.Count(h => h.StartsWith("3/")));
        Assert.Equal(1, probe.Heard.Count(h => h.EndsWith("/3")));
    }

    /// <summary>Changes the entering particles and writes them back, as a trigger handler of the app does.</summary>
    private sealed class WriteBackProbe : Behaviour, IParticleTriggerHandler
    {
        /// <summary>
        /// Unless a test replaces it, the particles are written back unchanged.
        /// </summary>
        public Func<Particle, Particle> Change = p => p;
        public readonly List<int> Entered = new();
        private readonly List<Particle> _scratch = new();

        public void OnParticleTrigger(ParticleSystem system)
        {
            int count = system.GetTriggerParticles(ParticleTriggerKind.Enter, _scratch);
            // Steps with nobody entering add a zero, so tests sum this list or filter it.
            Entered.Add(count);
            // Only the first count entries belong to this report, so the loop stops there and not
            // at the end of the list.
            for (int i = 0; i < count; i++) _scratch[i] = Change(_scratch[i]);
            system.SetTriggerParticles(ParticleTriggerKind.Enter, _scratch);
        }
    }

    /// <summary>Four particles at x = -3, -1, 1, 3 rising at 1 unit a second towards a zone over x in [-2, 2] at y 1.5 to 2.5.</summary>
    private static (ParticleSystem, WriteBackProbe) RisingRowUnderZone()
    {
        var ps = Emitter(p =>
        {
            p.PlayOnAwake = false;
            p.Shape = EmitterShape.Point;
            p.StartLifetime = 10f;
            p.TriggerColliders = [Zone()];
        });
        ps.Emit(4);
        var row = ps.Particles.ToArray();
        // A point shape births all four on the same spot, so they are spread out by hand: -3 + 2·i
        // gives -3, -1, 1 and 3. Only the two at -1 and 1 rise into the zone, and the outer two
        // serve as a control.
        for (int i = 0; i < row.Length; i++) (row[i].Position, row[i].Velocity) = (new Vector3(-3f + 2f * i, 0f, 0f), Vector3.Up);
        // ToArray gave a copy, so the new positions and velocities take effect only through this
        // call.
        ps.SetParticles(row, row.Length);
        return (ps, ps.Owner.AddComponent<WriteBackProbe>());
    }

    [Fact]
    public void Entering_particles_written_back_with_a_short_lifetime_die_on_the_next_step_and_the_others_live_on()
    {
        var (ps, probe) = RisingRowUnderZone();
        // A remaining life of 0.01 s is shorter than one step of 0.1 s, so the next step must end
        // it.
        probe.Change = p => p with { RemainingLifetime = 0.01f };

        // The middle pair reaches y = 1.5 on step 15 and is written back there, and step 16
        // removes it. The outer pair passes beside the zone.
        for (int i = 0; i < 16; i++) ps.Simulate(0.1f);

        Assert.Equal(2, probe.Entered.Sum());
        Assert.Equal(new[] { -3f, 3f }, ps.Particles.ToArray().Select(p => MathF.Round(p.Position.X, 3)).Order());
    }

    [Fact]
    public void A_particle_written_back_stays_known_inside_the_zone_and_is_not_reported_entering_again()
    {
        var (ps, probe) = RisingRowUnderZone();
        // A particle made afresh, not a changed copy: what the system knows of it stays the system's.
        probe.Change = p => new Particle { Position = p.Position, StartColor = Color.Red, StartLifetime = 10f, RemainingLifetime = 10f };

        for (int i = 0; i < 30; i++) ps.Simulate(0.1f);

        // Zeros from steps with no new arrivals are dropped. A single 2 remains, so the pair was
        // reported once although it stayed inside.
        Assert.Equal(new[] { 2 }, probe.Entered.Where(n => n > 0));
        // The outer two keep rising, so zero velocity picks out exactly the particles that were
        // written back.
        var stopped = ps.Particles.ToArray().Where(p => p.Velocity == Vector3.Zero).ToList();
        Assert.Equal(2, stopped.Count);
        // The current colour has to be worked out again from the StartColor that was written back.
        Assert.All(stopped, p => Assert.Equal(Color.Red, p.Color));
    }

    [Fact]
    public void A_write_back_after_a_step_without_a_trigger_test_or_with_extra_entries_changes_nothing_else()
    {
        var (ps, probe) = RisingRowUnderZone();
        for (int i = 0; i < 16; i++) ps.Simulate(0.1f);
        // With no colliders the next step makes no trigger test, so the entries found on earlier
        // steps must no longer be open to a write-back.
        ps.TriggerColliders = [];
        ps.Simulate(0.1f);
        var before = ps.Particles.ToArray();

        // Eight entries are twice the number of particles, and each has no life left, so any that
        // were applied would alter or kill a particle and break the comparison below.
        ps.SetTriggerParticles(ParticleTriggerKind.Enter, Enumerable.Repeat(new Particle { RemainingLifetime = 0f }, 8).ToList());

        Assert.Equal(before, ps.Particles.ToArray());
        Assert.Equal(2, probe.Entered.Sum());
    }
}
