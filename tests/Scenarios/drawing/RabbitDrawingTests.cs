using Engine.Maths;
using Engine.Rendering;
using KVODRAWING;
using TestSupport;

namespace Scenarios.drawing;

/// <summary>The colouring scene's rabbit as drawn: no gap opens at its neck when its head turns, and it takes a fill colour.</summary>
public class RabbitDrawingTests
{
    [Theory]
    [InlineData(12f)]
    [InlineData(-10f)]
    public void The_rabbits_turned_head_leaves_no_gap_of_background_at_its_neck(float angle)
    {
        using var s = new ColouringSession();
        var paper = s.T.PixelAt(20, 20);
        var rig = ((DrawingsEndingAnimation)s.Canvas.endingAnimation!).rabbitAnimation!;
        var head = rig.Rig!.FindBone("head")!;
        var neck = Camera.Main!.WorldToScreenPoint(rig.Transform.TransformPoint(new Vector3(head.World.TransX / 100f, head.World.TransY / 100f, 0f)));
        // Points within 24 pixels (about 6 of the picture's units) of the neck that the rabbit covers standing straight,
        // 6 pixels in from its edge: its silhouette may move as the head turns, its inside may not open.
        var points = new List<(int x, int y)>();
        var frame = RenderSystem.Current.DrawFrame();
        bool Covered(int x, int y) => !frame.GetPixel(x, y).IsNear(paper, 0.02f);
        for (int dy = -24; dy <= 24; dy += 2)
            for (int dx = -24; dx <= 24; dx += 2)
            {
                int x = (int)neck.X + dx, y = (int)neck.Y + dy;
                if (dx * dx + dy * dy <= 576 && Covered(x, y) && Covered(x - 6, y) && Covered(x + 6, y) && Covered(x, y - 6) && Covered(x, y + 6))
                    points.Add((x, y));
            }
        Assert.True(points.Count > 80, $"the rabbit drawn around its neck ({points.Count} points)");

        head.Rotation = angle;
        rig.Rig.UpdateWorld();
        frame = RenderSystem.Current.DrawFrame();
        var gaps = points.Where(p => frame.GetPixel(p.x, p.y).IsNear(paper, 0.02f)).ToList();
        Assert.True(gaps.Count == 0, $"background at {gaps.Count} points near the neck {neck}: {string.Join(" ", gaps.Take(8))}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_rabbit_is_drawn_towards_the_fill_colour_by_the_fill_phase(float phase)
    {
        using var s = new ColouringSession();
        var rig = ((DrawingsEndingAnimation)s.Canvas.endingAnimation!).rabbitAnimation!;
        var box = RigPixels.ScreenBox(rig);
        var before = RigPixels.Sample(box);
        var dark = Enumerable.Range(0, before.Length).Where(i => before[i].IsNear(new Color(0.25f, 0.25f, 0.25f, 1f), 0.06f)).ToList();
        Assert.True(dark.Count > 20, $"the rabbit's dark fur drawn ({dark.Count} samples)");

        var fill = rig.Owner.AddComponent<ArmatureSetFilledMaterialValues>();
        fill.color = new Color(1f, 0f, 0f, 1f);
        fill.phase = phase;
        s.T.StepSeconds(0.2f);

        var after = RigPixels.Sample(box);
        var expected = Color.Lerp(before[dark[0]], fill.color, phase);
        int filled = dark.Count(i => after[i].IsNear(expected, 0.08f));
        Assert.True(filled > dark.Count * 9 / 10, $"{filled} of {dark.Count} dark samples now {expected}");
    }
}
