/*
 * Checks that the colouring scene starts without error texts and one stroke adds one named
 * drawing.
 */
namespace Scenarios.drawing;

public class ColouringSmokeTests
{
    [Fact]
    public void The_scene_starts()
    {
        using var s = new ColouringSession();
        Assert.Empty(s.T.ErrorTexts);
        s.SelectBrush(0);
        s.Stroke(2, (-1f, 0f), (0f, 0.5f), (1f, 0f), (2f, 1f));
        Assert.Equal(new[] { "drawing_6_Pencil" }, s.DrawnNames);
    }
}
