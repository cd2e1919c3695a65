/*
 * Checks how a fractional or out-of-range FrameIndex picks the picture the renderer shows. The
 * fraction is dropped and the result is held within the list, so with three frames 1.9 gives f1, 7
 * gives f2 and -3 gives f0.
 */
using Engine.Core;
using TestSupport;
using VectorGraphics;

namespace App.Tests.drawing;

public class VectorFrameAnimatorTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(0f, "f0")]
    [InlineData(1.9f, "f1")]
    [InlineData(2f, "f2")]
    [InlineData(7f, "f2")]
    [InlineData(-3f, "f0")]
    public void The_renderer_shows_the_frame_the_index_falls_in(float index, string shown)
    {
        var figure = new SceneObject("figure");
        var renderer = figure.AddComponent<VectorPictureRenderer>();
        var animator = figure.AddComponent<VectorFrameAnimator>();
        animator.Frames.AddRange(new[] { "f0", "f1", "f2" }.Select(n => new VectorPicture(n, "<svg/>")));

        animator.FrameIndex = index;

        Assert.Equal(shown, renderer.Picture!.Name);
        // Only the choice of picture is limited to the list. The property returns the index as it
        // was set, so 7 reads back as 7 while f2 is showing.
        Assert.Equal(index, animator.FrameIndex);
    }
}
