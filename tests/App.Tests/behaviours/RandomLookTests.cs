/*
 * Checks which random generator each look component draws from, and how many draws it makes. The
 * tests rebuild the expected picks with a separate SeededRandom that starts from the same seed and
 * repeats the same calls. That works only while the draws match in number, order and range, so an
 * extra draw in a component or in the setup shifts every later expectation. Frames are stepped so
 * that start and enable handling can run before the renderers are read.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using TestSupport;
using Vexo;

namespace App.Tests.behaviours;

/// <summary>The random sprite and gradient components: which generator draws, and when a new pick is made.</summary>
public sealed class RandomLookTests : IDisposable
{
    /// <summary>
    /// Seeds both the engine and the SeededRandom copies that predict its draws; the two must stay
    /// equal.
    /// </summary>
    private const int EngineSeed = 11;
    private readonly TestEngine _t = new(new TestEngineSetup { RandomSeed = EngineSeed });

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Creates distinct sprite instances, so that a pick can be recognised by reference.
    /// </summary>
    private static Sprite[] Sprites(int count) =>
        Enumerable.Range(0, count).Select(i => Sprite.Create(new Texture2D(1, 1) { Name = "s" + i })).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(43)]
    [InlineData(2024)]
    public void A_random_sprite_at_start_is_drawn_by_the_data_managers_generator_not_the_engines(int seed)
    {
        DataManager.Init(null);
        DataManager.Instance!.RestartRandomSeed(true, seed);
        // Both generators restart from the seed: one draw from the engine's puts them apart.
        _t.Engine.Random.Range(0, 1000);
        // Replays the engine generator, including the draw spent above, to learn which index it
        // would give next.
        var engineNext = new SeededRandom(seed);
        engineNext.Range(0, 1000);
        int engineIndex = engineNext.Range(0, 10);
        int expected = new SeededRandom(seed).Range(0, 10);
        // Guards the test itself: if both generators gave the same index, the final assertion
        // could not tell them apart. A new seed in the data must pass this check.
        Assert.NotEqual(engineIndex, expected);
        var sprites = Sprites(10);
        var renderer = new SceneObject("shell").AddComponent<SpriteRenderer>();

        // The list is assigned after the component is added, which is early enough because the
        // pick is made at start, in the stepped frame.
        renderer.Owner.AddComponent<RandomSpriteOnStart>().sprites = sprites;
        _t.StepFrames();

        Assert.Same(sprites[expected], renderer.Sprite);
    }

    [Fact]
    public void An_empty_sprite_list_leaves_the_renderer_and_the_image_as_they_were()
    {
        var kept = Sprites(1)[0];
        var renderer = new SceneObject("shell").AddComponent<SpriteRenderer>();
        renderer.Sprite = kept;
        renderer.Owner.AddComponent<RandomSpriteOnStart>();
        var image = UiObject.Create("badge").AddComponent<Image>();
        image.Sprite = kept;
        image.Owner.AddComponent<SetImageSpriteOnEnable>();

        _t.StepFrames();

        Assert.Same(kept, renderer.Sprite);
        Assert.Same(kept, image.Sprite);
        Assert.Empty(_t.ErrorTexts);
    }

    [Fact]
    public void The_image_takes_a_new_engine_random_sprite_at_every_enable()
    {
        var sprites = Sprites(4);
        var image = UiObject.Create("badge").AddComponent<Image>();
        var expected = new SeededRandom(EngineSeed);
        var shown = new List<Sprite?>();
        var picks = new List<Sprite?>();

        // The first pick happens while the component is being wired, before any frame, so the list
        // must be set in the callback.
        _t.AddWired<SetImageSpriteOnEnable>(s => s.sprites = sprites, image.Owner);
        for (int i = 0; i < 8; i++)
        {
            // Records the pick of the latest enable before toggling again; the eighth re-enable at
            // the end of the loop is therefore never compared.
            shown.Add(image.Sprite);
            picks.Add(sprites[expected.Range(0, sprites.Length)]);
            image.Owner.SetActive(false);
            _t.StepFrames();
            image.Owner.SetActive(true);
        }

        Assert.Equal(picks, shown);
        // Rules out a component that keeps one sprite, which would otherwise pass if the seed
        // happened to repeat a single index.
        Assert.True(picks.Distinct().Count() > 1);
    }

    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    /// <summary>
    /// Uses up one draw per call, so successive calls on the same generator give the colours of
    /// draws 1, 2, 3.
    /// </summary>
    private static Color Expected(SeededRandom random) => ColorGradient.Between(Red, Blue).Evaluate(random.Range(0f, 1f));

    [Theory]
    // (pick at start, pick on enable) → which draw colours the fish after start and after each of two re-enables (0: its own white)
    [InlineData(true, false, new[] { 1, 1, 1 })]
    [InlineData(false, true, new[] { 1, 2, 3 })]
    [InlineData(true, true, new[] { 1, 2, 3 })]
    [InlineData(false, false, new[] { 0, 0, 0 })]
    public void The_gradient_colour_is_drawn_at_start_or_at_each_enable_and_the_component_then_rests(bool onStart, bool onEnable, int[] draws)
    {
        var renderer = new SceneObject("fish").AddComponent<SpriteRenderer>();
        var set = _t.AddWired<SetRandomColorFromGradient>(g =>
        {
            g.gradient = ColorGradient.Between(Red, Blue);
            g.setOnStart = onStart;
            g.setOnOnEnable = onEnable;
        }, renderer.Owner);
        _t.StepFrames();
        var seen = new List<Color> { renderer.Color };
        // The component switches itself off only after picking; with both flags off it stays
        // enabled, and the assignment in the loop changes nothing.
        bool restedAfterFirst = !set.Enabled;
        for (int i = 0; i < 2; i++)
        {
            set.Enabled = true;
            _t.StepFrames();
            seen.Add(renderer.Color);
        }

        var random = new SeededRandom(EngineSeed);
        // Index 0 is the untouched white and index n the colour of the nth draw, which is how the
        // numbers in draws are looked up.
        var colours = new List<Color> { Color.White };
        for (int i = 0; i < 3; i++) colours.Add(Expected(random));
        Assert.Equal(draws.Select(d => colours[d]), seen);
        Assert.Equal(onStart || onEnable, restedAfterFirst);
    }
}
