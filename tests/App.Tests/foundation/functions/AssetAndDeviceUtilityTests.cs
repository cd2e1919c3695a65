/*
 * Exercises the static helpers that load sprites and textures, blend or hide colours, classify the
 * device and test layer masks. Tests set up the engine held in _t, by registering a resource or
 * setting a device value, then call a helper and compare its result and often the log lines it
 * left. xunit builds a new instance of the class per test case and disposes it afterwards, so each
 * case writes to its own TestEngine. Download tests build their responses from bytes in memory, so
 * no network is needed.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Imaging;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.UI;
using Engine.Web;
using TestSupport;
using Vexo.Functions;
using Vexo.Modular;

namespace App.Tests.foundation.functions;

public class AssetAndDeviceUtilityTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Only labels the responses built below; the picture bytes are handed to FromBody, not
    /// fetched.
    /// </summary>
    private static readonly WebRequest s_request = WebRequest.GetBytes("https://example.test/picture.png");

    /// <summary>
    /// Encodes a solid red picture of 300 × 120 pixels, which needs exactly 36,000 colours. Width
    /// and height differ so that a helper swapping them would fail the size checks.
    /// </summary>
    private static byte[] Picture(bool png)
    {
        var pixels = Enumerable.Repeat(Color.Red, 300 * 120).ToArray();
        var texture = new Texture2D(300, 120, pixels);
        return (png ? ImageCodec.EncodePng(texture) : ImageCodec.EncodeJpg(texture))!;
    }

    /// <summary>
    /// Picks the texts logged under one filter in the order written. The query is lazy, so it reads
    /// the log when the assertion enumerates it, not when Lines is called.
    /// </summary>
    private IEnumerable<string> Lines(string filter) =>
        _t.Log.Lines.Where(l => l.Filter == filter).Select(l => l.Text);

    [Fact]
    public void Resources_answer_the_sprite_or_texture_and_a_throwing_load_is_logged()
    {
        var texture = new Texture2D(4, 4);
        _t.Engine.Resources.Register("Textures/Localization/title", () => Sprite.Create(texture));
        _t.Engine.Resources.Register("Textures/plain", () => texture);

        Assert.NotNull(SpriteUtility.GetSpriteFromResources("Textures/Localization/title"));
        Assert.Same(texture, TextureUtility.GetTextureFromResources("Textures/plain"));
        Assert.Null(SpriteUtility.GetSpriteFromResources("Textures/missing"));
        // A path with nothing registered gives null without an error. This has to be checked
        // before the null paths below, since those do write errors.
        Assert.Empty(_t.ErrorTexts);

        Assert.Null(SpriteUtility.GetSpriteFromResources(null));
        Assert.Null(TextureUtility.GetTextureFromResources(null));
        // Both helpers write the same text for a null path, hence two matches, one per call. The
        // match is exact, including the double space.
        Assert.Equal(2, _t.ErrorTexts.Count(e => e == "path  is not correct while finding texture, returning null"));
    }

    [Fact]
    public void A_sprite_from_a_texture_covers_it_with_a_centred_pivot()
    {
        var sprite = SpriteUtility.CreateSpriteFromTexture(new Texture2D(64, 32));
        Assert.Equal(new Rect(0f, 0f, 64f, 32f), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
    }

    /// <summary>
    /// Runs the same checks on both encodings, as the helpers receive only bytes and a name without
    /// an extension.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_downloaded_picture_gives_a_texture_of_its_size(bool png)
    {
        var body = Picture(png);
        var download = WebResponse.FromBody(s_request, 200, body);

        var sprite = SpriteUtility.CreateSpriteFromWWW(download, null, "cdn/picture");
        var texture = TextureUtility.CreateTextureFromWWW(download, null, "cdn/picture");

        Assert.Equal((300, 120), (sprite!.Texture!.Width, sprite.Texture.Height));
        Assert.Equal((300, 120), (texture!.Width, texture.Height));
        // JPEG is lossy, so red may come back slightly below 1; a threshold holds for both formats
        // where an exact comparison might not.
        Assert.True(sprite.Texture.GetPixel(10, 10).R > 0.9f);
        Assert.Equal(["Done loading image from :cdn/picture", "Done loading image from :cdn/picture"], Lines("Network"));
        Assert.Equal(2, Lines(NotImplementedLogs.kFilter).Count());
    }

    [Fact]
    public void An_empty_download_answers_the_fallback()
    {
        var fallbackSprite = Sprite.Create(new Texture2D(1, 1));
        var fallbackTexture = new Texture2D(2, 2);
        // A failed request must hand back the very instance passed as fallback, which is why the
        // assertions use Same and not equality of size.
        var download = WebResponse.Failure(WebResult.ConnectionError, "down");

        Assert.Same(fallbackSprite, SpriteUtility.CreateSpriteFromWWW(download, fallbackSprite, "x.png"));
        Assert.Same(fallbackTexture, TextureUtility.CreateTextureFromWWW(download, fallbackTexture, "x.png"));
        Assert.Equal(["texture recuperation failed: x.png", "texture recuperation failed: x.png"], Lines("Network"));
    }

    [Fact]
    public void A_body_that_is_no_picture_is_a_failure_not_a_blank_texture_reported_as_loaded()
    {
        var fallback = new Texture2D(2, 2);
        // Status 200 with HTML bytes: the request itself succeeded, so the fallback can only be
        // chosen by noticing that the body does not decode.
        var download = WebResponse.FromBody(s_request, 200, "<html>gone</html>"u8.ToArray());

        Assert.Same(fallback, TextureUtility.CreateTextureFromWWW(download, fallback, "x.png"));

        // Two lines in this order: one for the failed decoding attempt, one for the final failure.
        // A failed request, as in the test above, writes only the second.
        Assert.Equal(["first method didnt work", "texture recuperation failed: x.png"], Lines("Network"));
    }

    [Fact]
    public void Colours_between_and_invisible()
    {
        // Each channel, alpha included, is interpolated on its own: green goes from 0 to 0.5, so
        // halfway is 0.25.
        var middle = ColorUtility.GetColorBetweenColors(new Color(0f, 0f, 0f, 0f), new Color(1f, 0.5f, 0f, 1f), 0.5f);
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), middle);
        // With the last argument false, a factor of 2 runs past the second colour: red 2 × 1 = 2,
        // green 2 × 0.5 = 1. Channels above 1 are kept.
        Assert.Equal(new Color(2f, 1f, 0f, 2f), ColorUtility.GetColorBetweenColors(Color.Clear, new Color(1f, 0.5f, 0f, 1f), 2f, false));

        var sr = new SceneObject("s").AddComponent<SpriteRenderer>();
        sr.Color = Color.Red;
        // Hiding sets alpha to 0 and keeps red, green and blue, so the tint survives if alpha is
        // raised again.
        ColorUtility.SetInvisible(sr);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), sr.Color);

        var image = UiObject.Create("image").AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        ColorUtility.SetInvisible(image);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);

        // For a variable asset the change goes to RuntimeValue only; InitialValue must keep its
        // alpha of 1.
        var variable = DataAsset.Create<ColorVariable>(v => v.InitialValue = Color.Blue);
        ColorUtility.SetInvisible(variable);
        Assert.Equal(new Color(0f, 0f, 1f, 0f), variable.RuntimeValue);
        Assert.Equal(Color.Blue, variable.InitialValue);
        // The casts select the overload, because a bare null would fit several. Passing here means
        // that neither call throws.
        ColorUtility.SetInvisible((SpriteRenderer?)null);
        ColorUtility.SetInvisible((ColorVariable?)null);
    }

    /// <summary>
    /// Either condition is enough: running in the editor, or a hardware type equal to "ChromeOS".
    /// The last row shows that letter case matters.
    /// </summary>
    [Theory]
    [InlineData(false, "ChromeOS", true)]
    [InlineData(false, "Generic", false)]
    [InlineData(true, "Generic", true)]
    [InlineData(false, "chromeos", false)]
    public void Chromebook_test(bool editor, string hardware, bool expected)
    {
        _t.Engine.Device.IsEditor = editor;
        _t.Engine.Device.HardwareType = hardware;
        Assert.Equal(expected, AndroidUtility.IsChromebook);
    }

    /// <summary>
    /// The processor text selects the family and the flag selects the 32 or 64 bit member. Classify
    /// takes both as arguments, so these rows need no device setup.
    /// </summary>
    [Theory]
    [InlineData("ARMv7 VFPv3 NEON", false, AndroidUtility.Architecture.ARM)]
    [InlineData("arm64 fp asimd", true, AndroidUtility.Architecture.ARM64)]
    [InlineData("Intel x86 Atom", false, AndroidUtility.Architecture.x86)]
    [InlineData("X64", true, AndroidUtility.Architecture.x86_64)]
    public void Architecture_follows_the_processor_and_the_process_width(string processor, bool is64Bit, AndroidUtility.Architecture expected) =>
        Assert.Equal(expected, AndroidUtility.Classify(processor, is64Bit));

    [Fact]
    public void In_the_editor_the_architecture_is_x86()
    {
        _t.Engine.Device.IsEditor = true;
        Assert.Equal(AndroidUtility.Architecture.x86, AndroidUtility.GetDeviceArchitecture());
        Assert.Contains("return x85 in editor", _t.LogTexts);
    }

    [Fact]
    public void Collision_matrix_takes_31_layers_and_refuses_a_short_array()
    {
        // Layer i gets a mask with only bit i set, so each layer's expected value is easy to tell
        // from the others. The array has 32 entries although 31 are used: layer 31 keeps -1, which
        // is all bits set, instead of taking the last entry.
        var masks = Enumerable.Range(0, 32).Select(i => 1 << i).ToArray();
        LayerMaskUtility.SetCollisionMatrixFromConstants(masks);
        Assert.Equal(1 << 30, CollisionMatrix.Current.GetMask(30).Value);
        Assert.Equal(-1, CollisionMatrix.Current.GetMask(31).Value);

        // A refused array must leave the earlier matrix standing, so layer 30 still answers the
        // mask from the first call.
        LayerMaskUtility.SetCollisionMatrixFromConstants(new int[5]);
        Assert.Equal(1 << 30, CollisionMatrix.Current.GetMask(30).Value);
        Assert.Equal(["Collision matrix needs 31 layer masks, got 5"], _t.ErrorTexts);
    }

    [Theory]
    [InlineData(3, 0b1000, true)]
    [InlineData(3, 0b0100, false)]
    [InlineData(35, 0b1000, true)] // a layer number modulo 32
    public void Layer_mask_tests(int layer, int mask, bool expected)
    {
        // The object stores 35 & 31 = 3, while CompareIsInLayerMask below gets the raw 35. C#
        // shifts an int by the low five bits of the count, so 1 << 35 equals 1 << 3 and both calls
        // agree.
        var o = new SceneObject("o") { Layer = layer & 31 };
        Assert.Equal(expected, LayerMaskUtility.IsInLayerMask(o, mask));
        Assert.Equal(expected, LayerMaskUtility.CompareIsInLayerMask(layer, mask));
    }
}
