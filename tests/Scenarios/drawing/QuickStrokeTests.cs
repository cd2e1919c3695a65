using Content.Drawings;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;

namespace Scenarios.drawing;

/// <summary>
/// A quick swipe with a mouse on a desktop screen (96 dpi, so the press's movement threshold is only some 34 pixels):
/// the whole stroke comes within a few frames, its first movement already far from where it went down.
/// </summary>
public sealed class QuickStrokeTests
{
    private const float kY = 500f;
    private const float kFromX = 720f, kToX = 1200f;

    /// <summary>Moves after the down, each after a number of frames (0: with the down); the lift follows the last move.</summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1 }, 1)] // about 0.16 s of moves, one a frame
    [InlineData(new[] { 3, 3, 3 }, 1)] // three waypoints, a move every third frame
    [InlineData(new[] { 2 }, 2)] // one long move
    [InlineData(new[] { 0, 0 }, 0)] // down, two moves and up all between two frames
    public void A_quick_mouse_swipe_draws_its_whole_line(int[] framesBeforeMoves, int framesBeforeLift)
    {
        using var s = new ColouringSession(screen: (1920, 1080, 96f));
        var input = s.T.Engine.Input;
        input.FingerDown(0, new Vector2(kFromX, kY));
        int moves = framesBeforeMoves.Length;
        for (int i = 0; i < moves; i++)
        {
            if (framesBeforeMoves[i] > 0) s.T.StepFrames(framesBeforeMoves[i]);
            input.FingerMove(0, new Vector2(kFromX + (kToX - kFromX) * (i + 1) / moves, kY));
        }
        if (framesBeforeLift > 0) s.T.StepFrames(framesBeforeLift);
        input.FingerUp(0, new Vector2(kToX, kY));
        s.T.StepFrames(6);

        Assert.Equal(new[] { "drawing_6_Pencil" }, s.DrawnNames);
        var frame = RenderSystem.Current.DrawFrame();
        var pencil = GameScene.Colours[4];
        foreach (float x in new[] { 760f, 900f, 1040f, 1160f })
        {
            var pixel = frame.GetPixel((int)x, (int)kY);
            Assert.True(pixel.IsNear(pencil, 0.08f), $"at ({x}, {kY}): {pixel}, not the pencil's {pencil}");
        }
    }
}
