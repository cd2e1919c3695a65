/*
 * Checks two small layout helpers: one reorders children by their world height, the other sizes a
 * background to the active panels of a vertical group. Both act only when the test calls them.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using TestSupport;

namespace App.Tests.ui.layout;

public class SortAndHeightLayoutTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Each place in the order shifts the local z by 0.01, away from 0 in the negative direction
    /// from top to bottom and in the positive one from bottom to top.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "five", "three", "one" }, new[] { 0f, -0.01f, -0.02f })]
    [InlineData(false, new[] { "one", "three", "five" }, new[] { 0f, 0.01f, 0.02f })]
    public void Children_are_reordered_by_world_height(bool topToBottom, string[] order, float[] depths)
    {
        var parent = new SceneObject("parent");
        // The creation order matches neither expected order, so both cases need a real reorder.
        foreach (var (name, y) in new[] { ("five", 5f), ("one", 1f), ("three", 3f) })
            new SceneObject(name, parent.Transform).Transform.Position = new Vector3(2f, y, 0f);
        var sorter = parent.AddComponent<SortChildrenByYPosition>();
        sorter.sortZPos = true;

        sorter.Sort(topToBottom);

        var children = Enumerable.Range(0, 3).Select(i => parent.Transform.GetChild(i)).ToList();
        Assert.Equal(order, children.Select(c => c.Owner.Name));
        Assert.Equal(depths, children.Select(c => c.LocalPosition.Z));
        Assert.All(children, c => Assert.Equal(2f, c.LocalPosition.X));
    }

    /// <summary>
    /// The inactive panel adds neither its 70 nor a spacing: (100 + 5) + (50 + 5) = 160, and the
    /// sizer's preset offset of 10 makes 170. The width of 300 stays as it was.
    /// </summary>
    [Fact]
    public void Height_counts_the_spacing_once_per_active_panel_plus_the_offset()
    {
        var canvas = UiObject.Create("canvas");
        canvas.AddComponent<Canvas>();
        var group = UiObject.Create("group", canvas.Transform).AddComponent<VerticalLayoutGroup>();
        group.Spacing = 5f;
        foreach (var (h, active) in new[] { (100f, true), (70f, false), (50f, true) })
        {
            var panel = (RectTransform)UiObject.Create("panel", group.Transform).Transform;
            panel.SizeDelta = new Vector2(10f, h);
            panel.Owner.SetActive(active);
        }
        var background = UiObject.Create("background", canvas.Transform);
        ((RectTransform)background.Transform).SizeDelta = new Vector2(300f, 1f);
        var sizer = background.AddComponent<UISetHeightDependingOnActivePanels>();
        sizer.verticalGroup = group;

        sizer.UpdateHeight();

        Assert.Equal(new Vector2(300f, 170f), ((RectTransform)background.Transform).Rect.Size);
    }
}
