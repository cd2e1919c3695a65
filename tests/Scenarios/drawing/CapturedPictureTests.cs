using Content.Drawings;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;

namespace Scenarios.drawing;

/// <summary>The PNG the ending writes, read back: what the child drew, under the outline, over the background.</summary>
public class CapturedPictureTests
{
    private static readonly Color s_paper = GameScene.BackgroundColours[0];
    private static readonly Color s_red = GameScene.Colours[0];
    private static readonly Color s_starYellow = Color.FromBytes(0xFC, 0xEA, 0x2B, 255);
    private static readonly Color s_stripeRed = new(230f / 255f, 40f / 255f, 40f / 255f, 1f);

    /// <summary>A red pencil line across the cat at y = 0, a star at (2.5, −2.5), a stripes stroke at y = −2.8, then "done".</summary>
    private static Texture2D DrawAndCapture()
    {
        using var s = new ColouringSession();
        s.SelectColour(0);
        s.Stroke(3, (-3.5f, 0f), (-1.75f, 0f), (0f, 0f), (1.75f, 0f), (3.5f, 0f));
        s.SelectBrush(2);
        s.Tap(ColouringSession.Screen(2.5f, -2.5f));
        s.SelectBrush(4);
        s.SelectOption(1);
        s.Stroke(3, (-3.5f, -2.8f), (-2f, -2.8f), (-0.5f, -2.8f), (1f, -2.8f));
        s.T.StepSeconds(2.5f);
        s.Tap(GameToolBar.EndingButton);
        s.T.StepSeconds(3.5f);
        return CapturedPicture.Read(s.T.Engine.DataFolder, "cat");
    }

    [Fact]
    public void The_capture_shows_the_strokes_and_the_sticker_under_the_black_outline_on_the_paper()
    {
        var picture = DrawAndCapture();
        Assert.Equal((1920, 1080), (picture.Width, picture.Height));

        // Outside the cat's head the line is bare; across the head the outline's lines cross it in black.
        Assert.True(picture.At(-3f, 0f).IsNear(s_red), $"left end of the line: {picture.At(-3f, 0f)}");
        Assert.True(picture.At(3f, 0f).IsNear(s_red), $"right end of the line: {picture.At(3f, 0f)}");
        var line = picture.Row(0f, -3.4f, 3.4f);
        Assert.Contains(line, c => c.IsNear(Color.Black));
        Assert.DoesNotContain(line, c => c.IsNear(s_paper));

        Assert.True(picture.At(2.5f, -2.5f).IsNear(s_starYellow), $"sticker: {picture.At(2.5f, -2.5f)}");

        // The stripes alternate their red with the paper showing through the texture's white.
        var pattern = picture.Row(-2.8f, -3f, 0.5f);
        Assert.Contains(pattern, c => c.IsNear(s_stripeRed) && !c.IsNear(s_red));
        Assert.Contains(pattern, c => c.IsNear(s_paper));

        foreach (var (x, y) in new[] { (0f, 2f), (-6f, 3f), (6f, -3.5f) })
            Assert.True(picture.At(x, y).IsNear(s_paper), $"paper at ({x}, {y}): {picture.At(x, y)}");
    }
}
