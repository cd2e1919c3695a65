/*
 * Draws the colouring game at two screen sizes and saves each frame as a PNG to look at; it
 * asserts nothing, and /tmp/snaps must already exist.
 */
using Engine.Rendering;
using Scenarios.drawing;
namespace Scenarios;
public class ScratchGame
{
    [Theory]
    [InlineData(2048, 1536)]
    [InlineData(2520, 1080)]
    public void Snap(int w, int h)
    {
        using var s = new ColouringSession();
        s.T.Engine.Device.ScreenWidth = w; s.T.Engine.Device.ScreenHeight = h;
        // The size changes after the session has started, so a few frames run for the layout to
        // follow.
        s.T.StepFrames(3);
        File.WriteAllBytes($"/tmp/snaps/game_{w}x{h}.png", s.T.Engine.Rendering.DrawFrame().EncodePng());
    }
}
