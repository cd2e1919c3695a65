using Content;
using Content.Drawings;
using Engine.Core;
using Engine.Maths;
using KVODRAWING;
using VectorGraphics;

namespace Scenarios.drawing;

/// <summary>
/// The sky's and the meadow's pictures read as scenery, never as one more button: on every shape of screen each is
/// drawn a margin away from every control (each tray open in turn, "done" where it rests and rocks) and below the row
/// of controls along the top edge; and the sky's sun is a picture of its own, soft and without the sticker's outline.
/// </summary>
public class BackgroundSceneryTests
{
    private const float kMarginMillimetres = 3f;

    private static float Gap(Rect a, Rect b)
    {
        float dx = MathF.Max(0f, MathF.Max(a.XMin - b.XMax, b.XMin - a.XMax));
        float dy = MathF.Max(0f, MathF.Max(a.YMin - b.YMax, b.YMin - a.YMax));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static List<(string name, VectorPictureRenderer picture)> Pictures(SceneObject group) =>
        Enumerable.Range(0, group.Transform.ChildCount).Select(i => group.Transform.GetChild(i))
            .Select(t => (t.Owner.Name, t.GetChild(0).Owner.GetComponent<VectorPictureRenderer>()!)).ToList();

    [Theory]
    [MemberData(nameof(ScreenShapeTests.Shapes), MemberType = typeof(ScreenShapeTests))]
    public void Each_background_s_pictures_keep_a_margin_from_every_control_and_below_the_top_row(int width, int height, float dpi)
    {
        using var s = new ColouringSession(screen: (width, height, dpi));
        float millimetre = dpi / 25.4f;
        var done = ScreenShapeTests.RockingDone(s);
        var controls = ScreenShapeTests.Controls(s);
        var backgrounds = s.Canvas.brushes[5].bottomMenu!;
        foreach (int background in new[] { 1, 2 })
        {
            var selector = backgrounds.GetChild(background).Owner.GetComponent<DrawingsBackgroundSelector>()!;
            selector.Select();
            s.T.StepFrames(2);
            var pictures = Pictures(selector.goToActivate.Single()).Select(p => (p.name, box: DrawnPixels.Bounds(DrawnPixels.Of(p.picture)))).ToList();
            foreach (var brush in s.Canvas.brushes.Where(b => b.bottomMenu is not null))
            {
                brush.SelectBrush(true);
                s.T.StepFrames(2);
                var options = Enumerable.Range(0, brush.bottomMenu!.ChildCount).Select(i => brush.bottomMenu.GetChild(i))
                    .Where(t => t.Owner.ActiveInHierarchy).Select(t => ("option " + t.Owner.Name, t));
                var drawn = controls.Concat(options).Select(c => (name: c.Item1, box: DrawnSize.Of(c.Item2, 0.3f))).Append((name: "done", box: done)).ToList();
                var back = drawn.Single(c => c.name == "back").box;
                // The top row: the controls level with the back button in its corner.
                var topRow = drawn.Where(c => c.box.YMax > back.Center.Y).ToList();
                float below = topRow.Min(c => c.box.YMin);
                string where = $"{DrawingPictures.Backgrounds[background]} with the {brush.brushName} tray open on the {width}x{height} screen";
                foreach (var (name, box) in pictures)
                {
                    foreach (var (control, controlBox) in drawn)
                    {
                        float gap = Gap(box, controlBox) / millimetre;
                        Assert.True(gap >= kMarginMillimetres, $"{where}: {name} {box} is {gap:0.0} mm from {control} {controlBox}");
                    }
                    var lowest = topRow.MinBy(c => c.box.YMin);
                    Assert.True(box.YMax <= below, $"{where}: {name} {box} stands in the top row, beside {lowest.name} {lowest.box}");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(ScreenShapeTests.Shapes), MemberType = typeof(ScreenShapeTests))]
    public void The_sky_s_sun_is_soft_and_not_the_sun_sticker_s_picture(int width, int height, float dpi)
    {
        using var s = new ColouringSession(screen: (width, height, dpi));
        var sky = s.Canvas.brushes[5].bottomMenu!.GetChild(1).Owner.GetComponent<DrawingsBackgroundSelector>()!;
        sky.Select();
        s.T.StepFrames(2);
        var (name, sun) = Pictures(sky.goToActivate.Single()).First();
        Assert.Contains("sun", name);
        var stickers = DrawingPictures.Stickers.Select(n => File.ReadAllText(Path.Combine(ContentPack.AssetsFolder, "drawing", n + ".svg")));
        Assert.DoesNotContain(sun.Picture!.SvgText, stickers);
        // The stickers have OpenMoji's black outline; the sky's sun has no dark line at all, and it stays pale.
        var pixels = DrawnPixels.Of(sun);
        var frame = Engine.Rendering.RenderSystem.Current.DrawFrame();
        Assert.True(pixels.Count > 0, $"{name} draws nothing on the {width}x{height} screen");
        var colours = pixels.Select(p => frame.GetPixel(p.X, p.Y)).ToList();
        float darkest = colours.Min(DrawnPixels.Luminance);
        Assert.True(darkest > 0.7f, $"{name} on the {width}x{height} screen draws a dark line (luminance {darkest:0.00}), as the sticker does");
    }
}
