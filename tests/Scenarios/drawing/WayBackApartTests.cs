using Engine.Core;
using Engine.Maths;

namespace Scenarios.drawing;

/// <summary>
/// The back button leaves the picture, and what was drawn is gone: on every shape of screen it is drawn 2 mm or more
/// from every other control (each tray open in turn, "done" where it rests and rocks), and every control is drawn
/// 9 mm or more across.
/// </summary>
public class WayBackApartTests
{
    /// <summary>4:3 and the large 4:3 tablet, 3:2, two 16:10 tablets, 16:9, 2:1, and the long phones.</summary>
    public static TheoryData<int, int, float> Shapes => new()
    {
        { 2048, 1536, 264f }, { 2732, 2048, 264f }, { 2160, 1440, 267f }, { 2560, 1600, 300f }, { 1920, 1200, 224f }, { 1920, 1080, 96f }, { 2160, 1080, 400f },
        { 2960, 1440, 570f }, { 2340, 1080, 420f },
    };

    private const float kApartMillimetres = 2f, kLeastMillimetres = 9f;

    /// <summary>The distance between two boxes, 0 when they touch or overlap.</summary>
    private static float Gap(Rect a, Rect b)
    {
        float dx = MathF.Max(0f, MathF.Max(a.XMin - b.XMax, b.XMin - a.XMax));
        float dy = MathF.Max(0f, MathF.Max(a.YMin - b.YMax, b.YMin - a.YMax));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_back_button_is_drawn_2_mm_or_more_from_every_other_control_and_every_control_9_mm_or_more_across(int width, int height, float dpi)
    {
        using var s = new ColouringSession(screen: (width, height, dpi));
        float millimetre = dpi / 25.4f;
        var done = ScreenShapeTests.RockingDone(s);
        var controls = ScreenShapeTests.Controls(s);
        var trays = s.Canvas.brushes.Where(b => b.bottomMenu is not null).Select(b => b.brushName).Prepend("no").ToList();
        foreach (var tray in trays)
        {
            var brush = s.Canvas.brushes.SingleOrDefault(b => b.brushName == tray && b.bottomMenu is not null);
            brush?.SelectBrush(true);
            s.T.StepFrames(2);
            var options = brush is null ? [] : Enumerable.Range(0, brush.bottomMenu!.ChildCount).Select(i => brush.bottomMenu.GetChild(i))
                .Where(t => t.Owner.ActiveInHierarchy).Select(t => ("option " + t.Owner.Name, t));
            var drawn = controls.Concat(options).Select(c => (c.Item1, box: DrawnSize.Of(c.Item2, 0.3f))).ToList();
            var backBox = drawn.Single(c => c.Item1 == "back").box;
            foreach (var (name, box) in drawn.Append(("done", done)))
            {
                Assert.True(MathF.Min(box.Width, box.Height) >= kLeastMillimetres * millimetre,
                    $"the {tray} tray open: {name} is drawn {MathF.Min(box.Width, box.Height) / millimetre:0.0} mm across on the {width}x{height} screen");
                if (name == "back") continue;
                float gap = Gap(backBox, box) / millimetre;
                Assert.True(gap >= kApartMillimetres, $"the {tray} tray open: the back button {backBox} is {gap:0.0} mm from {name} {box} on the {width}x{height} screen");
            }
        }
    }
}
