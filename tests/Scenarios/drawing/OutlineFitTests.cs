using System.Globalization;
using System.Text.RegularExpressions;
using Content.Drawings;
using KVODRAWING;
using VectorGraphics;

namespace Scenarios.drawing;

/// <summary>Every outline of the catalogue, fitted by the colouring scene as it fits the one it opens with, stays on the paper.</summary>
public class OutlineFitTests : IDisposable
{
    private readonly ColouringSession _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Every_outline_of_the_catalogue_fits_the_paper_with_lines_wide_enough_to_colour_between()
    {
        var canvas = _s.Canvas;
        var renderer = canvas.outlineSVGRenderer!;
        var scaler = renderer.GetComponent<ScaleAndPlaceInScreenSpace>()!;
        var paper = GameScene.Paper;
        var drawings = DrawingsDataScriptableObject.Instance!.categories.SelectMany(c => c.drawings).ToList();
        Assert.True(drawings.Count >= 60, $"{drawings.Count} drawings");
        foreach (var drawing in drawings)
        {
            var picture = VectorPicture.Load(Path.Combine(Content.ContentPack.AssetsFolder, "drawings", drawing.id + ".svg"));
            Assert.NotNull(picture);
            renderer.Picture = picture;
            (scaler.scaleX, scaler.scaleY) = (!drawing.scaleIsVertical, drawing.scaleIsVertical);
            scaler.UpdateScale();
            var box = renderer.Bounds;
            Assert.True(box.Size.X > 0.8f * paper.Width || box.Size.Y > 0.8f * paper.Height, $"{drawing.id} is small on the paper: {box.Size}");
            Assert.True(box.Min.X >= paper.XMin && box.Max.X <= paper.XMax && box.Min.Y >= paper.YMin && box.Max.Y <= paper.YMax,
                $"{drawing.id} leaves the paper: {box.Min} to {box.Max}");
            // Lines of at least 2.5 of the box's 72 units: about a quarter of a unit at paper size, the pencil's width.
            var widths = Regex.Matches(picture!.SvgText, "stroke-width=\"([0-9.]+)\"").Select(m => float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            Assert.All(widths, w => Assert.True(w >= 2.5f, $"{drawing.id} has a line {w} wide"));
        }
    }
}
