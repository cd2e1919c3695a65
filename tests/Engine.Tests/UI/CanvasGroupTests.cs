/*
 * Checks how canvas groups combine their alpha with that of a graphic below them, and the range a
 * group's alpha can take. The values are read from the image and the group directly, without
 * drawing a frame. Each test gets its own engine, ended by Dispose.
 */
using Engine.Maths;
using Engine.Tests.Maths;
using Engine.UI;
using TestSupport;

namespace Engine.Tests.UI;

public class CanvasGroupTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>Canvas (group 0.5) → panel (group 0.5, varied) → image with colour alpha 0.8.</summary>
    [Theory]
    [InlineData(true, false, 0.2f)]
    [InlineData(true, true, 0.4f)]
    [InlineData(false, false, 0.4f)]
    [InlineData(false, true, 0.4f)]
    public void Group_alphas_multiply_up_to_a_group_that_ignores_its_parents(bool panelGroupEnabled, bool panelIgnoresParents, float expected)
    {
        var canvas = UiScene.Canvas();
        canvas.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var panel = UiScene.Place("panel", canvas.Transform, 0f, 0f, 100f, 100f);
        var group = panel.Owner.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        group.IgnoreParentGroups = panelIgnoresParents;
        group.Enabled = panelGroupEnabled;
        var image = UiScene.Add<Image>("image", panel, 0f, 0f, 10f, 10f);
        image.Color = new Color(1f, 0f, 0f, 0.8f);

        // With both groups counting, 0.8 × 0.5 × 0.5 = 0.2. If the panel's group is disabled or
        // ignores its parents, one factor drops out and 0.8 × 0.5 = 0.4 remains. In the last row
        // the disabled group's ignore flag must not count either, or the result would be 0.8.
        MathAssert.Near(expected, image.EffectiveAlpha, 1e-6f);
        Assert.Equal(new Color(1f, 0f, 0f, expected), image.ColorForRendering);
    }

    [Fact]
    public void Alpha_is_clamped()
    {
        var group = UiScene.Canvas().Owner.AddComponent<CanvasGroup>();

        group.Alpha = 1.5f;
        Assert.Equal(1f, group.Alpha);
        group.Alpha = -1f;
        Assert.Equal(0f, group.Alpha);
    }
}
