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
