/*
 * Checks where row, column and grid layout groups put the children of one 400 x 100 group whose
 * lower-left corner is the screen's origin. The first three tests call LayOut directly and look at
 * the arithmetic. The others only step frames, to see when the engine lays out by itself and in
 * which order nested groups go. Results are compared as world rectangles with y pointing up, so
 * the first item of a column or grid has the highest y.
 */
using Engine.Maths;
using Engine.UI;
using TestSupport;

namespace Engine.Tests.UI;

public class LayoutGroupTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly RectTransform _group;

    /// <summary>A 400 x 100 group at the lower-left corner of a 1000 x 500 screen.</summary>
    public LayoutGroupTests()
    {
        _t.Engine.Device.ScreenWidth = 1000;
        _t.Engine.Device.ScreenHeight = 500;
        _group = UiScene.Place("group", UiScene.Canvas().Transform, 0f, 0f, 400f, 100f);
    }

    public void Dispose() => _t.Dispose();

    private RectTransform Child(string name, float width, float height) => UiScene.Place(name, _group, 0f, 0f, width, height);

    [Fact]
    public void A_row_places_its_children_as_an_aligned_block()
    {
        var a = Child("a", 50f, 20f);
        var hidden = Child("hidden", 500f, 500f);
        hidden.Owner.SetActive(false);
        var b = Child("b", 60f, 30f);
        var row = _group.Owner.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new RectPadding(10f, 10f, 5f, 5f);
        row.Spacing = 10f;
        row.ChildAlignment = Alignment.MiddleCenter;

        // The hidden child takes neither room nor spacing, so the block is 50 + 10 + 60 = 120
        // wide. Padding leaves 380, so it starts at 10 + (380 - 120) / 2 = 140, and b follows at
        // 140 + 50 + 10 = 200. Vertically each child is centred by itself in the 90 left: a at 5 +
        // 35 = 40, b at 5 + 30 = 35.
        row.LayOut();

        Assert.Equal(new Rect(140, 40, 50, 20), UiScene.WorldRect(a));
        Assert.Equal(new Rect(200, 35, 60, 30), UiScene.WorldRect(b));
    }

    [Fact]
    public void A_column_that_controls_sizes_shares_its_height_and_fills_its_width()
    {
        var a = Child("a", 50f, 20f);
        var b = Child("b", 60f, 30f);
        var column = _group.Owner.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10f;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;

        // One gap of 10 leaves 90 of the height, 45 for each child, in place of their own 20 and
        // 30.
        column.LayOut();

        Assert.Equal(new Rect(0, 55, 400, 45), UiScene.WorldRect(a));
        Assert.Equal(new Rect(0, 0, 400, 45), UiScene.WorldRect(b));
    }

    /// <summary>
    /// The fifth cell has index 4. Flexible fits four 80-wide columns with gaps of 10 into 400, so
    /// it wraps to column 0, row 1. Two fixed columns give row 4 / 2 = 2. Three fixed rows filled
    /// downwards give column 4 / 3 = 1, row 4 % 3 = 1.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, Axis.Horizontal, 0, 1)]
    [InlineData(GridConstraint.FixedColumnCount, Axis.Horizontal, 0, 2)]
    [InlineData(GridConstraint.FixedRowCount, Axis.Vertical, 1, 1)]
    public void A_grid_fills_cells_from_the_top_left(GridConstraint constraint, Axis startAxis, int fifthColumn, int fifthRow)
    {
        var cells = Enumerable.Range(0, 5).Select(i => Child("c" + i, 10f, 10f)).ToList();
        var grid = _group.Owner.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(80f, 30f);
        grid.Spacing = new Vector2(10f, 5f);
        grid.Constraint = constraint;
        grid.ConstraintCount = constraint == GridConstraint.FixedRowCount ? 3 : 2;
        grid.StartAxis = startAxis;

        grid.LayOut();

        Assert.Equal(new Rect(0, 70, 80, 30), UiScene.WorldRect(cells[0]));
        // A step is cell plus spacing: 80 + 10 = 90 across and 30 + 5 = 35 down from the top row
        // at 100 - 30 = 70.
        Assert.Equal(new Rect(fifthColumn * 90f, 70f - fifthRow * 35f, 80, 30), UiScene.WorldRect(cells[4]));
    }

    [Fact]
    public void An_enabled_group_lays_out_children_added_later_on_the_next_frame()
    {
        var row = _group.Owner.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 5f;
        Child("a", 50f, 100f);
        var b = Child("b", 50f, 100f);

        _t.StepFrames(1);

        Assert.Equal(new Rect(55, 0, 50, 100), UiScene.WorldRect(b));
    }

    [Fact]
    public void A_group_leaves_a_moved_child_alone_until_what_it_lays_out_from_changes()
    {
        var a = Child("a", 50f, 100f);
        var row = _group.Owner.AddComponent<HorizontalLayoutGroup>();
        _t.StepFrames(1);

        a.AnchoredPosition += new Vector2(0f, -30f);
        _t.StepFrames(1);
        // The group did not change, so this frame must not pull the child back from y -30.
        Assert.Equal(new Rect(0, -30, 50, 100), UiScene.WorldRect(a));

        row.Spacing = 5f;
        Child("b", 50f, 100f);
        _t.StepFrames(1);
        Assert.Equal(new Rect(0, 0, 50, 100), UiScene.WorldRect(a));
    }

    /// <summary>A row moved under a column that sizes it, after frames that stood: the column lays out first in that very frame.</summary>
    [Fact]
    public void Groups_lay_out_outer_first_in_the_frame_after_the_hierarchy_changed()
    {
        // The inner group is created before the outer one, so creation order would be the wrong
        // order to lay out in after the move.
        var inner = Child("inner", 100f, 20f);
        var cell = UiScene.Place("cell", inner, 0f, 0f, 10f, 10f);
        inner.Owner.AddComponent<HorizontalLayoutGroup>().ChildControlWidth = true;
        var outer = Child("outer", 400f, 100f);
        var column = outer.Owner.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        _t.StepFrames(30);
        Assert.Equal(100f, UiScene.WorldRect(cell).Width);

        inner.SetParent(outer, keepWorldPose: false);
        _t.StepFrames(1);

        // The column widens inner to 400, and the row then passes that on to cell. Laying out
        // inner first would leave cell at 100 for this frame.
        Assert.Equal(400f, UiScene.WorldRect(cell).Width);
    }
}
