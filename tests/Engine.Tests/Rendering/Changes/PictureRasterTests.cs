/*
 * Checks PictureRaster, which draws an SKPicture either from an image it keeps or by playing the
 * picture back, against Skia's own DrawPicture. A test records a small four-coloured picture and
 * passes it to Pair.Frame with a run of matrices; a call draws it through the raster on one
 * surface and plays it back on the other. Pixels of the two surfaces are then compared through
 * Near, and DrewImage tells which way the last draw went. The frame number kept in Pair counts as
 * much as the matrices: the tests expect one choice for consecutive frames and another after a
 * gap.
 */
using Engine.Rendering;
using Engine.Rendering.Changes;
using SkiaSharp;

namespace Engine.Tests.Rendering.Changes;

public class PictureRasterTests
{
    /// <summary>
    /// Wide enough for the largest case: at scale 2.5 the picture reaches 50 pixels either side of
    /// its centre, so about x = 62.4 it spans 12.4 to 112.4.
    /// </summary>
    private const int Size = 120;

    /// <summary>40 × 40 units in four quarters of different colours, so a wrong turn or mirror shows.</summary>
    private static SKPicture Quarters(SKColor topLeft, SKColor topRight, SKColor bottomLeft, SKColor bottomRight)
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, 40, 40));
        using var paint = new SKPaint { IsAntialias = true };
        // One paint serves all four rectangles, because the recording takes the colour as it is at
        // the call; it must be set before DrawRect.
        void Fill(SKColor c, float x, float y) { paint.Color = c; canvas.DrawRect(x, y, 20, 20, paint); }
        Fill(topLeft, 0, 0);
        Fill(topRight, 20, 0);
        Fill(bottomLeft, 0, 20);
        Fill(bottomRight, 20, 20);
        // The picture outlives the recorder and belongs to the caller, who disposes it.
        return recorder.EndRecording();
    }

    private static SKPicture Standard() => Quarters(SKColors.Red, SKColors.Lime, SKColors.Blue, SKColors.Yellow);

    /// <summary>The picture's centre at (<paramref name="x"/>, <paramref name="y"/>), turned, scaled and mirrored.</summary>
    private static SKMatrix Placed(float x, float y, float degrees, float scale = 1f, bool mirrorX = false, bool mirrorY = false) =>
        SKMatrix.CreateTranslation(x, y)
            .PreConcat(SKMatrix.CreateRotationDegrees(degrees))
            .PreConcat(SKMatrix.CreateScale(mirrorX ? -scale : scale, mirrorY ? -scale : scale))
            .PreConcat(SKMatrix.CreateTranslation(-20, -20));

    private sealed class Pair : IDisposable
    {
        public readonly SKSurface Kept = SKSurface.Create(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        public readonly SKSurface Played = SKSurface.Create(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        public readonly PictureRaster Raster = new();
        /// <summary>
        /// Raised just before a draw, so the first frame is number 1. Again passes it unraised,
        /// which tells the raster that it is still in the same frame.
        /// </summary>
        private int _frame;

        /// <summary>One frame: the picture drawn through the raster on one surface and played back on the other, both on grey.</summary>
        public void Frame(SKPicture picture, SKMatrix matrix, SKPaint? paint = null)
        {
            foreach (var surface in new[] { Kept, Played })
            {
                surface.Canvas.ResetMatrix();
                surface.Canvas.Clear(SKColors.Gray);
                surface.Canvas.SetMatrix(matrix);
            }
            Raster.Draw(Kept.Canvas, picture, paint, ++_frame);
            Played.Canvas.DrawPicture(picture, paint);
        }

        /// <summary>
        /// Leaves a gap in the numbers without drawing: after frame 5, skipping 5 makes the next
        /// Frame number 11.
        /// </summary>
        public void SkipFrames(int frames) => _frame += frames;

        /// <summary>The last frame drawn again through the raster, onto the surface that played it back.</summary>
        public void Again(SKPicture picture, SKMatrix matrix)
        {
            // Overwrites the played-back pixels, so after this call both surfaces hold drawings
            // made by the raster and comparing them no longer involves DrawPicture.
            Played.Canvas.ResetMatrix();
            Played.Canvas.Clear(SKColors.Gray);
            Played.Canvas.SetMatrix(matrix);
            Raster.Draw(Played.Canvas, picture, null, _frame);
        }

        public SKColor KeptAt(int x, int y) => At(Kept, x, y);
        public SKColor PlayedAt(int x, int y) => At(Played, x, y);

        private static SKColor At(SKSurface surface, int x, int y)
        {
            using var image = surface.Snapshot();
            using var bitmap = SKBitmap.FromImage(image);
            return bitmap.GetPixel(x, y);
        }

        public void Dispose()
        {
            Kept.Dispose();
            Played.Dispose();
            Raster.Dispose();
        }
    }

    private static void Near(SKColor expected, SKColor actual, int tolerance, string what)
    {
        // The distance is that of the worst channel, not a sum: (255, 0, 0) against (253, 1, 0)
        // gives 2, which passes a tolerance of 2 and fails one of 1.
        int d = Math.Max(Math.Max(Math.Abs(expected.Red - actual.Red), Math.Abs(expected.Green - actual.Green)),
            Math.Max(Math.Abs(expected.Blue - actual.Blue), Math.Abs(expected.Alpha - actual.Alpha)));
        Assert.True(d <= tolerance, $"{what}: {actual} where {expected} was expected");
    }

    /// <summary>The centre of each quarter in frame pixels, for the matrix the picture was drawn with.</summary>
    private static IEnumerable<(int X, int Y)> QuarterCentres(SKMatrix m) =>
        new[] { (10f, 10f), (30f, 10f), (10f, 30f), (30f, 30f) }.Select(p =>
        {
            // Floor picks the pixel that contains the mapped point. With the centre at (60, 60),
            // unturned and unscaled, picture point (10, 10) maps to pixel (50, 50).
            var q = m.MapPoint(p.Item1, p.Item2);
            return ((int)MathF.Floor(q.X), (int)MathF.Floor(q.Y));
        });

    [Theory]
    [InlineData(1f, false, false, 0.0f)]
    [InlineData(1.5f, false, false, 0.37f)]
    [InlineData(1f, true, false, 0.5f)]
    [InlineData(1.25f, false, true, 0.81f)]
    [InlineData(0.8f, true, true, 0.2f)]
    public void A_turning_picture_is_drawn_from_its_image_where_it_would_be_played_back(float scale, bool mirrorX, bool mirrorY, float fraction)
    {
        using var picture = Standard();
        using var pair = new Pair();
        SKMatrix m = default;
        for (int frame = 0; frame < 4; frame++)
        {
            // Turns by 7 degrees and moves one pixel to the right a frame, while the fraction
            // varies where the picture falls between pixels. After the loop m still holds the last
            // matrix, which the checks below need.
            m = Placed(60.3f + fraction + frame, 59.6f + fraction, frame * 7f, scale, mirrorX, mirrorY);
            pair.Frame(picture, m);
        }
        Assert.True(pair.Raster.DrewImage, "from the second turned frame on, the kept image is drawn");
        // Even at scale 0.8 a quarter's centre lies 8 pixels from its nearest edge, so resampling
        // hardly touches it, while a wrong turn or mirror would bring another quarter's colour
        // there.
        foreach (var (x, y) in QuarterCentres(m))
            Near(pair.PlayedAt(x, y), pair.KeptAt(x, y), 2, $"quarter centre ({x}, {y})");
    }

    [Fact]
    public void A_frame_drawn_twice_is_drawn_alike()
    {
        using var picture = Standard();
        using var pair = new Pair();
        SKMatrix m = default;
        for (int frame = 0; frame < 3; frame++) pair.Frame(picture, m = Placed(60.25f, 60.4f, frame * 5f));
        pair.Again(picture, m);
        // The middle of the left edge, where red, blue and the grey ground meet. At 10 degrees it
        // maps to about (40.6, 56.9), so pixels 38 to 42 of row 56 are compared, with no
        // tolerance.
        var edge = m.MapPoint(0f, 20f);
        for (int dx = -2; dx <= 2; dx++)
        {
            int x = (int)edge.X + dx, y = (int)edge.Y;
            Near(pair.KeptAt(x, y), pair.PlayedAt(x, y), 0, $"edge pixel ({x}, {y})");
        }
    }

    [Fact]
    public void A_picture_that_stops_keeps_the_exact_pixels_of_playing_it_back()
    {
        using var picture = Standard();
        using var pair = new Pair();
        for (int frame = 0; frame < 4; frame++) pair.Frame(picture, Placed(60.25f, 60.4f, frame * 5f));
        var still = Placed(60.25f, 60.4f, 17.5f);
        pair.Frame(picture, still);
        // Drawn again some frames later (something over it changed): played back.
        pair.SkipFrames(5);
        // The frames so far are 1 to 5 and the skip makes this one 11, so the matrix is the same
        // but the frames are not consecutive. The two further draws below are 12 and 13.
        pair.Frame(picture, still);
        Assert.False(pair.Raster.DrewImage, "a still picture drawn now and then is played back");
        AssertEdgesExact(pair, still);
        // Drawn frame after frame where it stands (something beside it moves): copied from an image made there.
        pair.Frame(picture, still);
        pair.Frame(picture, still);
        Assert.True(pair.Raster.DrewImage, "a still picture drawn in every frame is copied");
        AssertEdgesExact(pair, still);
    }

    // Along the turned edges, where resampling an image would differ.
    private static void AssertEdgesExact(Pair pair, SKMatrix still)
    {
        var edge = still.MapPoint(0f, 20f);
        for (int dx = -2; dx <= 2; dx++)
        for (int dy = -2; dy <= 2; dy++)
        {
            int x = (int)edge.X + dx, y = (int)edge.Y + dy;
            Near(pair.PlayedAt(x, y), pair.KeptAt(x, y), 1, $"edge pixel ({x}, {y})");
        }
    }

    [Fact]
    public void A_picture_moved_by_whole_pixels_is_copied_exactly_and_one_grown_past_the_tolerance_is_drawn_at_its_new_size()
    {
        using var picture = Standard();
        using var pair = new Pair();
        // The centre moves from 30.4 to 32.4 in whole steps, so the part after the point stays the
        // same and the anti-aliased edges keep their coverage.
        for (int frame = 0; frame < 3; frame++) pair.Frame(picture, Placed(30.4f + frame, 30.7f, 0f));
        Assert.True(pair.Raster.DrewImage);
        // Repeats the last matrix of the loop. The left edge falls at x = 12.4, so pixel 12 is
        // covered by six tenths and shows any shift by a part of a pixel.
        var left = Placed(32.4f, 30.7f, 0f).MapPoint(0f, 10f);
        Near(pair.PlayedAt((int)left.X, (int)left.Y), pair.KeptAt((int)left.X, (int)left.Y), 1, "the anti-aliased left edge");

        // Grown 2.5 ×: an image kept at the old size would be stretched and blur the edges by pixels.
        for (int frame = 0; frame < 3; frame++) pair.Frame(picture, Placed(60.4f + frame, 60.7f, 0f, 2.5f));
        Assert.True(pair.Raster.DrewImage, "made again at the new size");
        var m = Placed(62.4f, 60.7f, 0f, 2.5f);
        // Takes the left edge, the seam between the quarters and the right edge, at x = 12.4, 62.4
        // and 112.4, with a pixel on either side.
        for (float u = 0f; u <= 40f; u += 20f)
        {
            var p = m.MapPoint(u, 5f);
            for (int dx = -1; dx <= 1; dx++)
                Near(pair.PlayedAt((int)p.X + dx, (int)p.Y), pair.KeptAt((int)p.X + dx, (int)p.Y), 1, $"edge at ({(int)p.X + dx}, {(int)p.Y})");
        }
    }

    [Fact]
    public void A_new_picture_or_a_tint_is_drawn_at_once()
    {
        using var first = Standard();
        using var second = Quarters(SKColors.Black, SKColors.White, SKColors.Cyan, SKColors.Magenta);
        using var pair = new Pair();
        for (int frame = 0; frame < 3; frame++) pair.Frame(first, Placed(60, 60, frame * 9f));
        var m = Placed(60, 60, 31f);
        // A single frame with the new picture, after three with the first: an image kept from the
        // first would show its red where black is due.
        pair.Frame(second, m);
        foreach (var (x, y) in QuarterCentres(m))
            Near(pair.PlayedAt(x, y), pair.KeptAt(x, y), 2, $"the new picture at ({x}, {y})");

        // Modulating by white at alpha 128 halves the picture's opacity, so the grey ground shows
        // through and a tint left out or applied twice changes the colour.
        using var tint = SKColorFilter.CreateBlendMode(new SKColor(255, 255, 255, 128), SKBlendMode.Modulate);
        using var paint = new SKPaint { ColorFilter = tint };
        for (int frame = 0; frame < 3; frame++) pair.Frame(second, Placed(60, 60, 40f + frame * 9f), paint);
        Assert.True(pair.Raster.DrewImage);
        // 58 degrees is the last of the three tinted frames, 40 + 2 × 9.
        foreach (var (x, y) in QuarterCentres(Placed(60, 60, 58f)))
            Near(pair.PlayedAt(x, y), pair.KeptAt(x, y), 2, $"half see-through at ({x}, {y})");
    }
}
