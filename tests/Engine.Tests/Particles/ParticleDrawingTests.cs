/*
 * Checks what a particle system puts on the screen by reading single pixels around the places
 * where particles should be. The constructor sets up a camera on a black background, and Burst
 * then creates a configured emitter and steps one frame so that its particles exist. The camera
 * shows ten pixels to a world unit with the origin at pixel (50, 50), and pixel y grows upwards.
 * Pixels just inside and just outside an edge pin both size and position.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Tests.Rendering;
using TestSupport;

namespace Engine.Tests.Particles;

public class ParticleDrawingTests : IDisposable
{
    private static readonly Color Red = new(1f, 0f, 0f), Blue = new(0f, 0f, 1f);
    private readonly TestEngine _t = new();

    public ParticleDrawingTests() => RenderScene.Camera(_t, Color.Black);

    public void Dispose() => _t.Dispose();

    /// <summary>A still emitter at (x, y) that bursts <paramref name="count"/> particles on its first frame.</summary>
    private ParticleSystem Burst(float x, float y, float size, Color colour, int count = 5, float rotation = 0f)
    {
        var o = new SceneObject("fx");
        // The object stays inactive while the settings are written, so the system starts with the
        // finished settings when it is activated and not with its defaults.
        o.SetActive(false);
        o.Transform.Position = new Vector3(x, y, 0f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        // With no speed and a point shape, the particles all stay on the emitter, so the pixels to
        // read are known in advance.
        ps.StartSpeed = 0f;
        ps.Shape = EmitterShape.Point;
        ps.StartSize = size;
        ps.StartColor = colour;
        ps.StartRotation = rotation;
        ps.Bursts = [new ParticleBurst(0f, count)];
        o.SetActive(true);
        // The burst is set for time 0, so one frame is enough to fire it.
        _t.StepFrames(1);
        return ps;
    }

    [Fact]
    public void A_burst_shows_at_the_emitter_in_its_size_and_colour_times_the_material_colour()
    {
        var ps = Burst(2f, 1f, 2f, new Color(1f, 1f, 0f));
        ps.Material.Color = new Color(1f, 0.5f, 1f);

        // World (2, 1) is pixel (70, 60); two units are 20 pixels.
        Assert.True(_t.PixelAt(70, 60).IsNear(new Color(1f, 0.5f, 0f)));
        // The square reaches 10 pixels each way from (70, 60), to x = 80 and y = 70. This pixel is
        // near the corner, so a round or smaller shape would miss it, and the next two lie 3
        // pixels past the edges.
        Assert.True(_t.PixelAt(78, 68).IsNear(new Color(1f, 0.5f, 0f)));
        Assert.True(_t.PixelAt(83, 60).IsNear(Color.Black));
        Assert.True(_t.PixelAt(70, 73).IsNear(Color.Black));
        Assert.True(_t.PixelAt(50, 50).IsNear(Color.Black));
    }

    [Theory]
    [InlineData(0f, 35, 50, 65, 50)]
    // Turned a quarter counter-clockwise, the left half comes down.
    [InlineData(90f, 50, 35, 50, 65)]
    public void A_particle_draws_its_texture_turned_by_its_rotation(float degrees, int redX, int redY, int blueX, int blueY)
    {
        // Size 4 covers pixels 30 to 70. The middle of the left half is at (-1.5, 0), which a
        // quarter turn counter-clockwise takes to (0, -1.5), pixel (50, 35).
        var ps = Burst(0f, 0f, 4f, Color.White, count: 1, rotation: degrees);
        ps.Material.MainTexture = RenderScene.Halves(Red, Blue);

        Assert.True(_t.PixelAt(redX, redY).IsNear(Red));
        Assert.True(_t.PixelAt(blueX, blueY).IsNear(Blue));
        Assert.True(_t.PixelAt(50, 74).IsNear(Color.Black));
    }

    [Fact]
    public void Particles_finish_their_lives_after_a_stop_and_a_cleared_stop_draws_nothing()
    {
        var ps = Burst(0f, 0f, 2f, Red);
        // A plain stop ends emission only, so the particles already born must still be drawn a
        // frame later.
        ps.Stop();
        _t.StepFrames(1);
        Assert.True(_t.PixelAt(50, 50).IsNear(Red));

        ps.Stop(clear: true);
        // No frame is stepped after the clearing stop, so the very next read has to show the
        // background.
        Assert.True(_t.PixelAt(50, 50).IsNear(Color.Black));
    }

    [Fact]
    public void Fewer_particles_than_last_frame_leave_no_old_squares_behind()
    {
        var ps = Burst(-2f, 0f, 1f, Red, count: 20);
        // This read draws the batch of 20 before the count falls to 1, so squares left over from
        // the larger batch would show up in the last assertion.
        Assert.True(_t.PixelAt(30, 50).IsNear(Red));
        ps.Clear();
        ps.Transform.Position = new Vector3(2f, 0f, 0f);
        ps.Emit(1);

        Assert.True(_t.PixelAt(70, 50).IsNear(Red));
        Assert.True(_t.PixelAt(30, 50).IsNear(Color.Black));
    }
}
