using Engine.Maths;
using TestSupport;
using VectorGraphics;

namespace Scenarios;

/// <summary>The drawing list's background picture fades in and out with its sprite as the menus change.</summary>
public class SelectionBackgroundTests : IDisposable
{
    private static readonly Color s_frameYellow = new(1f, 0xd2 / 255f, 0x3f / 255f, 1f);

    private readonly SelectionSession _s = new();

    public void Dispose() => _s.Dispose();

    private VectorPictureRenderer Frame => _s.Controller.drawingBackground!.GetComponentInChildren<VectorPictureRenderer>(true)!;

    /// <summary>The frame's alpha over the next <paramref name="seconds"/>, one value a frame.</summary>
    private List<float> AlphasOver(float seconds)
    {
        var alphas = new List<float>();
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            _s.T.StepFrames();
            alphas.Add(Frame.Color.A);
        }
        return alphas;
    }

    [Fact]
    public void Opening_a_category_fades_the_frame_in_with_the_sprite_and_going_back_fades_it_out_before_it_is_hidden()
    {
        _s.OpenSelection();
        // A corner dot of the frame, picture pixel (1800, 940) from the top-left (the top corners sit under the parents' and back buttons).
        Assert.False(_s.T.PixelAt(1800, 140).IsNear(s_frameYellow), "the drawing list's frame shows over the category list");

        var tile = _s.VisibleCategory("animals");
        _s.SwipeIntoView(tile);
        _s.Tap(tile);
        var opening = AlphasOver(1.5f);
        Assert.Contains(opening, a => a is > 0.1f and < 0.9f);
        Assert.Equal(1f, opening[^1]);
        Assert.Equal(1f, _s.Controller.drawingBackground!.GetComponentInChildren<Engine.Rendering.SpriteRenderer>(true)!.Color.A);
        _s.WaitMenuSettled();
        Assert.True(_s.T.PixelAt(1800, 140).IsNear(s_frameYellow), $"frame dot: {_s.T.PixelAt(1800, 140)}");

        _s.Tap(_s.Controller.goBackButton!.Owner);
        var closing = AlphasOver(1.5f);
        Assert.Contains(closing, a => a is > 0.1f and < 0.9f);
        Assert.True(closing[^1] < 0.05f, $"last alpha shown: {closing[^1]}");
        Assert.False(Frame.Owner.ActiveInHierarchy);
    }
}
