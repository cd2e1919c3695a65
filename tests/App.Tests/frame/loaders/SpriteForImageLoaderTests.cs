/*
 * Checks a component that loads a sprite, from addressable assets or built-in resources, and shows
 * it on the Image beside it. Icon builds the object, stepped frames let an addressable load
 * arrive, and the tests then compare three things: the sprite shown, the manager's list of entries
 * released at the end of a scene, and the fixture's count of holds on the address. The last two
 * must agree, or a sprite would leak or be released too early.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Vexo;
using Vexo.Modular;

namespace App.Tests.frame.loaders;

public class SpriteForImageLoaderTests : IDisposable
{
    private readonly AssetFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The Image is added before the loader is placed, because the loader looks for it on its own
    /// object. With activate false the object stays asleep until the test wakes it.
    /// </summary>
    private (SpriteForImageLoader loader, Image image) Icon(Action<SpriteForImageLoader> configure, bool activate = true)
    {
        var o = UiObject.Create("Icon");
        var image = o.AddComponent<Image>();
        return (_f.Place(configure, o, activate), image);
    }

    [Fact]
    public void On_enable_it_shows_the_sprite_tracked_for_the_scene_until_the_next_scene_change()
    {
        var (loader, image) = Icon(l => l.spriteAddress = "Icons/star.png");
        _f.T.StepUntil(() => image.Sprite is not null, "sprite shown");
        Assert.Same(loader.LoadedSprite, image.Sprite);
        Assert.Single(_f.Manager.loadedObjectsResetedEndOfScene);

        // Disabling the loader neither clears the image nor gives up the hold. The hold belongs to
        // the scene and ends only with the unload call below.
        loader.Enabled = false;
        Assert.NotNull(image.Sprite);
        Assert.Equal(1, _f.Held("Icons/star.png"));

        AddressablesManager.UnloadDataOnSceneLoaded("Next");
        Assert.Equal(0, _f.Held("Icons/star.png"));
    }

    [Theory]
    [InlineData(true, true, "Icons/star.png")]
    [InlineData(false, true, "Nowhere")]
    [InlineData(true, false, "Nowhere")]
    public void The_address_comes_from_the_variable_only_when_asked_and_wired(bool useVariable, bool wired, string expected)
    {
        var variable = new StringVariable { InitialValue = "Icons/star.png" };
        // Reset brings InitialValue into use, so it must come before the loader reads the
        // variable.
        variable.Reset();
        var (_, image) = Icon(l =>
        {
            l.spriteAddress = "Nowhere";
            l.useModularVariable = useVariable;
            l.spriteAddressVariable = wired ? variable : null;
        });
        _f.T.StepFrames(4);
        // Both sides are booleans, so one line covers both outcomes: the image is empty exactly
        // when "Nowhere" was the address used, and the error is logged in just those cases.
        Assert.Equal(expected == "Nowhere", image.Sprite is null);
        Assert.Equal(expected == "Nowhere", _f.T.ErrorTexts.Contains("Could not load sprite from addressables"));
    }

    [Fact]
    public void A_sprite_arriving_at_an_inactive_object_is_handed_back_a_frame_later_and_not_shown()
    {
        var (loader, image) = Icon(l => l.spriteAddress = "Icons/star.png");
        // The object goes inactive while the load is still under way. The load is not cancelled,
        // so LoadedSprite is still set when it arrives.
        loader.Owner.SetActive(false);
        _f.T.StepUntil(() => loader.LoadedSprite is not null, "sprite arrived");
        Assert.Null(image.Sprite);
        Assert.Equal(1, _f.Held("Icons/star.png"));

        // The hold outlives the arrival by one frame, after which the sprite, the hold and the
        // tracked entry are gone together.
        _f.T.StepFrames(1);
        Assert.Null(loader.LoadedSprite);
        Assert.Equal(0, _f.Held("Icons/star.png"));
        Assert.Empty(_f.Manager.loadedObjectsResetedEndOfScene);
    }

    [Fact]
    public void A_sprite_arriving_after_the_loader_is_destroyed_is_handed_back()
    {
        var (loader, _) = Icon(l => l.spriteAddress = "Icons/star.png");
        // No loader is left to receive the sprite, so the late arrival itself must drop the hold
        // and leave nothing tracked.
        EngineObject.Destroy(loader.Owner);
        _f.T.StepFrames(4);
        Assert.Equal(0, _f.Held("Icons/star.png"));
        Assert.Empty(_f.Manager.loadedObjectsResetedEndOfScene);
    }

    [Fact]
    public void A_second_image_asking_after_the_first_sprite_arrived_shares_it_and_at_once()
    {
        var (_, first) = Icon(l => l.spriteAddress = "Icons/star.png");
        _f.T.StepUntil(() => first.Sprite is not null, "first shown");
        var (_, second) = Icon(l => l.spriteAddress = "Icons/star.png");
        // No frame is stepped after the second Icon, so the shared sprite must be set during
        // placement.
        Assert.Same(first.Sprite, second.Sprite);
        Assert.Single(_f.Manager.loadedObjectsResetedEndOfScene);
    }

    [Fact]
    public void Two_images_asking_in_one_frame_load_and_track_the_sprite_twice()
    {
        var (_, first) = Icon(l => l.spriteAddress = "Icons/star.png");
        // The second request starts before the first sprite has arrived, so there is no tracked
        // entry to share yet. Both loads run and hold the address, giving two entries and two
        // holds.
        var (_, second) = Icon(l => l.spriteAddress = "Icons/star.png");
        _f.T.StepUntil(() => first.Sprite is not null && second.Sprite is not null, "both shown");
        Assert.Equal(2, _f.Manager.loadedObjectsResetedEndOfScene.Count);
        Assert.Equal(2, _f.Held("Icons/star.png"));
    }

    [Fact]
    public void Built_in_resources_show_at_once_and_a_missing_one_is_logged()
    {
        var sprite = Sprite.Create(new Texture2D(2, 2));
        _f.T.Engine.Resources.Register("UI/heart", () => sprite);
        var (found, foundImage) = Icon(l =>
        {
            l.loadFrom = SpriteForImageLoader.LoadFrom.resources;
            l.spriteAddress = "UI/heart";
        });
        // Resource loads finish during placement, so no frame is stepped here.
        Assert.Same(sprite, foundImage.Sprite);
        Assert.True(found.IsLoadedFromResources);

        var (missing, missingImage) = Icon(l =>
        {
            l.loadFrom = SpriteForImageLoader.LoadFrom.resources;
            l.spriteAddress = "UI/none";
        });
        Assert.Null(missingImage.Sprite);
        Assert.False(missing.IsLoadedFromResources);
        Assert.Contains("Could not find sprite from resources", _f.T.ErrorTexts);
    }

    [Fact]
    public void The_source_is_the_one_set_when_the_object_woke()
    {
        // The loader is configured while asleep and then woken, which fixes its source as
        // addressables. Changing loadFrom afterwards and enabling again must not switch it to
        // resources.
        var (loader, image) = Icon(l => l.spriteAddress = "Icons/star.png", activate: false);
        loader.Owner.SetActive(true);
        loader.Enabled = false;
        loader.loadFrom = SpriteForImageLoader.LoadFrom.resources;
        loader.Enabled = true;
        _f.T.StepFrames(4);
        Assert.NotNull(image.Sprite);
        Assert.DoesNotContain("Could not find sprite from resources", _f.T.ErrorTexts);
    }

    [Fact]
    public void Without_an_image_it_says_so_and_loads_nothing()
    {
        // No object is passed in, so the loader ends up without an Image next to it.
        _f.Place<SpriteForImageLoader>(l => l.spriteAddress = "Icons/star.png");
        _f.T.StepFrames(4);
        Assert.Contains("Could not find image reference. Please assign", _f.T.ErrorTexts);
        Assert.Equal(0, _f.Held("Icons/star.png"));
    }
}
