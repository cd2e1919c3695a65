/*
 * Checks what PageLayers.Update reports as pictures laid over the frame appear, move, vanish and
 * return. Layer builds the inputs, and Read passes an update through PageMessages and takes the
 * JSON and bytes apart again, so the assertions see what a page would. PageLayers remembers what
 * earlier calls reported, so the order of the Update calls within a test is part of what is
 * tested.
 */
using System.Text.Json;
using Engine.Rendering;
using Host.Serve;
using SkiaSharp;

namespace Host.Tests.Serve;

/// <summary>What the page is told of the pictures it lays over the frame itself.</summary>
public sealed class PageLayersTests : IDisposable
{
    private readonly SKImage _button = Image(SKColors.Green, 30, 20), _arm = Image(SKColors.Red, 8, 40);
    /// <summary>
    /// Fresh for each test, since xUnit creates a new instance of the class per test; no image
    /// numbers carry over.
    /// </summary>
    private readonly PageLayers _layers = new();

    public void Dispose()
    {
        _button.Dispose();
        _arm.Dispose();
    }

    private static SKImage Image(SKColor colour, int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(colour);
        return SKImage.FromBitmap(bitmap);
    }

    /// <summary>
    /// PreConcat makes the turn apply first and the move after it, so the image's origin lands at
    /// (x, 50) whatever the angle. The colour is set only when there is no image.
    /// </summary>
    private static FrameLayer Layer(SKImage? image, float turn, float x, float opacity = 1f) =>
        new(image, SKMatrix.CreateTranslation(x, 50f).PreConcat(SKMatrix.CreateRotationDegrees(turn)), new SKRectI(0, 0, 640, 360), true,
            image is null ? new SKColor(10, 20, 30, 200) : default, opacity);

    /// <summary>The frame message with the update, as the page reads it: its layers, and each new image decoded from the bytes after the bands.</summary>
    private static (JsonElement[] Layers, Dictionary<int, SKBitmap> Images) Read(LayerUpdate update)
    {
        // The three band bytes are no real picture; only their length matters, as it puts the
        // first layer image at offset 3.
        var frame = new EncodedFrame(640, 360, RegionEncoder.Format, [new EncodedRegion(new SKRectI(0, 0, 2, 2), 3)], [1, 2, 3]);
        var bytes = PageMessages.FrameBytes(frame, update);
        using var message = SentText.Frame(7, frame, update, bytes.Length);
        Assert.Equal(bytes.Length, message.RootElement.GetProperty("bytes").GetInt32());
        int offset = frame.Regions.Sum(r => r.Length);
        var images = new Dictionary<int, SKBitmap>();
        foreach (var image in message.RootElement.GetProperty("images").EnumerateArray())
        {
            // An entry gives the image's number and byte length but no offset, so images must be
            // read in the listed order, each starting where the last ended.
            int id = image[0].GetInt32(), length = image[1].GetInt32();
            images[id] = SKBitmap.Decode(bytes.AsSpan(offset, length));
            offset += length;
        }
        // No bytes may be left over after the last image.
        Assert.Equal(bytes.Length, offset);
        // The clones outlive the JsonDocument, which is disposed on return; ToArray makes them
        // before that happens.
        return (message.RootElement.GetProperty("layers").EnumerateArray().Select(l => l.Clone()).ToArray(), images);
    }

    [Fact]
    public void Each_image_is_sent_once_and_then_only_where_it_is_laid_and_nothing_while_the_layers_stand()
    {
        var (layers, images) = Read(_layers.Update([Layer(_button, 10f, 100f), Layer(_arm, 0f, 200f)])!);

        Assert.Equal(2, images.Count);
        Assert.Equal([(30, 20), (8, 40)], layers.Select(l => (images[l[0].GetInt32()].Width, images[l[0].GetInt32()].Height)));
        Assert.Equal(SKColors.Green, images[layers[0][0].GetInt32()].GetPixel(15, 10));
        // A canvas transform of a turn of 10 degrees to x = 100, y = 50, then the clip, smoothing, no fill and full opacity.
        var first = layers[0].EnumerateArray().Select(v => v.GetDouble()).ToArray();
        Assert.Equal(MathF.Cos(MathF.PI / 18f), first[1], 4);
        Assert.Equal(MathF.Sin(MathF.PI / 18f), first[2], 4);
        Assert.Equal(-MathF.Sin(MathF.PI / 18f), first[3], 4);
        // A layer is 14 numbers: image number at 0, transform at 1 to 6, clip at 7 to 10,
        // smoothing at 11, fill at 12 and opacity at 13.
        Assert.Equal([100.0, 50.0, 0.0, 0.0, 640.0, 360.0, 1.0, 0.0, 1.0], first[5..]);

        // These layers are new objects with equal values, so standing still is judged by content;
        // null means there is nothing to tell.
        Assert.Null(_layers.Update([Layer(_button, 10f, 100f), Layer(_arm, 0f, 200f)]));

        var (moved, sent) = Read(_layers.Update([Layer(_button, 12f, 101f), Layer(_arm, 0f, 200f, opacity: 0.5f)])!);
        Assert.Empty(sent);
        Assert.Equal(layers.Select(l => l[0].GetInt32()), moved.Select(l => l[0].GetInt32()));
        Assert.Equal(101.0, moved[0][5].GetDouble());
        Assert.Equal(0.5, moved[1][13].GetDouble());
    }

    [Fact]
    public void An_image_no_layer_names_is_forgotten_and_sent_again_under_a_new_number_when_it_comes_back()
    {
        var (first, _) = Read(_layers.Update([Layer(_button, 0f, 100f)])!);
        // This update leaves the button out, which is what makes PageLayers forget it; the one
        // image sent here is the arm's.
        var (without, gone) = Read(_layers.Update([Layer(_arm, 0f, 100f)])!);
        var (back, again) = Read(_layers.Update([Layer(_button, 0f, 100f)])!);

        Assert.Single(gone);
        var image = Assert.Single(again);
        Assert.NotEqual(first[0][0].GetInt32(), back[0][0].GetInt32());
        Assert.Equal(back[0][0].GetInt32(), image.Key);
        Assert.Single(without);
    }

    [Fact]
    public void A_square_of_colour_is_sent_as_its_colour_without_an_image_and_no_layers_is_news_once()
    {
        var (layers, images) = Read(_layers.Update([Layer(null, 0f, 100f)])!);

        Assert.Empty(images);
        Assert.Equal(0, layers[0][0].GetInt32());
        // The fill is packed as red, green, blue, alpha from the highest byte down: 10, 20, 30,
        // 200 gives 169090760. Image number 0 marks a layer without an image.
        Assert.Equal((double)(10u << 24 | 20u << 16 | 30u << 8 | 200u), layers[0][12].GetDouble());

        // Going from one layer to none must yield an update, empty but not null, or the page would
        // keep showing the old square.
        var (none, _) = Read(_layers.Update([])!);
        Assert.Empty(none);
        Assert.Null(_layers.Update([]));
    }
}
