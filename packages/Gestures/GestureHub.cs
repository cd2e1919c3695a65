using Engine.Core;
using Engine.Input;
using Engine.Runtime;
using Engine.UI.Events;

namespace Gestures;

/// <summary>
/// The engine's one gesture hub. Once per frame, in the gestures phase, it reads the frame's touches, drops
/// those the UI captured and feeds the rest to its recognizers in the order they were added.
/// </summary>
/// <remarks>
/// A touch is asked about once, in the frame it begins: a captured finger stays away from the recognizers
/// until it lifts. A recognizer added during the processing is first fed in the next frame; one removed is fed no more.
/// </remarks>
public sealed class GestureHub
{
    /// <summary>Order of the hub's hook in the gestures phase.</summary>
    public const int HookOrder = 0;

    private readonly GameEngine _engine;
    private readonly WalkedList<GestureRecognizer> _recognizers = new();
    private readonly List<int> _captured = new();
    private readonly List<Touch> _free = new();

    private GestureHub(GameEngine engine)
    {
        _engine = engine;
        CaptureTouch = DefaultCapture;
        engine.Hooks.Add(FramePhase.Gestures, Process, HookOrder);
    }

    /// <summary>The hub of the current engine; it joins the engine the first time it is asked for.</summary>
    public static GestureHub Current => GameEngine.Current.Services.GetOrAdd(e => new GestureHub(e));

    public IReadOnlyList<GestureRecognizer> Recognizers => _recognizers.Items;

    /// <summary>Whether the UI owns a beginning touch; <see cref="DefaultCapture"/> unless replaced.</summary>
    public Func<Touch, bool> CaptureTouch { get; set; }

    /// <summary>
    /// Asked by <see cref="DefaultCapture"/> for each UI object under a touch, topmost first: true keeps the
    /// touch for the UI, false lets it through that object, null leaves it to the default (the UI keeps it).
    /// </summary>
    public Func<SceneObject, bool?>? UiObjectCapture { get; set; }

    /// <summary>UI objects that never keep a touch from the recognizers.</summary>
    public List<SceneObject> PassThroughObjects { get; } = new();

    public void Add(GestureRecognizer recognizer) => _recognizers.Add(recognizer);

    public bool Remove(GestureRecognizer recognizer) => _recognizers.Remove(recognizer);

    /// <summary>
    /// The touch is captured when the finger is over the UI and some UI object under it, topmost first and
    /// skipping the pass-through objects, is not let through by <see cref="UiObjectCapture"/>.
    /// </summary>
    public bool DefaultCapture(Touch touch)
    {
        var events = _engine.Events;
        if (!events.IsPointerOverUi(touch.FingerId)) return false;
        foreach (var hit in events.RaycastAll(touch.Position))
        {
            if (PassThroughObjects.Contains(hit.Target)) continue;
            if (UiObjectCapture?.Invoke(hit.Target) ?? true) return true;
        }
        return false;
    }

    private void Process()
    {
        var touches = _engine.Input.Touches;
        for (int i = _captured.Count - 1; i >= 0; i--)
            if (!HasFinger(touches, _captured[i])) _captured.RemoveAt(i);
        _free.Clear();
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Began && !_captured.Contains(t.FingerId) && CaptureTouch(t)) _captured.Add(t.FingerId);
            if (!_captured.Contains(t.FingerId)) _free.Add(t);
        }
        float dt = _engine.Time.UnscaledDeltaTime;
        // The recognizers as the frame began: one added while they run waits for the next frame.
        // Membership is asked only once one was removed (or added) during the walk.
        var walk = _recognizers.Walk();
        for (int i = 0; i < walk.Count; i++)
        {
            var recognizer = walk[i];
            if (!_recognizers.ChangedSinceWalk || _recognizers.Contains(recognizer)) recognizer.Process(_free, dt);
        }
    }

    private static bool HasFinger(IReadOnlyList<Touch> touches, int fingerId)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == fingerId) return true;
        return false;
    }
}
