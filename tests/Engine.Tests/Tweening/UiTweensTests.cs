/*
 * Starts tweens on UI objects, steps the test engine's clock and reads the tweened property back.
 * xUnit builds a new instance for each test, so each one runs in its own engine, which Dispose
 * ends.
 */
using Engine.Maths;
using Engine.UI;
using TestSupport;
using Tweening;

namespace Engine.Tests.Tweening;

/// <summary>The UI shortcut tweens: group and graphic fades, and anchored moves that keep the other axis.</summary>
public sealed class UiTweensTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void an_axis_move_keeps_the_other_coordinate_even_when_it_changes_meanwhile()
    {
        var rect = (RectTransform)UiObject.Create("Rect").Transform;
        rect.AnchoredPosition = new Vector2(100f, 50f);

        rect.AnchorPosX(0f, 1f).SetEase(Ease.Linear);
        _t.StepSeconds(0.5f);
        // Y is written half way through the X tween; a tween that wrote back its whole starting
        // vector would return Y to 50.
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, 7f);
        _t.StepSeconds(0.5f);

        Assert.Equal(new Vector2(0f, 7f), rect.AnchoredPosition);
        Assert.False(Tweens.IsTweening(rect));
    }

    [Fact]
    public void fades_reach_their_alpha_and_a_graphic_keeps_its_colour()
    {
        var group = UiObject.Create("Group").AddComponent<CanvasGroup>();
        var image = group.Owner.AddComponent<Image>();
        image.Color = new Color(1f, 0.5f, 0.25f, 1f);

        group.Fade(0.2f, 0.5f);
        image.Fade(0f, 0.5f);
        _t.StepSeconds(0.25f);
        // A linear fade from 1 would stand at 0.6 here; the wide range allows for other eases.
        Assert.InRange(group.Alpha, 0.3f, 0.95f);
        _t.StepSeconds(0.3f);

        Assert.Equal(0.2f, group.Alpha, 3);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0f), image.Color);
    }
}
