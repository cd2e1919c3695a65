/*
 * Checks where BasicGridLayout puts its children in its four arrangements: horizontal or vertical,
 * one or two per step. Configure only sets fields; positions change when PlaceChildElements or
 * ResizeAndPlaceChildElements runs. A child's slot is its index among all children, inactive ones
 * included.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using TestSupport;

namespace App.Tests.ui.layout;

public class BasicGridLayoutTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly BasicGridLayout _grid;

    public BasicGridLayoutTests()
    {
        var canvas = UiObject.Create("canvas");
        canvas.AddComponent<Canvas>();
        _grid = UiObject.Create("content", canvas.Transform).AddComponent<BasicGridLayout>();
    }

    public void Dispose() => _t.Dispose();

    private List<RectTransform> AddChildren(int n) =>
        Enumerable.Range(0, n).Select(i => (RectTransform)UiObject.Create("tile" + i, _grid.Transform).Transform).ToList();

    /// <summary>
    /// The start padding is fixed at 15, and every expected position in the tests contains it.
    /// </summary>
    private void Configure(bool vertical, bool two, Vector2 cell, Vector2 gap)
    {
        _grid.vertical = vertical;
        _grid.twoElementsInRow = two;
        _grid.cellSize = cell;
        _grid.spacing = gap;
        _grid.startPadding = 15f;
    }

    /// <summary>
    /// Slots advance by cell plus gap, here 220 across or 90 down. Horizontal single starts at 15 +
    /// 100 - 10 = 105, so slot 4 is at 105 + 4 * 220 = 985. With two per step, slots 0 and 1 share
    /// a column at 15 + 100 + 20 = 135, half a cell above and below the middle. Vertical starts at
    /// -(15 + 40 + 10) = -65, and pairs sit (100 + 10) / 2 = 55 to either side, the even slot at
    /// the positive x.
    /// </summary>
    [Theory]
    [InlineData(false, false, 200, 100, 20, 0, 0, 105, 0)]
    [InlineData(false, false, 200, 100, 20, 0, 1, 325, 0)]
    [InlineData(false, false, 200, 100, 20, 0, 4, 985, 0)]
    [InlineData(false, true, 200, 100, 20, 0, 0, 135, 50)]
    [InlineData(false, true, 200, 100, 20, 0, 1, 135, -50)]
    [InlineData(false, true, 200, 100, 20, 0, 2, 355, 50)]
    [InlineData(false, true, 200, 100, 20, 0, 3, 355, -50)]
    [InlineData(true, false, 100, 80, 0, 10, 0, 0, -65)]
    [InlineData(true, false, 100, 80, 0, 10, 1, 0, -155)]
    [InlineData(true, true, 100, 80, 10, 10, 0, 55, -65)]
    [InlineData(true, true, 100, 80, 10, 10, 1, -55, -65)]
    [InlineData(true, true, 100, 80, 10, 10, 2, 55, -155)]
    [InlineData(true, true, 100, 80, 10, 10, 3, -55, -155)]
    public void Slots_follow_the_closed_formula(bool vertical, bool two, float cw, float ch, float gx, float gy, int slot, float x, float y)
    {
        Configure(vertical, two, new Vector2(cw, ch), new Vector2(gx, gy));
        var children = AddChildren(5);
        _grid.PlaceChildElements();

        Assert.Equal(new Vector2(x, y), _grid.GetGridAnchoredPositionAt(slot));
        Assert.Equal(new Vector2(x, y), children[slot].AnchoredPosition);
        Assert.Equal(new Vector2(cw, ch), children[slot].Rect.Size);
        Assert.Equal(new Vector2(0f, 0.5f), children[slot].AnchorMin);
    }

    [Fact]
    public void An_inactive_child_keeps_its_slot_empty_and_is_not_moved()
    {
        Configure(false, false, new Vector2(200, 100), new Vector2(20, 0));
        var children = AddChildren(3);
        // An odd position that no slot yields, so any move would show.
        children[1].AnchoredPosition = new Vector2(-999f, 7f);
        children[1].Owner.SetActive(false);
        _grid.PlaceChildElements();

        Assert.Equal(new Vector2(-999f, 7f), children[1].AnchoredPosition);
        // Slot 2 stays at 105 + 2 * 220 = 545; closing the gap would give 325.
        Assert.Equal(new Vector2(545f, 0f), children[2].AnchoredPosition);
    }

    [Fact]
    public void Centring_measures_from_the_first_active_to_the_last_active_child()
    {
        Configure(false, false, new Vector2(200, 100), new Vector2(20, 0));
        var children = AddChildren(3);
        children[1].Owner.SetActive(false);
        _grid.PlaceChildElements(false, true);

        // Slots 0 and 2 sit at 105 and 545: d = 220; every child moves by -(d + 100 + 15).
        float x0 = children[0].LocalPosition.X, x2 = children[2].LocalPosition.X;
        Assert.Equal(440f, x2 - x0, 3);
        Assert.True(_grid.centerLayout);
        // The centring argument is kept in the field, so it must be cleared before a plain
        // placement undoes the shift.
        _grid.centerLayout = false;
        _grid.PlaceChildElements();
        Assert.Equal(335f, children[0].LocalPosition.X - x0, 3);
    }

    [Fact]
    public void A_layout_without_children_logs_and_still_sets_its_pivot()
    {
        Configure(false, false, new Vector2(200, 100), new Vector2(20, 0));
        // An empty grid is reported as an error but does not throw, and the pivot is set all the
        // same.
        _grid.PlaceChildElements();

        Assert.Contains("cannot place element, no children found", _t.ErrorTexts);
        Assert.Equal(new Vector2(0f, 0.5f), ((RectTransform)_grid.Transform).Pivot);
    }

    [Fact]
    public void Resizing_sets_the_own_size_then_places_the_children()
    {
        Configure(false, false, new Vector2(200, 100), new Vector2(20, 0));
        var children = AddChildren(2);
        // The z of 9 plays no part in the size. Child 1 lands at 105 + 220 = 325, as without
        // resizing: the grid's own width does not affect the slots.
        _grid.ResizeAndPlaceChildElements(new Vector3(640f, 300f, 9f));

        Assert.Equal(new Vector2(640f, 300f), ((RectTransform)_grid.Transform).Rect.Size);
        Assert.Equal(new Vector2(325f, 0f), children[1].AnchoredPosition);
    }
}
