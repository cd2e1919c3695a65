using Engine.Maths;
using TestSupport;

namespace Scenarios;

/// <summary>Between the categories and a category's pictures, while both backgrounds fade, the screen stays light.</summary>
public class SelectionSwitchColourTests
{
    private static readonly Color s_defaultClear = new(0.19f, 0.3f, 0.47f, 1f);

    [Theory]
    [InlineData(2048, 1536, 264f)]
    [InlineData(1920, 1080, 96f)]
    [InlineData(2340, 1080, 420f)]
    public void No_frame_of_the_switch_to_a_category_s_pictures_or_back_is_mostly_dark(int width, int height, float dpi)
    {
        using var s = new SelectionSession(beforeBoot: t =>
            (t.Engine.Device.ScreenWidth, t.Engine.Device.ScreenHeight, t.Engine.Device.Dpi) = (width, height, dpi));
        s.OpenSelection();
        var tile = s.VisibleCategory("animals");
        s.SwipeIntoView(tile);
        s.Tap(tile);
        CheckEveryFrame(s, "opening the animals", width, height);
        s.WaitMenuSettled();
        Assert.True(s.Controller.drawingSelectorCanvas!.Owner.ActiveInHierarchy, "the animals' pictures show");

        // Where the back button is drawn, on screens of every shape.
        var back = SelectionSession.ScreenCentre(s.Controller.goBackButton!.Owner);
        s.T.Touches.Tap(back.X, back.Y);
        CheckEveryFrame(s, "going back to the categories", width, height);
    }

    /// <summary>Every frame of the change, a coarse grid of samples: under a tenth dark or the camera's former clear colour.</summary>
    private static void CheckEveryFrame(SelectionSession s, string when, int width, int height)
    {
        for (int frame = 0; frame < 90; frame++)
        {
            s.T.StepFrames();
            var shown = Engine.Rendering.RenderSystem.Current.DrawFrame();
            int samples = 0, dark = 0;
            for (int y = height / 24; y < height; y += height / 12)
                for (int x = width / 32; x < width; x += width / 16)
                {
                    samples++;
                    var c = shown.GetPixel(x, y);
                    if (c.IsNear(s_defaultClear, 0.1f) || 0.3f * c.R + 0.59f * c.G + 0.11f * c.B < 0.35f) dark++;
                }
            Assert.True(dark * 10 < samples, $"{when}: {dark} of {samples} samples dark {frame} frames in");
        }
    }
}
