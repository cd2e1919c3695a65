/*
 * Follows a late-bound sprite from its first draw to the pixel that ends up on screen. Drawing it
 * makes the engine request the atlas by tag, and AddressablesManager answers from the built-in
 * resources for tags that start with Global and from the catalogue for others. Each source has its
 * own colour, so the pixel at the centre tells which atlas was used. The manager must be
 * initialised and a camera must exist before a test draws.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;
using Vexo;

namespace App.Tests.frame.addressables;

/// <summary>A late-bound sprite drawn in a scene makes the engine ask for its atlas; the addressables manager answers.</summary>
public sealed class AtlasRequestsTests : IDisposable
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    private static readonly Color Yellow = new(1f, 1f, 0f);

    private readonly TestEngine _t;

    public AtlasRequestsTests()
    {
        var catalogue = new AddressCatalogue();
        catalogue.Add("Drawings/Atlas/Stars.spriteatlas", () => Atlas("Stars", Red));
        catalogue.Add("Drawings/Atlas/MyGlobalStars.spriteatlas", () => Atlas("MyGlobalStars", Green));
        // Only a check that ignores the "Global" prefix would answer from here.
        catalogue.Add("Drawings/Atlas/GlobalStars.spriteatlas", () => Atlas("GlobalStars", Yellow));
        _t = new TestEngine(new TestEngineSetup { Catalogue = catalogue });
        // The tag is the same as that of the yellow catalogue atlas, so blue on screen proves that
        // the resources were used.
        _t.Engine.Resources.Register("Atlas/GlobalStars", () => Atlas("GlobalStars", Blue));
        AddressablesManager.Init(null);
        _t.StepUntil(() => AddressablesManager.IsAddressablesInitialized, "addressables initialised");

        // On a 100 by 100 screen the pixel (50, 50) is the centre, where a star at the origin is
        // drawn.
        _t.Engine.Device.ScreenWidth = 100;
        _t.Engine.Device.ScreenHeight = 100;
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.BackgroundColor = Color.Black;
    }

    public void Dispose() => _t.Dispose();

    private static SpriteAtlas Atlas(string tag, Color colour)
    {
        // The 4 by 4 texture needs 16 colours. Its name has to equal the sprite name that the
        // late-bound sprite asks for.
        var texture = new Texture2D(4, 4, Enumerable.Repeat(colour, 16).ToArray()) { Name = "star" };
        // At 2 pixels per unit the sprite is 2 units wide, and its middle pivot makes it cover the
        // screen centre.
        return new SpriteAtlas { Tag = tag, Sprites = { Sprite.Create(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 2f) } };
    }

    /// <summary>
    /// A null colour means that nothing may be drawn, and an empty filter means that the line is
    /// matched as an error. MyGlobalStars contains "Global" without starting with it, so it must be
    /// loaded by address.
    /// </summary>
    public static TheoryData<string, Color?, string, string> Requests => new()
    {
        { "GlobalStars", Blue, "Atlas: Invoking callback of atlas with tag GlobalStars", "Addressables" },
        { "Stars", Red, "Atlas: Invoking callback of atlas with tag Stars. Full Address: Drawings/Atlas/Stars.spriteatlas", "Player" },
        { "MyGlobalStars", Green, "Atlas: Invoking callback of atlas with tag MyGlobalStars. Full Address: Drawings/Atlas/MyGlobalStars.spriteatlas", "Player" },
        { "GlobalMissing", null, "Atlas: Global atlas not found in resources: GlobalMissing", "" },
        { "Missing", null, "Atlas: Atlas with tag Missing not found in addressables. Remember to place or atlases under folder [APP-CODE]/Atlas/[atlas].spriteatlas", "" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_global_atlas_comes_from_the_built_in_resources_any_other_by_address_and_a_missing_one_leaves_the_sprite_empty(
        string tag, Color? drawn, string line, string filter)
    {
        var sprite = Sprite.CreateLateBound(tag, "star");
        new SceneObject("star").AddComponent<SpriteRenderer>().Sprite = sprite;

        // The result is ignored: this draw is there to trigger the atlas request, and the
        // following frames let the load finish.
        _t.PixelAt(50, 50);
        _t.StepFrames(3);

        var centre = _t.PixelAt(50, 50);
        if (drawn is { } colour) Assert.True(centre.IsNear(colour), $"centre {centre}");
        else
        {
            // Black is the camera's background, so the sprite has left no mark.
            Assert.True(centre.IsNear(Color.Black), $"centre {centre}");
            Assert.Null(sprite.Texture);
        }
        Assert.Contains(_t.Log.Lines, l => l.Text == line && (filter == "" ? l.Level == LogLevel.Error : l.Filter == filter));
        // The manager must not keep a reference to the atlas after answering, and for tags that
        // were not loaded by address the count is 0 as well.
        Assert.Equal(0, _t.Engine.Assets.ReferenceCount("Drawings/Atlas/" + tag + ".spriteatlas"));
    }
}
