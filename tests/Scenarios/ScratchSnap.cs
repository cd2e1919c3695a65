/*
 * Saves PNGs of the selection menu and of its animals category at three screen sizes, to be looked
 * at and not asserted; /tmp/snaps must already exist.
 */
using Engine.Rendering;
namespace Scenarios;
public class ScratchSnap
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2048, 1536)]
    [InlineData(2340, 1080)]
    public void Snap(int w, int h)
    {
        // The size is set before the boot, so the app starts up with it.
        using var s = new SelectionSession(beforeBoot: t => { t.Engine.Device.ScreenWidth = w; t.Engine.Device.ScreenHeight = h; });
        s.OpenSelection();
        File.WriteAllBytes($"/tmp/snaps/sel_{w}x{h}.png", s.T.Engine.Rendering.DrawFrame().EncodePng());
        s.OpenCategory("animals");
        File.WriteAllBytes($"/tmp/snaps/draw_{w}x{h}.png", s.T.Engine.Rendering.DrawFrame().EncodePng());
    }
}
