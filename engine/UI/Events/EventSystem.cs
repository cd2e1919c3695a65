using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Runtime;

namespace Engine.UI.Events;

/// <summary>
/// Turns the frame's touches into pointer events on UI objects, once per frame in the UI-events phase
/// (after input, before gestures). One per engine, built with it.
/// </summary>
/// <remarks>
/// For each touch, in the input system's order: the topmost graphic under it is found (see <see cref="RaycastAll"/>)
/// and the events go to the nearest object, from the hit up through its parents, with a handler of that kind
/// (every enabled handler component on that object is told). A down picks the pressed object (the down
/// handler, else the click handler) and the object a drag would move (the drag handler). Moving past
/// <see cref="PixelDragThreshold"/> starts the drag; when the dragged object is not the pressed one, the
/// pressed one is told the finger is up and can no longer be clicked. Lifting tells the pressed object,
/// clicks it when the finger is over the same click handler it went down on, and ends a running drag.
/// A canceled touch never clicks. Enter and exit follow the object under the finger while it is down.
/// </remarks>
public sealed class EventSystem
{
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    // Kept so that a frame with a finger down allocates nothing: the frame's casts and the pointers whose finger went.
    private readonly List<RaycastResult> _hits = new();
    private readonly List<int> _gone = new();
    private SceneObject? _selected;

    internal EventSystem(GameEngine engine)
    {
        _raycaster = new UiRaycaster(engine.Ui);
        _input = engine.Input;
        engine.Hooks.Add(FramePhase.UiEvents, Process, order: 10);
    }

    private readonly UiRaycaster _raycaster;
    private readonly InputSystem _input;

    /// <summary>The event system of the current engine.</summary>
    public static EventSystem Current => GameEngine.Current.Events;

    /// <summary>How far, in screen pixels, a finger must move from where it went down before a drag starts.</summary>
    public float PixelDragThreshold { get; set; } = 10f;

    /// <summary>The selected UI object (the last selectable pressed), or null.</summary>
    public SceneObject? SelectedObject => _selected.IsAlive() ? _selected : null;

    /// <summary>Every UI graphic under the screen point, topmost first, in a fresh list.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint) => _raycaster.RaycastAll(screenPoint);

    /// <summary>Whether the finger is down this frame over a UI graphic (tested now).</summary>
    public bool IsPointerOverUi(int pointerId)
    {
        var touches = _input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId != pointerId) continue;
            _raycaster.RaycastInto(touches[i].Position, _hits);
            bool over = _hits.Count > 0;
            _hits.Clear();
            return over;
        }
        return false;
    }

    /// <summary>Makes <paramref name="target"/> the selected object: the old one hears the deselect, the new one the select.</summary>
    public void SetSelected(SceneObject? target, PointerEventData? eventData = null)
    {
        var old = SelectedObject;
        if (ReferenceEquals(old, target)) return;
        _selected = target;
        if (old is not null) Send<IDeselectHandler>(old, h => h.OnDeselect(eventData));
        if (target is not null && ReferenceEquals(_selected, target)) Send<ISelectHandler>(target, h => h.OnSelect(eventData));
    }

    private void Process()
    {
        var touches = _input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            _raycaster.RaycastInto(touch.Position, _hits);
            var top = FirstOrNull(_hits);
            _hits.Clear();
            if (touch.Phase == TouchPhase.Began || !_pointers.TryGetValue(touch.FingerId, out var data))
            {
                data = new PointerEventData(this, touch.FingerId);
                _pointers[touch.FingerId] = data;
                data.Position = touch.Position;
                data.PointerCurrentRaycast = top;
                Press(data);
                if (touch.Phase == TouchPhase.Began) continue;
            }
            data.Delta = touch.Position - data.Position;
            data.Position = touch.Position;
            data.PointerCurrentRaycast = top;
            Move(data);
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) Release(data, touch.Phase == TouchPhase.Canceled);
        }
        _gone.Clear();
        foreach (var id in _pointers.Keys)
            if (!HasFinger(touches, id)) _gone.Add(id);
        foreach (var id in _gone) _pointers.Remove(id);
        _gone.Clear();
    }

    private void Press(PointerEventData data)
    {
        var over = data.PointerCurrentRaycast?.Target;
        data.Delta = Vector2.Zero;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;
        UpdateHover(data, over);

        if (!ReferenceEquals(FindHandler<ISelectHandler>(over), SelectedObject)) SetSelected(null, data);

        var pressed = SendUp<IPointerDownHandler>(over, h => h.OnPointerDown(data)) ?? FindHandler<IPointerClickHandler>(over);
        data.PointerPress = pressed;
        data.RawPointerPress = over;
        data.PointerDrag = FindHandler<IDragHandler>(over);
        if (data.PointerDrag is not null) Send<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data));
    }

    private void Move(PointerEventData data)
    {
        UpdateHover(data, data.PointerCurrentRaycast?.Target);
        var drag = data.PointerDrag;
        if (!drag.IsAlive() || data.Delta.SqrMagnitude == 0f) return;
        Drag(data, drag);
    }

    // Apart from Move: its lambdas capture the pointer, and a finger held still must not pay for them.
    private void Drag(PointerEventData data, SceneObject drag)
    {
        if (!data.Dragging && PassedThreshold(data))
        {
            Send<IBeginDragHandler>(drag, h => h.OnBeginDrag(data));
            data.Dragging = true;
            if (!ReferenceEquals(data.PointerPress, drag))
            {
                if (data.PointerPress.IsAlive()) Send<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Dragging && drag.IsAlive()) Send<IDragHandler>(drag, h => h.OnDrag(data));
    }

    private void Release(PointerEventData data, bool canceled)
    {
        var pressed = data.PointerPress;
        if (pressed.IsAlive())
        {
            Send<IPointerUpHandler>(pressed, h => h.OnPointerUp(data));
            var clickHandler = FindHandler<IPointerClickHandler>(data.PointerCurrentRaycast?.Target);
            if (!canceled && data.EligibleForClick && ReferenceEquals(pressed, clickHandler))
                Send<IPointerClickHandler>(pressed, h => h.OnPointerClick(data));
        }
        if (data.Dragging && data.PointerDrag.IsAlive()) Send<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        UpdateHover(data, null);
        _pointers.Remove(data.PointerId);
    }

    private bool PassedThreshold(PointerEventData data) =>
        !data.UseDragThreshold || (data.Position - data.PressPosition).SqrMagnitude >= PixelDragThreshold * PixelDragThreshold;

    /// <summary>Exits the objects the pointer left (deepest first) and enters the ones it came over (nearest first).</summary>
    private static void UpdateHover(PointerEventData data, SceneObject? over)
    {
        if (ReferenceEquals(data.PointerEnter, over) && AllAlive(data.HoveredList)) return;
        ChangeHover(data, over);
    }

    private static bool AllAlive(List<SceneObject> objects)
    {
        foreach (var o in objects)
            if (!o.IsAlive()) return false;
        return true;
    }

    // Apart from UpdateHover: its lambdas capture the pointer, and a frame whose hover stands must not pay for them.
    private static void ChangeHover(PointerEventData data, SceneObject? over)
    {
        var chain = new List<SceneObject>();
        for (var t = over?.Transform; t is not null; t = t.Parent) chain.Add(t.Owner);
        var left = data.HoveredList.Where(o => !chain.Contains(o)).ToList();
        var came = chain.Where(o => !data.HoveredList.Contains(o)).ToList();
        data.HoveredList.Clear();
        data.HoveredList.AddRange(chain);
        data.PointerEnter = over;
        foreach (var o in left)
            if (o.IsAlive()) Send<IPointerExitHandler>(o, h => h.OnPointerExit(data));
        foreach (var o in came) Send<IPointerEnterHandler>(o, h => h.OnPointerEnter(data));
    }

    /// <summary>The nearest object from <paramref name="start"/> up with an enabled handler of kind T.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (HandlersOn<T>(t.Owner).Count > 0) return t.Owner;
        return null;
    }

    /// <summary>Tells the nearest handler object from <paramref name="start"/> up; answers that object.</summary>
    private static SceneObject? SendUp<T>(SceneObject? start, Action<T> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target is not null) Send(target, call);
        return target;
    }

    /// <summary>Tells every enabled handler of kind T on <paramref name="target"/>, in component order.</summary>
    private static void Send<T>(SceneObject target, Action<T> call) where T : class
    {
        foreach (var handler in HandlersOn<T>(target))
        {
            if (handler is EngineObject { IsDestroyed: true }) continue;
            try { call(handler); }
            catch (Exception e)
            {
                GameEngine.CurrentOrNull?.Log.Error($"Exception in {typeof(T).Name} of {handler.GetType().Name} on {target.Name}: {e}");
            }
        }
    }

    private static List<T> HandlersOn<T>(SceneObject o) where T : class
    {
        var found = new List<T>();
        if (o.IsDestroyed || !o.ActiveInHierarchy) return found;
        foreach (var c in o.GetComponents<T>())
            if (c is not Behaviour b || b.IsActiveAndEnabled) found.Add(c);
        return found;
    }

    private static bool HasFinger(IReadOnlyList<Touch> touches, int fingerId)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == fingerId) return true;
        return false;
    }

    private static RaycastResult? FirstOrNull(List<RaycastResult> hits) => hits.Count > 0 ? hits[0] : null;
}
