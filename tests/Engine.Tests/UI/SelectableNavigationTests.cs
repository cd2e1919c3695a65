/*
 * Checks which control FindSelectableOnUp, Down, Left and Right pick. The constructor fills _grid
 * row by row, so a1 comes first in the hierarchy and c3 last, which matters where two candidates
 * score the same. Find turns a direction word into the matching call and gives the name of the
 * result, or null when there is none.
 */
using Engine.UI;
using TestSupport;

namespace Engine.Tests.UI;

/// <summary>Keyboard navigation between selectables, on a 3 by 3 grid of buttons 100 pixels apart named by row (a at the top) and column.</summary>
public class SelectableNavigationTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly Canvas _canvas;
    private readonly Dictionary<string, Button> _grid = new();

    public SelectableNavigationTests()
    {
        _t.Engine.Device.ScreenWidth = 1000;
        _t.Engine.Device.ScreenHeight = 500;
        _canvas = UiScene.Canvas();
        foreach (var (row, y) in new[] { ("a", 300f), ("b", 200f), ("c", 100f) })
            for (int column = 1; column <= 3; column++)
                _grid[row + column] = Button(row + column, column * 100f, y);
        _t.StepFrames();
    }

    public void Dispose() => _t.Dispose();

    private Button Button(string name, float x, float y) => UiScene.Add<Button>(name, _canvas.Transform, x, y, 40f, 40f);

    private static string? Find(Selectable from, string direction) => (direction switch
    {
        "up" => from.FindSelectableOnUp(),
        "down" => from.FindSelectableOnDown(),
        "left" => from.FindSelectableOnLeft(),
        _ => from.FindSelectableOnRight(),
    })?.Owner.Name;

    [Theory]
    [InlineData("b2", "up", "a2")]
    [InlineData("b2", "down", "c2")]
    [InlineData("b2", "left", "b1")]
    [InlineData("b2", "right", "b3")]
    [InlineData("a1", "down", "b1")]
    [InlineData("c3", "left", "c2")]
    [InlineData("a1", "up", null)]
    [InlineData("a3", "right", null)]
    [InlineData("c1", "down", null)]
    [InlineData("b1", "left", null)]
    public void The_nearest_neighbour_in_line_is_found_and_none_past_an_edge(string from, string direction, string? expected) =>
        Assert.Equal(expected, Find(_grid[from], direction));

    [Fact]
    public void Inactive_disabled_and_non_interactable_controls_are_passed_over()
    {
        _grid["b2"].Interactable = false;
        Assert.Equal("c2", Find(_grid["a2"], "down"));

        _grid["c2"].Owner.SetActive(false);
        // With b2 and c2 both out, b1 and b3 lie equally far to either side, and the earlier one
        // wins.
        Assert.Equal("b1", Find(_grid["a2"], "down"));

        _grid["b3"].Enabled = false;
        // b2 still serves as a starting point though it is not interactable; a3 and c3 tie, and a3
        // is earlier.
        Assert.Equal("a3", Find(_grid["b2"], "right"));
    }

    [Fact]
    public void A_control_in_line_beats_a_nearer_one_off_to_the_side_and_a_wide_angle_is_not_that_direction()
    {
        // Seen from b1 it lies 40 right and 60 up, about 72 away, while a1 is 100 straight up. It
        // also lies some 56 degrees off the rightward direction, where b2 is dead ahead.
        Button("nearOff", 140f, 260f);

        Assert.Equal("a1", Find(_grid["b1"], "up"));
        Assert.Equal("b2", Find(_grid["b1"], "right"));
    }

    [Fact]
    public void Equal_scores_go_to_the_earlier_in_the_hierarchy() =>
        Assert.Equal("a2", Find(Button("between", 300f, 250f), "left"));
}
