/*
 * Streams foam particles upward through a trigger box and checks how often ShowerBubbleParticles
 * plays its sound. The test loads the clip, wires emitter and zone, steps 2.2 seconds of frames
 * and then reads the play log, so the verdict rests on logged frame numbers.
 */
using App.Tests.sound;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Physics2D;
using Qorm;

namespace App.Tests.minigames;

public class ShowerBubbleParticlesTests : IDisposable
{
    private readonly SoundFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Foam_streaming_through_the_trigger_plays_the_bubble_sound_once_every_half_second()
    {
        Vexo.SoundManager.LoadSound("click.ogg");
        _f.T.StepFrames(5);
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

        _f.T.StepSeconds(2.2f);

        var plays = _f.PlayLog.OfClip("click").Where(e => e.Kind == Engine.Audio.AudioLogKind.Play).Select(e => e.Frame).ToList();
        // Foam needs 0.75 / 6 = 0.125 seconds to reach the zone, so plays fall near 0.125, 0.625,
        // 1.125, 1.625 and 2.125 seconds: five, or four if the intervals run slightly long.
        Assert.InRange(plays.Count, 4, 5);
        // Neighbouring plays are paired; 30 frames are half a second at 60 frames a second.
        Assert.All(plays.Zip(plays.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 30, $"plays at frames {string.Join(",", plays)}"));
    }
}
