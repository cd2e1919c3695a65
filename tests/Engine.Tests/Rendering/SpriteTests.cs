/*
 * Checks the geometry of sprites, the late binding of a sprite to an atlas, and the bounds of a
 * sprite renderer. A sprite's size in world units is its rectangle in pixels divided by its pixels
 * per unit, placed so that the pivot is at the origin. A late-bound sprite starts without a
 * texture and fills itself in when a handler of AtlasRequested answers. The shared engine supplies
 * that event and collects the logged errors.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Tests.Maths;
using TestSupport;

namespace Engine.Tests.Rendering;

public class SpriteTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// With the pivot at (0, 0) and 100 pixels per unit, the 200 by 100 rectangle is 2 by 1 units
    /// centred on (1, 0.5). Where the rectangle lies in the texture, here at (100, 50), must not
    /// matter.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 100f, 0f, 0f)]
    [InlineData(0f, 0f, 100f, 1f, 0.5f)]
    [InlineData(1f, 1f, 50f, -2f, -1f)]
    public void Sprite_bounds_are_in_world_units_around_the_pivot(float pivotX, float pivotY, float ppu, float centerX, float centerY)
    {
        var sprite = Sprite.Create(new Texture2D(400, 200), new Rect(100, 50, 200, 100), new Vector2(pivotX, pivotY), ppu);

        MathAssert.Near(new Vector3(centerX, centerY, 0f), sprite.Bounds.Center);
        MathAssert.Near(new Vector3(200f / ppu, 100f / ppu, 0f), sprite.Bounds.Size);
        Assert.Equal(new Vector2(200f * pivotX, 100f * pivotY), sprite.PivotPixels);
    }

    [Fact]
    public void A_late_bound_sprite_asks_for_its_atlas_once_a_handler_listens_and_then_takes_its_picture_from_it()
    {
        var sprite = Sprite.CreateLateBound("Stickers", "star");
        // Reading Texture is what triggers the request. With no handler listening, this read must
        // not use up the single request.
        Assert.Null(sprite.Texture);

        var asked = new List<(string tag, Action<object> answer)>();
        _t.Engine.Assets.AtlasRequested += (tag, answer) => asked.Add((tag, answer));
        Assert.Null(sprite.Texture);
        // The answer is still outstanding, so a second read must not ask again.
        Assert.Null(sprite.Texture);
        var (askedTag, reply) = Assert.Single(asked);
        Assert.Equal("Stickers", askedTag);

        var texture = new Texture2D(64, 32) { Name = "sheet" };
        var star = Sprite.Create(texture, new Rect(16, 8, 20, 10), new Vector2(0f, 1f), 10f);
        star.Name = "star";
        // The atlas lists a sprite of the whole sheet first, so the right one is found by its
        // name, not by its position.
        reply(new Engine.Assets.SpriteAtlas { Tag = "Stickers", Sprites = { Sprite.Create(texture), star } });

        Assert.Same(texture, sprite.Texture);
        Assert.Equal(new Rect(16, 8, 20, 10), sprite.Rect);
        Assert.Equal(new Vector2(0f, 1f), sprite.Pivot);
        Assert.Equal(10f, sprite.PixelsPerUnit);
        Assert.Single(asked);
    }

    [Fact]
    public void A_late_bound_sprite_missing_from_its_atlas_stays_empty_and_says_so()
    {
        // This handler answers at once, while the Texture read that asked is still running.
        _t.Engine.Assets.AtlasRequested += (_, answer) => answer(new Engine.Assets.SpriteAtlas { Tag = "Stickers" });
        var sprite = Sprite.CreateLateBound("Stickers", "star");

        Assert.Null(sprite.Texture);
        Assert.Contains("Sprite star: not in the atlas Stickers", _t.ErrorTexts);
    }

    [Fact]
    public void A_sprite_renderers_bounds_follow_its_transform_and_mirroring()
    {
        var o = new SceneObject("s");
        o.Transform.Position = new Vector3(10f, 0f, 0f);
        o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Create(new Texture2D(100, 100), new Rect(0, 0, 100, 100), Vector2.Zero);

        // The pivot is the lower left corner and the sprite one unit wide, so at scale 2 it spans
        // 10 to 12. Flipping mirrors it about the object at x = 10, giving 8 to 10 with its centre
        // at 9.
        MathAssert.Near(new Vector3(11f, 1f, 0f), r.Bounds.Center);
        MathAssert.Near(new Vector3(2f, 2f, 0f), r.Bounds.Size);

        r.FlipX = true;
        MathAssert.Near(new Vector3(9f, 1f, 0f), r.Bounds.Center);
    }

    [Fact]
    public void A_pixels_per_unit_that_is_not_positive_is_refused()
    {
        // Zero would make the world size a division by zero, so the default is used instead and
        // one error logged.
        var sprite = Sprite.Create(new Texture2D(10, 10), new Rect(0, 0, 10, 10), Vector2.Zero, 0f);

        Assert.Equal(Sprite.DefaultPixelsPerUnit, sprite.PixelsPerUnit);
        Assert.Single(_t.ErrorTexts);
    }
}
