using Engine.Core;
using Engine.Events;
using Engine.Maths;
using Engine.Serialization;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// A control that shows one of its <see cref="Options"/> in <see cref="CaptionText"/> and, when clicked,
/// opens a list to choose another. The list is the <see cref="Template"/> object (kept inactive), filled
/// with one copy of <see cref="ItemTemplate"/> per option, labelled through its text; a click on a copy
/// chooses that option and closes the list. A copy's toggle, when it has one, is on for the chosen option only,
/// so that its checkmark marks it.
/// </summary>
/// <remarks>
/// The value is an index into the options, clamped to them (0 while there are none);
/// <see cref="OnValueChanged"/> runs only when a set changes it. Copies are stacked downwards by the item's
/// height and <see cref="ItemSpacing"/> unless the item's parent has a layout group.
/// </remarks>
public class Dropdown : Selectable, IPointerClickHandler
{
    [Serialized] private List<string> _options = new();
    [Serialized] private int _value;
    [Serialized] private Text? _captionText;
    [Serialized] private RectTransform? _template;
    [Serialized] private RectTransform? _itemTemplate;
    [Serialized] private float _itemSpacing;
    private readonly List<SceneObject> _items = new();

    /// <summary>Run with the new index each time the value changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public WiredEvent<int> OnValueChanged = new();

    /// <summary>The option texts; call <see cref="RefreshShownValue"/> after changing the list directly.</summary>
    public List<string> Options => _options;

    public Text? CaptionText
    {
        get => _captionText;
        set { _captionText = value; RefreshShownValue(); }
    }

    /// <summary>The list shown while open; kept inactive while closed.</summary>
    public RectTransform? Template
    {
        get => _template;
        set
        {
            _template = value;
            if (!IsExpanded) value?.Owner.SetActive(false);
        }
    }

    /// <summary>The entry copied once per option when the list opens; inside <see cref="Template"/>, kept inactive.</summary>
    public RectTransform? ItemTemplate
    {
        get => _itemTemplate;
        set
        {
            _itemTemplate = value;
            value?.Owner.SetActive(false);
        }
    }

    /// <summary>The room left between two stacked copies, in the list's units.</summary>
    public float ItemSpacing
    {
        get => _itemSpacing;
        set => _itemSpacing = value;
    }

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public bool IsExpanded { get; private set; }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void ClearOptions()
    {
        _options.Clear();
        Set(0, notify: false);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        _options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>Shows the selected option's text in the caption (empty without options).</summary>
    public void RefreshShownValue()
    {
        if (_captionText is not null) _captionText.Content = _value < _options.Count ? _options[_value] : "";
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list: one labelled copy of the item per option. Nothing without a template and an item.</summary>
    public void Show()
    {
        if (IsExpanded || _template is null || _itemTemplate is null || _itemTemplate.Parent is not RectTransform list) return;
        IsExpanded = true;
        _template.Owner.SetActive(true);
        bool stacked = list.Owner.GetComponent<LayoutGroup>() is null;
        float step = _itemTemplate.Rect.Height + _itemSpacing;
        for (int i = 0; i < _options.Count; i++)
        {
            var copy = EngineObject.Instantiate(_itemTemplate.Owner, list);
            copy.Name = $"Item {i}: {_options[i]}";
            if (stacked && copy.Transform is RectTransform rect) rect.AnchoredPosition = _itemTemplate.AnchoredPosition - new Vector2(0f, step * i);
            var label = copy.GetComponentInChildren<Text>(includeInactive: true);
            if (label is not null) label.Content = _options[i];
            copy.GetComponentInChildren<Toggle>(includeInactive: true)?.SetIsOnWithoutNotify(i == _value);
            var button = copy.GetComponent<Button>() ?? copy.AddComponent<Button>();
            int index = i;
            button.OnClick.AddListener(() => Choose(index));
            copy.SetActive(true);
            _items.Add(copy);
        }
    }

    /// <summary>Closes the list and removes its entries.</summary>
    public void Hide()
    {
        if (!IsExpanded) return;
        IsExpanded = false;
        foreach (var item in _items) EngineObject.Destroy(item);
        _items.Clear();
        if (_template is not null && !_template.IsDestroyed) _template.Owner.SetActive(false);
    }

    /// <summary>Chooses the option at <paramref name="index"/>, as a click on its entry does, and closes the list.</summary>
    public void Choose(int index)
    {
        Value = index;
        Hide();
    }

    protected override void OnWake()
    {
        base.OnWake();
        if (_template is not null) _template.Owner.SetActive(false);
        if (_itemTemplate is not null) _itemTemplate.Owner.SetActive(false);
        RefreshShownValue();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Hide();
    }

    private void Set(int value, bool notify)
    {
        int clamped = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (clamped == _value) return;
        _value = clamped;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(clamped);
    }
}
