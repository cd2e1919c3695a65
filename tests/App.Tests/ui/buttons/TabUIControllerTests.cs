/*
 * Drives keyboard navigation between buttons through the event system's selection. The constructor
 * lays out four buttons and adds the controller; each test selects a starting object, sends keys
 * through the simulated input and reads the selection and the log. A successful move logs one
 * "selected: " line, so the log also reveals moves that the final selection would hide.
 */
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.UI;
using Engine.UI.Events;
using TestSupport;

namespace App.Tests.ui.buttons;

/// <summary>Tab moves the selection on a 2 by 2 grid of buttons: tl, tr above bl, br.</summary>
public sealed class TabUIControllerTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly Dictionary<string, Button> _grid = new();

    public TabUIControllerTests()
    {
        _t.Engine.Device.ScreenWidth = 1000;
        _t.Engine.Device.ScreenHeight = 500;
        var canvas = UiObject.Create("canvas").AddComponent<Canvas>();
        foreach (var (name, x, y) in new[] { ("tl", 100f, 300f), ("tr", 200f, 300f), ("bl", 100f, 200f), ("br", 200f, 200f) })
            _grid[name] = NewButton(name, canvas.Transform, x, y);
        _t.Add<TabUIController>("Tabs");
        _t.StepFrames();
    }

    public void Dispose() => _t.Dispose();

    private static Button NewButton(string name, Transform parent, float x, float y)
    {
        var rect = (RectTransform)UiObject.Create(name, parent).Transform;
        // With anchors and pivot at zero, the anchored position is the offset of the button's
        // lower left corner from that of its parent, so a larger y is higher on the grid.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(40f, 40f);
        return rect.Owner.AddComponent<Button>();
    }

    /// <summary>
    /// Null when nothing is selected, which the tests compare against directly.
    /// </summary>
    private string? Selected => EventSystem.Current.SelectedObject?.Name;

    private void Tab(bool control)
    {
        // Control goes down a frame before Tab so that it already counts as held when Tab arrives.
        // It is released at the end, with one more frame, so that the next call starts without it.
        if (control) _t.Touches.KeyDown(Key.LeftControl);
        _t.StepFrames();
        _t.Touches.PressKey(Key.Tab);
        _t.StepFrames(2);
        if (control) _t.Touches.KeyUp(Key.LeftControl);
        _t.StepFrames();
    }

    /// <summary>
    /// From tl the move is down to bl. From bl nothing lies below, so it goes right to br. With
    /// control, br goes up to tr, and tr, with nothing above, goes left to tl.
    /// </summary>
    [Theory]
    [InlineData("tl", false, "bl")]
    [InlineData("bl", false, "br")]
    [InlineData("br", true, "tr")]
    [InlineData("tr", true, "tl")]
    public void Tab_goes_down_else_right_and_with_left_control_up_else_left(string from, bool control, string expected)
    {
        _grid[from].Select();

        Tab(control);

        Assert.Equal(expected, Selected);
        Assert.True(_grid[expected].IsSelected);
        // Comparing the whole list demands exactly one log line, so a single Tab must not move
        // again on the frames that follow.
        Assert.Equal(new[] { "selected: " + expected }, _t.LogTexts.Where(t => t.StartsWith("selected: ")));
    }

    [Fact]
    public void With_no_neighbour_the_selection_stays_and_nothing_is_logged()
    {
        // The button br has nothing below or to the right, and tl nothing above or to the left.
        // The log check at the end covers both attempts.
        _grid["br"].Select();
        Tab(control: false);
        _grid["tl"].Select();
        Tab(control: true);

        Assert.Equal("tl", Selected);
        Assert.DoesNotContain(_t.LogTexts, t => t.StartsWith("selected: "));
    }

    [Fact]
    public void Without_a_selected_selectable_or_without_tab_nothing_moves()
    {
        Tab(control: false);
        Assert.Null(Selected);

        // A plain object can hold the selection without being a selectable, and Tab must leave it
        // there.
        EventSystem.Current.SetSelected(UiObject.Create("plain"));
        Tab(control: false);
        Assert.Equal("plain", Selected);

        _grid["tl"].Select();
        _t.Touches.PressKey(Key.LeftControl);
        _t.StepFrames(3);
        Assert.Equal("tl", Selected);
        Assert.DoesNotContain(_t.LogTexts, t => t.StartsWith("selected: "));
    }
}
