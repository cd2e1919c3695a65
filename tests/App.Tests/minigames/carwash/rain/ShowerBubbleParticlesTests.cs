/*
 * Checks two effects of a shower zone on foam: the sound it triggers and the end of the particles
 * that enter it. FoamUnderShower builds the zone and a playing emitter at the origin, and each
 * test then steps frames itself. The sound test reads the play log, while the other samples the
 * live particles after every frame.
 */
using App.Tests.sound;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Physics2D;
using Qorm;

namespace App.Tests.minigames.carwash.rain;

public class ShowerBubbleParticlesTests : IDisposable
{
    private readonly SoundFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Foam rising at 6 units a second (a tenth a frame) through a shower zone from y 0.75 to 1.25.</summary>
    private static ParticleSystem FoamUnderShower()
    {
        var zone = new SceneObject("ShowerZone");
        zone.Transform.Position = new Vector3(0f, 1f, 0f);
        zone.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.5f);
        var o = new SceneObject("Foam");
        o.SetActive(false);
        var system = o.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Shape = EmitterShape.Point;
        system.StartSpeed = 6f;
        system.StartLifetime = 1f;
        system.RateOverTime = 60f;
        system.TriggerColliders = [zone.GetComponent<BoxCollider2D>()!];
        o.AddComponent<ShowerBubbleParticles>().bubbleTouchSound = "click.ogg";
        o.SetActive(true);
        system.Play();
        return system;
    }

    [Fact]
    public void Foam_streaming_through_the_trigger_plays_the_bubble_sound_once_every_half_second()
    {
        Vexo.SoundManager.LoadSound("click.ogg");
        // Gives the clip time to load before the first foam touches the zone.
        _f.T.StepFrames(5);
        FoamUnderShower();

        _f.T.StepSeconds(2.2f);

        var plays = _f.PlayLog.OfClip("click").Where(e => e.Kind == Engine.Audio.AudioLogKind.Play).Select(e => e.Frame).ToList();
        // The first touch comes after about 0.125 seconds, and four more half-second intervals end
        // near 2.125, just inside the 2.2 seconds.
        Assert.InRange(plays.Count, 4, 5);
        Assert.All(plays.Zip(plays.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 30, $"plays at frames {string.Join(",", plays)}"));
    }

    [Fact]
    public void Foam_entering_the_shower_vanishes_there_instead_of_rising_through_it()
    {
        var system = FoamUnderShower();
        float highest = 0f;
        int entered = 0;

        // 90 frames are 1.5 seconds, longer than a particle's life of one second, in which
        // unhindered foam would rise 6 units.
        for (int frame = 0; frame < 90; frame++)
        {
            _f.T.StepFrames();
            foreach (var p in system.Particles) highest = MathF.Max(highest, p.Position.Y);
            // Adds up sightings, not particles: one seen inside on two frames counts twice.
            entered += system.Particles.ToArray().Count(p => p.Position.Y >= 0.75f);
        }

        // Into the zone at most two frames' rise past its lower edge, and seen there for at most a frame or two each.
        Assert.True(highest <= 0.75f + 0.2f + 1e-3f, $"foam reached y {highest}");
        // At 60 a second, one particle leaves per frame, so two sightings each give at most 180.
        // The lower limit proves that foam did reach the zone, without which the height check
        // would mean nothing.
        Assert.InRange(entered, 1, 2 * 90);
        Assert.True(system.ParticleCount > 0);
    }
}
