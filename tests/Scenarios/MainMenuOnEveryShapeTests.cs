using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using TestSupport;
using VectorGraphics;

namespace Scenarios;

/// <summary>The main menu and its top bar as drawn from 4:3 to 19.5:9: the sun whole and clear of the about button, buttons a finger finds, the about button clear of the parents' window.</summary>
public class MainMenuOnEveryShapeTests
{
    private static readonly Color SunYellow = new(1f, 0.835f, 0.29f, 1f);

    private static AppSession Boot(int width, int height, int dpi)
    {
        var app = new AppSession();
        (app.T.Engine.Device.ScreenWidth, app.T.Engine.Device.ScreenHeight, app.T.Engine.Device.Dpi) = (width, height, dpi);
        app.BootToMainMenu(idle: true);
        return app;
    }

    private static VectorImage Picture(string name) =>
        EngineObject.FindAllOfType<VectorImage>().First(p => p.Owner.Name == name && p.Owner.ActiveInHierarchy);

    private static Button AboutButton => EngineObject.FindAllOfType<TopCanvasController>().Single().aboutGameButton!;

    [Theory]
    [MemberData(nameof(SelectionTilesOnEveryShapeTests.Shapes), MemberType = typeof(SelectionTilesOnEveryShapeTests))]
    public void The_sun_is_whole_and_clear_of_the_about_button_and_the_corner_buttons_are_finger_sized(int width, int height, int dpi)
    {
        using var app = Boot(width, height, dpi);
        var sun = Picture("Sun");
        var box = DrawnBoxes.ScreenBox(sun.Transform);
        var drawn = DrawnSize.Of(sun);
        Assert.True(drawn.Width >= box.Width - 4f && drawn.Height >= box.Height - 4f, $"the sun is drawn whole: {drawn} of {box}");
        Assert.True(DrawnBoxes.Inside(drawn, new Rect(2, 2, width - 4, height - 4), 0f), $"the sun at {drawn} is inside the screen");
        Assert.True(DrawnBoxes.CentreOf(RenderSystem.Current.DrawFrame(), drawn).IsNear(SunYellow, 0.05f), "the sun's yellow at its centre");
        var about = DrawnSize.Of((Graphic)AboutButton.TargetGraphic!);
        Assert.False(DrawnBoxes.Intersect(about, drawn), $"the about button at {about} is clear of the sun at {drawn}");

        SelectionTilesOnEveryShapeTests.AssertFingerSized("about", (Graphic)AboutButton.TargetGraphic!, dpi);
        SelectionTilesOnEveryShapeTests.AssertFingerSized("parents", Picture("ParentsPicture"), dpi);
    }

    private static readonly Color CrownGreen = new(0x3f / 255f, 0x9b / 255f, 0x35 / 255f, 1f);
    private static readonly Color TrunkBrown = new(0x8a / 255f, 0x5a / 255f, 0x2b / 255f, 1f);

    /// <summary>
    /// The sun over the sky is sun or sky, never the grey-green a see-through yellow makes of the blue: around its
    /// outer part, all but the few pixels where a ray's edge blends into the sky are the sky as it is without the sun
    /// or one of the sun's warm yellows. Both trees stand whole, in from the screen's sides.
    /// </summary>
    [Theory]
    [MemberData(nameof(SelectionTilesOnEveryShapeTests.Shapes), MemberType = typeof(SelectionTilesOnEveryShapeTests))]
    public void The_sun_has_no_muddy_ring_and_the_trees_stand_whole(int width, int height, int dpi)
    {
        using var app = Boot(width, height, dpi);
        var sun = Picture("Sun");
        var box = DrawnSize.Of(sun);
        var points = new List<(int X, int Y)>();
        for (float r = 0.7f; r < 0.99f; r += 0.04f)
            for (int degree = 0; degree < 360; degree += 2)
                points.Add(((int)(box.Center.X + r * box.Width / 2f * MathF.Cos(degree * MathF.PI / 180f)),
                    (int)(box.Center.Y + r * box.Height / 2f * MathF.Sin(degree * MathF.PI / 180f))));
        var withSun = RenderSystem.Current.DrawFrame();
        // Read now: the next frame is drawn into the same image.
        var shown = points.Select(p => withSun.GetPixel(p.X, p.Y)).ToList();
        sun.Enabled = false;
        var sky = RenderSystem.Current.DrawFrame();
        int samples = points.Count, muddy = points.Where((p, i) => !(shown[i].R > 0.95f && shown[i].G > 0.65f && shown[i].B < 0.4f) && !shown[i].IsNear(sky.GetPixel(p.X, p.Y), 0.04f)).Count();
        sun.Enabled = true;
        Assert.True(muddy < samples / 10, $"{muddy} of {samples} pixels around the sun are neither sun nor sky");

        var frame = RenderSystem.Current.DrawFrame();
        foreach (int x in new[] { 1, width - 2 })
            for (int y = 0; y < height; y += 2)
            {
                var p = frame.GetPixel(x, y);
                Assert.False(p.IsNear(CrownGreen, 0.05f) || p.IsNear(TrunkBrown, 0.05f), $"a tree is cut by the screen's side at ({x}, {y})");
            }
        foreach (var (side, third) in new[] { ("left", new Rect(0, 0, width / 3f, height)), ("right", new Rect(width * 2f / 3f, 0, width / 3f, height)) })
            Assert.True(DrawnBoxes.Shows(frame, third, CrownGreen, 0.03f) && DrawnBoxes.Shows(frame, third, TrunkBrown, 0.03f), $"no tree on the {side}");
    }

    /// <summary>With the parents' area open, its close button and the top bar's about button keep 2 mm between them.</summary>
    [Theory]
    [InlineData(2048, 1536, 264)]
    [InlineData(2048, 1536, 326)]
    [InlineData(1920, 1200, 96)]
    [InlineData(1920, 1080, 96)]
    [InlineData(2340, 1080, 420)]
    public void The_about_button_keeps_clear_of_the_parents_areas_close_button(int width, int height, int dpi)
    {
        using var app = Boot(width, height, dpi);
        var picture = (Graphic)AboutButton.TargetGraphic!;
        var about = DrawnSize.Of(picture);
        SelectionTilesOnEveryShapeTests.AssertFingerSized("about", picture, dpi);
        var centre = SelectionSession.ScreenCentre(AboutButton.Owner);
        app.T.Touches.Tap(centre.X, centre.Y);
        GateSession.AnswerRight(app.T);
        var area = Vexo.UIManager.ForParentsTools!;
        app.T.StepUntil(() => area.IsPanelOpened(), "the parents' area open", 120);
        app.T.StepSeconds(1f);

        var close = DrawnBoxes.ScreenBox(area.closeButtons[0].Transform);
        float gap = 2f * dpi / 25.4f;
        var grown = new Rect(about.XMin - gap, about.YMin - gap, about.Width + 2f * gap, about.Height + 2f * gap);
        Assert.False(DrawnBoxes.Intersect(grown, close), $"the about button drawn at {about} comes within 2 mm of the close button at {close}");
    }
}
