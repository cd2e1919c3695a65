/*
 * Drives a dropdown by simulated taps and by code, and checks its value, its caption, the list it
 * opens and the changes it tells. The constructor builds the same dropdown for each test and
 * records each reported value in a list. Tap positions are screen pixels worked out from that
 * layout, so moving an element there means changing the taps too.
 */
using Engine.UI;
using TestSupport;

namespace Engine.Tests.UI;

public class DropdownTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly TouchDriver _touch;
    private readonly Dropdown _dropdown;
    private readonly Text _caption;
    private readonly List<int> _changes = new();

    /// <summary>
    /// A dropdown over x 100..300, y 400..440 with a caption; its list template hangs below it (y 280..400)
    /// with a 40 px high item at its top whose label is a text.
    /// </summary>
    public DropdownTests()
    {
        _t.Engine.Device.ScreenWidth = 1000;
        _t.Engine.Device.ScreenHeight = 500;
        _touch = new TouchDriver(_t.Engine);
        var canvas = UiScene.Canvas();
        var background = UiScene.Add<Image>("language", canvas.Transform, 100f, 400f, 200f, 40f);
        _caption = UiScene.Add<Text>("caption", background.Transform, 0f, 0f, 200f, 40f);
        // The caption covers the whole background, so it must not catch the taps meant for the
        // dropdown behind it.
        _caption.RaycastTarget = false;
        var template = UiScene.Place("template", background.Transform, 0f, -120f, 200f, 120f);
        var item = UiScene.Add<Image>("item", template, 0f, 80f, 200f, 40f);
        UiScene.Add<Text>("label", item.Transform, 0f, 0f, 200f, 40f).RaycastTarget = false;
        _dropdown = background.Owner.AddComponent<Dropdown>();
        _dropdown.Template = template;
        _dropdown.ItemTemplate = item.RectTransform;
        _dropdown.CaptionText = _caption;
        _dropdown.AddOptions(new[] { "English", "French", "German" });
        // The listener is added after the options, so the record starts with the tests' own
        // actions.
        _dropdown.OnValueChanged.AddListener(_changes.Add);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Steps two frames after the tap, so that both the touch and its lifting are handled before a
    /// test looks at the result.
    /// </summary>
    private void Tap(float x, float y)
    {
        _touch.Tap(x, y);
        _t.StepFrames(2);
    }

    [Fact]
    public void Choosing_an_entry_of_the_opened_list_sets_the_value_and_closes_the_list()
    {
        Assert.Equal("English", _caption.Content);

        Tap(200f, 420f);
        Assert.True(_dropdown.IsExpanded);
        Assert.True(_dropdown.Template!.Owner.ActiveInHierarchy);

        // Entries are 40 high and stack down from y = 400, so the second, French, covers 320..360
        // and is hit at 340.
        Tap(200f, 340f);

        Assert.Equal(1, _dropdown.Value);
        Assert.Equal(new[] { 1 }, _changes);
        Assert.Equal("French", _caption.Content);
        Assert.False(_dropdown.IsExpanded);
        Assert.False(_dropdown.Template.Owner.ActiveSelf);
        // The entries are gone only after one more frame, which leaves the item template as the
        // only child.
        _t.StepFrames(1);
        Assert.Equal(1, _dropdown.Template.ChildCount);
    }

    [Fact]
    public void The_value_stays_within_the_options_and_only_changes_are_told()
    {
        // With three options, 7 is clamped to 2 and told. Setting 2 again changes nothing, the
        // return to 0 is silent, and -3 is clamped to the present 0, so a single 2 is recorded.
        _dropdown.Value = 7;
        _dropdown.Value = 2;
        _dropdown.SetValueWithoutNotify(0);
        _dropdown.Value = -3;

        Assert.Equal(new[] { 2 }, _changes);
        Assert.Equal(0, _dropdown.Value);

        _dropdown.ClearOptions();
        Assert.Equal("", _caption.Content);
    }

    [Fact]
    public void The_opened_list_stacks_its_entries_apart_and_marks_the_chosen_one_alone()
    {
        // A mark on each entry: a toggle whose checkmark shows while it is on.
        var item = _dropdown.ItemTemplate!;
        var mark = UiScene.Add<Image>("mark", item, 5f, 10f, 20f, 20f);
        mark.RaycastTarget = false;
        var toggle = mark.Owner.AddComponent<Toggle>();
        toggle.Checkmark = mark;
        // The template's toggle starts switched on, so entries that merely copied it would all be
        // marked; opening the list has to clear the others.
        toggle.SetIsOnWithoutNotify(true);
        _dropdown.ItemSpacing = 10f;
        _dropdown.SetValueWithoutNotify(1);

        Tap(200f, 420f);

        // Only active children are taken, which leaves one entry for each of the three options.
        var entries = Enumerable.Range(0, _dropdown.Template!.ChildCount).Select(i => _dropdown.Template.GetChild(i)).Where(c => c.Owner.ActiveSelf).ToList();
        // Each entry starts 40 + 10 = 50 below the one before it.
        Assert.Equal(new[] { 400f, 350f, 300f }, entries.Select(e => UiScene.WorldRect((RectTransform)e).YMax));
        Assert.Equal(new[] { false, true, false }, entries.Select(e => e.Owner.GetComponentInChildren<Toggle>()!.IsOn));
        Assert.Equal(new[] { false, true, false }, entries.Select(e => e.Owner.GetComponentInChildren<Toggle>()!.Checkmark!.Enabled));

        // Between two entries a tap chooses neither.
        Tap(200f, 355f);
        Assert.True(_dropdown.IsExpanded);
        // The third entry spans 260..300.
        Tap(200f, 280f);
        Assert.Equal(2, _dropdown.Value);
        // Any value other than 2 in the record would mean that the gap, or the opening of the
        // list, had reported a choice.
        Assert.Empty(_changes.Except(new[] { 2 }));
    }
}
