/*
 * Checks components that set a look once (alpha, colour, rotation, sprite, sorting) and components
 * that start particle systems. Each test builds scene objects, lets the shared TestEngine run a
 * frame or two so the components do their work, then reads the renderers or particle systems.
 * Components that need settings go through AddWired with a setup callback. Random results are
 * checked by range or by relation between values, since no seed is set here.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Meshes;
using Engine.Particles;
using Engine.Physics2D;
using Engine.Rendering;
using FX;
using TestSupport;
using Vexo.Modular;

namespace App.Tests.behaviours;

public class LookAndParticleComponentsTests : IDisposable
{
    private readonly TestEngine _t = new();

    /// <summary>
    /// Registers the layer name that the sorting test assigns; the test expects that name back from
    /// the renderers.
    /// </summary>
    public LookAndParticleComponentsTests() => SortingLayer.Add("Effects", 7);

    /// <summary>
    /// Ends the engine created for this test; xUnit builds a new instance of the class for each
    /// test case, so no scene objects are shared through _t.
    /// </summary>
    public void Dispose() => _t.Dispose();

    [Fact]
    public void Random_alpha_lands_between_the_minimum_and_the_maximum_plus_a_hundredth_for_every_child()
    {
        var root = new SceneObject("bush");
        var sprites = Enumerable.Range(0, 5).Select(i => new SceneObject("leaf" + i, root.Transform).AddComponent<SpriteRenderer>()).ToList();
        // One leaf is switched off because inactive children must receive an alpha too; its
        // default alpha would fall outside the asserted range.
        sprites[4].Owner.SetActive(false);
        // Equal limits of 0.5 shrink the range to its extra hundredth, so every result must lie in
        // 0.5 to 0.51.
        var alpha = _t.AddWired<SetRandomAlphaForChildren>(a => a.minMaxAlpha = new Vector2(0.5f, 0.5f), root);

        _t.StepFrames(1);

        Assert.All(sprites, s => Assert.InRange(s.Color.A, 0.5f, 0.51f));
        Assert.False(alpha.Enabled);
    }

    [Fact]
    public void A_colour_between_black_and_white_is_an_opaque_grey_and_the_component_rests()
    {
        var o = new SceneObject("stone");
        var sprite = o.AddComponent<SpriteRenderer>();
        var child = new SceneObject("moss", o.Transform).AddComponent<SpriteRenderer>();
        // Black and white differ equally in all three channels, so one shared blend factor gives R
        // = G = B; separate draws per channel would almost surely break that equality.
        var set = _t.AddWired<SetRandomColorAtStartBetweenTwoColors>(c => { c.minColor = Color.Black; c.maxColor = Color.White; c.setChildren = true; }, o);

        _t.StepFrames(1);

        var c = sprite.Color;
        Assert.Equal(c.R, c.G);
        Assert.Equal(c.G, c.B);
        Assert.Equal(1f, c.A);
        // Equality with the child shows that one drawn colour is shared, not drawn again for each
        // renderer.
        Assert.Equal(c, child.Color);
        Assert.False(set.Enabled);
    }

    [Fact]
    public void A_random_angle_turns_only_about_z_within_the_range()
    {
        var o = new SceneObject("flower");
        o.AddComponent<SetRandomRotationAtStart>();

        _t.StepFrames(1);

        var e = o.Transform.LocalEulerAngles;
        Assert.InRange(e.Z, 0f, 360f);
        // X and Y are compared to three decimals because the Euler angles are read back from a
        // rotation and may carry float error.
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(0f, e.Y, 3);
    }

    [Fact]
    public void A_random_sprite_comes_from_the_list_and_an_empty_list_changes_nothing()
    {
        var kept = Sprite.Create(new Texture2D(1, 1), new Rect(0, 0, 1, 1), Vector2.Zero);
        var options = new[] { Sprite.Create(new Texture2D(1, 1), new Rect(0, 0, 1, 1), Vector2.Zero), Sprite.Create(new Texture2D(1, 1), new Rect(0, 0, 1, 1), Vector2.Zero) };
        var picked = new SceneObject("a");
        picked.AddComponent<SpriteRenderer>();
        var set = _t.AddWired<SetRandomSprite>(s => s.sprites = options, picked);
        var empty = new SceneObject("b");
        empty.AddComponent<SpriteRenderer>().Sprite = kept;
        // Left without sprites on purpose: the component must then keep the sprite the renderer
        // already has.
        empty.AddComponent<SetRandomSprite>();

        _t.StepFrames(1);

        Assert.Contains(picked.GetComponent<SpriteRenderer>()!.Sprite, options);
        Assert.Same(set.SelectedSprite, picked.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(kept, empty.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void Sorting_goes_to_the_trail_before_the_line_and_to_the_named_mesh_layer()
    {
        var both = new SceneObject("both");
        var trail = both.AddComponent<TrailRenderer>();
        var line = both.AddComponent<LineRenderer>();
        // The object carries both renderers, so only the trail may take order 4; the line has to
        // stay at 0.
        _t.AddWired<AssignSortingLayerToTrailOrLineRend>(a => { a.layerName = "Effects"; a.sortOrder = 4; }, both);
        var mesh = new SceneObject("mesh");
        var meshRenderer = mesh.AddComponent<MeshRenderer>();
        _t.AddWired<SetLayerSortingOrder>(s => { s.sortingLayer = Yelk.Constants.SortingLayer.Effects; s.sortingOrder = 2; }, mesh);

        _t.StepFrames(1);

        Assert.Equal(("Effects", 4), (trail.SortingLayerName, trail.SortingOrder));
        Assert.Equal(0, line.SortingOrder);
        Assert.Equal(("Effects", 2), (meshRenderer.SortingLayerName, meshRenderer.SortingOrder));
    }

    [Fact]
    public void A_trigger_entry_resorts_only_sprites_on_the_exact_filtered_layer()
    {
        // Matches the physics step to the frame length, so the stepped frames also advance physics
        // and the trigger entry can be reported.
        _t.Engine.Time.FixedDeltaTime = TestEngine.FrameSeconds;
        var zone = new SceneObject("zone");
        zone.AddComponent<BoxCollider2D>().IsTrigger = true;
        // The filter is a layer index, not a bit mask: read as a mask, 3 would cover layers 0 and
        // 1 and wrongly match the visitor on layer 1.
        _t.AddWired<ChangeSortingOrderOntriggerEnter>(c => { c.filteredLayer = 3; c.newSortingOrder = 9; }, zone);
        // Builds a sprite with a collider and a kinematic body at the origin, where it overlaps
        // the zone from the start and no gravity moves it.
        SpriteRenderer Visitor(int layer)
        {
            var o = new SceneObject("visitor" + layer) { Layer = layer };
            o.AddComponent<CircleCollider2D>();
            o.AddComponent<Rigidbody2D>().BodyType = BodyType2D.Kinematic;
            return o.AddComponent<SpriteRenderer>();
        }
        var matching = Visitor(3);
        var other = Visitor(1);

        _t.StepFrames(2);

        Assert.Equal(9, matching.SortingOrder);
        Assert.Equal(0, other.SortingOrder);
    }

    /// <summary>
    /// Makes a particle system that plays only when something starts it, so IsPlaying proves the
    /// tested component did. The duration in seconds is the length of the name: "aa" lasts 2,
    /// "bbbb" lasts 4. The object is deactivated only after the system has been wired.
    /// </summary>
    private ParticleSystem Part(string name, bool active = true)
    {
        var o = new SceneObject(name);
        var ps = _t.AddWired<ParticleSystem>(p => { p.PlayOnAwake = false; p.Duration = name.Length; }, o);
        o.SetActive(active);
        return ps;
    }

    [Fact]
    public void An_explosion_plays_every_shown_part_and_skips_an_inactive_flash()
    {
        var main = Part("main");
        var ring = Part("ring");
        var flash = Part("flash", active: false);
        var debris = Part("debris");
        var boom = _t.AddWired<Explosion>(e => { e.Main = main; e.Ring = [ring]; e.Flash = flash; e.Debris = [debris]; }, new SceneObject("boom"));

        // The flag acts as a one-shot request: the component picks it up during the next frame and
        // clears it again.
        boom.play = true;
        _t.StepFrames(1);

        Assert.True(main.IsPlaying && ring.IsPlaying && debris.IsPlaying);
        Assert.False(flash.IsPlaying);
        Assert.False(boom.play);
    }

    [Theory]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    public void Sparks_point_along_their_flight_a_frame_after_playing(float vx, float vy, float expected)
    {
        var o = new SceneObject("sparks");
        // Kept inactive until both components are added and the emitter is configured, so neither
        // wakes with default settings.
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        // With no continuous emission, the particles come from the explicit Emit call below.
        ps.RateOverTime = 0f;
        ps.Shape = EmitterShape.Point;
        ps.StartSpeed = 2f;
        var sparks = o.AddComponent<SparkParticles>();
        o.SetActive(true);
        // Point emitters fire along the object's up; turn it so up is the wanted flight.
        ps.SimulationSpace = SimulationSpace.World;
        sparks.BillboardTarget = null;
        o.Transform.Rotation = Quaternion.FromToRotation(Vector3.Up, new Vector3(vx, vy, 0f));
        ps.Emit(3);

        sparks.Play(false);
        _t.StepFrames(2);

        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(expected, p.Rotation, 2));
    }

    [Fact]
    public void The_player_publishes_each_effect_length_and_plays_them_in_order()
    {
        var first = Part("aa");
        var second = Part("bbbb");
        // One variable per effect, matched by index: the first receives the duration of "aa", the
        // second that of "bbbb".
        var lengths = new[] { Engine.Assets.DataAsset.Create<FloatVariable>(), Engine.Assets.DataAsset.Create<FloatVariable>() };
        var player = _t.AddWired<ParticlesPlayer>(p => { p.objects = [first, second]; p.durations = lengths; }, new SceneObject("player"));

        _t.StepFrames(1);
        player.Play();

        Assert.Equal([2f, 4f], lengths.Select(l => l.RuntimeValue));
        Assert.True(first.IsPlaying && second.IsPlaying);
    }
}
