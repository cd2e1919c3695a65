using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;

namespace Scenarios.drawing;

/// <summary>The colouring scene's finger hint as drawn: it glides over the paper while the child is idle and goes at a touch.</summary>
public class HintScenarioTests : IDisposable
{
    private readonly ColouringSession _s = new();

    public void Dispose() => _s.Dispose();

    private TutorialControllerBase Hint => _s.Canvas.tutorialController!;

    /// <summary>How many pixels of the finger's yellow lie in a square around where the finger stands.</summary>
    private int FingerPixels()
    {
        var at = Camera.Main!.WorldToScreenPoint(Hint.fingerVectorRenderer!.Transform.Position);
        var frame = RenderSystem.Current.DrawFrame();
        int found = 0;
        for (int dy = -60; dy <= 60; dy += 6)
            for (int dx = -60; dx <= 60; dx += 6)
            {
                int x = Math.Clamp((int)at.X + dx, 0, frame.Width - 1), y = Math.Clamp((int)at.Y + dy, 0, frame.Height - 1);
                var c = frame.GetPixel(x, y);
                if (c.R > 0.85f && c.G > 0.75f && c.B < 0.45f) found++;
            }
        return found;
    }

    [Fact]
    public void An_idle_child_sees_the_finger_glide_and_a_touch_hides_it()
    {
        Assert.True(Hint.IsAlive(), "the scene keeps a hint");
        _s.T.StepUntil(() => Hint.IsShowing && Hint.Alpha > 0.6f, "the finger shown", 600);
        var start = Hint.fingerVectorRenderer!.Transform.Position;
        Assert.True(FingerPixels() > 10, "the finger's pixels on the paper");
        _s.T.StepFrames(20);
        Assert.NotEqual(start, Hint.fingerVectorRenderer.Transform.Position);

        var paper = ColouringSession.Screen(0f, -2.5f);
        _s.T.Touches.Down(0, paper.X, paper.Y);
        _s.T.StepUntil(() => !Hint.updating && Hint.Alpha <= 0f, "the finger faded", 60);
        Assert.Equal(0, FingerPixels());
        _s.T.Touches.Up(0);
        _s.T.StepFrames(2);
        Assert.Empty(_s.T.ErrorTexts);
    }

    [Fact]
    public void The_finger_stays_off_the_ending_and_its_captured_picture_when_done_is_pressed_while_it_waits()
    {
        var fingerYellow = new Color(0.99f, 0.92f, 0.17f, 1f);
        _s.SelectColour(0);
        _s.Stroke(3, (-3f, 0f), (0f, 0f), (3f, 0f));
        // Half a second after the stroke the hint waits again, 3 s more: its next pass would come during the ending.
        _s.T.StepSeconds(2.5f);
        Assert.True(Hint.updating && !Hint.IsShowing, "the hint waits");
        _s.Tap(Content.Drawings.GameToolBar.EndingButton);
        for (int i = 0; i < 21; i++)
        {
            _s.T.StepFrames(10);
            Assert.Equal(0, FingerPixels());
        }

        var picture = CapturedPicture.Read(_s.T.Engine.DataFolder, "cat");
        var (from, to) = (Content.Drawings.ColouringHint.From, Content.Drawings.ColouringHint.To);
        var onPath = Enumerable.Range(0, 60).Select(i => Vector3.Lerp(from, to, i / 59f))
            .Count(p => picture.At(p.X, p.Y).IsNear(fingerYellow, 0.1f));
        Assert.Equal(0, onPath);
    }
}
