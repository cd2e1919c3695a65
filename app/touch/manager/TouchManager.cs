using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Runtime;
using Gestures;
using Vexo.Interfaces;

namespace Vexo;

/// <summary>
/// The one road by which touches reach scene logic: a whole-screen long press whose state changes become
/// taps on objects, drags of objects and long touches for the registered listeners.
/// </summary>
public sealed class TouchManager : Singleton<TouchManager>
{
    private const string kFilter = "Touch";
    private const float kHoldSeconds = 0.01f;
    private const float kTouchRadius = 1f;
    private const float kFarAway = 1000f;

    private readonly List<ITouchLong> m_longTouchListeners = new();
    private readonly List<ITouchLong> m_longTouchListenersBlocked = new();
    private CustomLongPressGestureRecognizer? m_longPressGesture;
    private Vector3 m_currentTouchPos;
    private ITouchDraggable? m_draggingObject;
    private Rigidbody2D? m_currentMovingBody;
    private TargetJoint2D? m_currentTargetJoint;

    /// <summary>The current gesture, for its per-frame movement; none before the manager starts.</summary>
    public GestureRecognizer? LongGesture => m_longPressGesture;

    protected override void OnStart()
    {
        InitializeTouches("");
        ScenesManager.OnSceneLoaded += InitializeTouches;
    }

    protected override void OnDestroyed()
    {
        ScenesManager.OnSceneLoaded -= InitializeTouches;
        if (m_longPressGesture is not null && GameEngine.CurrentOrNull is not null) GestureHub.Current.Remove(m_longPressGesture);
    }

    /// <summary>Registers a long-touch listener, once the manager exists (queued until it wakes).</summary>
    public static void AddTouchListener(ITouchLong listener) => WhenReady(m => m.AddListener(listener));

    /// <summary>Unregisters a listener from the active and the parked lists (queued until the manager wakes).</summary>
    public static void RemoveTouchListener(ITouchLong listener) => WhenReady(m => m.RemoveListener(listener));

    /// <summary>Drops the touch in progress: nobody is told.</summary>
    public void ForceEndLongTouch() => m_longPressGesture?.Reset();

    /// <summary>Ends the drag in progress with the gesture's current velocities; a target joint stays enabled.</summary>
    public void ForceDragEnd()
    {
        if (m_longPressGesture is null || m_draggingObject is null) return;
        var dragged = m_draggingObject;
        ForgetDrag();
        dragged.OnDragEnded(m_longPressGesture.VelocityX, m_longPressGesture.VelocityY);
    }

    public bool IsUsingLongTouch() => m_longPressGesture?.State is GestureState.Began or GestureState.Executing;

    public Vector3 GetLongTouchPosition() => m_currentTouchPos;

    /// <summary>A fresh gesture and the capture rule; run when the manager starts and after every scene load.</summary>
    public void InitializeTouches(string sceneName)
    {
        Log.ToFilter("Initializing Touches", kFilter);
        CreateLongPressGesture();
        GestureHub.Current.UiObjectCapture = CaptureGestureHandler;
    }

    /// <summary>"PassThrough…" UI objects let touches through, "NoPass…" ones keep them; others are left to the package.</summary>
    public static bool? CaptureGestureHandler(SceneObject uiObject)
    {
        if (uiObject.Name.StartsWith("PassThrough", StringComparison.Ordinal)) return false;
        if (uiObject.Name.StartsWith("NoPass", StringComparison.Ordinal)) return true;
        return null;
    }

    public static GestureTouch FirstTouch(IReadOnlyList<GestureTouch> touches) => touches.Count > 0 ? touches[0] : default;

    public static GestureTouch LastTouch(IReadOnlyList<GestureTouch> touches) => touches.Count > 0 ? touches[^1] : default;

    /// <summary>The gesture's state handler, called from the package's per-frame processing.</summary>
    public void LongPressGestureCallback(GestureRecognizer gesture)
    {
        if (ScenesManager.Instance.IsAlive() && ScenesManager.Instance.IsLoadingScene) return;
        var cam = Constants.Cam.Main;
        if (cam is null) return;
        if (gesture.State is GestureState.Possible or GestureState.Failed) return;

        var touch = LastTouch(gesture.CurrentTouches);
        var screen = new Vector3(touch.X, touch.Y, 0f);
        m_currentTouchPos = cam.Orthographic ? cam.ScreenToWorldPoint(screen) : Functions.Math.GetWorldPositionOnPlane(cam, screen, 0f);

        switch (gesture.State)
        {
            case GestureState.Ended: EndLongTouchInternal(m_currentTouchPos, gesture.VelocityX, gesture.VelocityY); break;
            case GestureState.Executing: UpdateLongTouchInternal(m_currentTouchPos); break;
            case GestureState.Began: BeginLongTouchInternal(m_currentTouchPos); break;
        }
    }

    private static void WhenReady(Action<TouchManager> step)
    {
        if (Instance.IsAlive()) step(Instance);
        else OnInitializedSingleton += () => { if (Instance.IsAlive()) step(Instance); };
    }

    private void AddListener(ITouchLong? listener)
    {
        if (listener is null) return;
        Log.ToFilter("Added touch listener: " + listener.GetType().Name, kFilter);
        if (!m_longTouchListeners.Contains(listener)) m_longTouchListeners.Add(listener);
    }

    private void RemoveListener(ITouchLong? listener)
    {
        if (listener is null) return;
        Log.ToFilter("Removed touch listener: " + listener.GetType().Name, kFilter);
        m_longTouchListeners.Remove(listener);
        m_longTouchListenersBlocked.Remove(listener);
    }

    private void CreateLongPressGesture()
    {
        var hub = GestureHub.Current;
        if (m_longPressGesture is not null) hub.Remove(m_longPressGesture);
        m_longPressGesture = new CustomLongPressGestureRecognizer(kHoldSeconds) { MinimumTouches = 1, MaximumTouches = 4 };
        m_longPressGesture.StateUpdated += LongPressGestureCallback;
        hub.Add(m_longPressGesture);
    }

    private void BeginLongTouchInternal(Vector3 p)
    {
        m_draggingObject = null;
        var (tap, drag) = FindCandidates(p);
        if (tap is not null)
        {
            if (!tap.OnTapOnObject(p))
            {
                ForceEndLongTouch();
                return;
            }
        }
        else if (drag is not null)
        {
            StartDrag(drag);
            if (!drag.AllowLongTouchToPass) return;
        }

        for (int i = m_longTouchListenersBlocked.Count - 1; i >= 0; i--)
        {
            var parked = m_longTouchListenersBlocked[i];
            if (parked is null || !parked.AllowTouch) continue;
            m_longTouchListeners.Add(parked);
            m_longTouchListenersBlocked.RemoveAt(i);
        }
        if (ResetWhenNobodyListens()) return;
        Notify(Call.Began, p, 0f, 0f);
    }

    /// <summary>The nearest tappable and draggable hits of a circle around p; at equal distance the drag wins.</summary>
    private static (ITouchTapOnObject? Tap, ITouchDraggable? Drag) FindCandidates(Vector3 p)
    {
        var point = new Vector2(p.X, p.Y);
        float nearest = kFarAway, tapDistance = kFarAway, dragDistance = kFarAway;
        ITouchTapOnObject? tap = null;
        ITouchDraggable? drag = null;
        foreach (var hit in Physics2DQueries.CircleCast(point, kTouchRadius, Physics2DQueries.DefaultLayers))
        {
            var at = hit.Transform.Position;
            float distance = Vector2.Distance(point, new Vector2(at.X, at.Y));
            var owner = hit.Transform.Owner;
            // A drag as near as the tap found before it still takes part: at equal distance the drag wins, whatever the order.
            if (tap is not null && distance == tapDistance)
            {
                if (dragDistance > distance
                    && owner.GetComponent<ITouchTapOnObject>() is not { AllowTouch: true }
                    && owner.GetComponent<ITouchDraggable>() is { AllowDrag: true } tied)
                {
                    drag = tied;
                    dragDistance = distance;
                }
                continue;
            }
            if (!(distance < nearest)) continue;
            nearest = distance;
            if (owner.GetComponent<ITouchTapOnObject>() is { AllowTouch: true } tappable)
            {
                tap = tappable;
                tapDistance = distance;
            }
            else if (owner.GetComponent<ITouchDraggable>() is { AllowDrag: true } draggable)
            {
                drag = draggable;
                dragDistance = distance;
            }
        }
        if (tap is not null && drag is not null)
        {
            if (dragDistance <= tapDistance) tap = null;
            else drag = null;
        }
        return (tap, drag);
    }

    private void StartDrag(ITouchDraggable drag)
    {
        m_draggingObject = drag;
        drag.OnDragBegan();
        switch (drag.DraggingType)
        {
            case DragType.rigidbody2D:
                m_currentMovingBody = drag.Transform.GetComponent<Rigidbody2D>();
                if (m_currentMovingBody is null) Log.Error("Drag Object without rb2d component. Please assign!");
                break;
            case DragType.targetJoint:
                m_currentTargetJoint = drag.Transform.GetComponent<TargetJoint2D>() ?? drag.Transform.Owner.AddComponent<TargetJoint2D>();
                if (m_currentTargetJoint.IsAlive()) m_currentTargetJoint.Enabled = true;
                else Log.Error("Drag Object without targetJoint component. Please assign!");
                break;
        }
    }

    private void UpdateLongTouchInternal(Vector3 p)
    {
        if (LiveDrag() is { } dragged)
        {
            if (!dragged.AllowDrag)
            {
                ForceDragEnd();
                return;
            }
            if (dragged.MoveDrag)
            {
                p = new Vector3(p.X, p.Y, dragged.Transform.Position.Z);
                MoveDragged(dragged, p);
            }
            dragged.OnDragUpdated();
            if (!dragged.AllowLongTouchToPass) return;
        }
        if (ResetWhenNobodyListens()) return;
        Notify(Call.Updated, p, 0f, 0f);
    }

    private void MoveDragged(ITouchDraggable dragged, Vector3 p)
    {
        switch (dragged.DraggingType)
        {
            case DragType.transform: dragged.Transform.Position = p; break;
            case DragType.rigidbody2D: if (m_currentMovingBody.IsAlive()) m_currentMovingBody.MovePosition(new Vector2(p.X, p.Y)); break;
            case DragType.targetJoint: if (m_currentTargetJoint.IsAlive()) m_currentTargetJoint.Target = new Vector2(p.X, p.Y); break;
        }
    }

    private void EndLongTouchInternal(Vector3 p, float vx, float vy)
    {
        if (LiveDrag() is { } dragged)
        {
            dragged.OnDragEnded(vx, vy);
            bool passes = dragged.AllowLongTouchToPass;
            if (m_currentTargetJoint.IsAlive()) m_currentTargetJoint.Enabled = false;
            ForgetDrag();
            if (!passes) return;
        }
        if (ResetWhenNobodyListens()) return;
        Notify(Call.Ended, p, vx, vy);
    }

    /// <summary>
    /// The drag object, unless its component died mid-drag: then the drag is forgotten and the touch goes
    /// on as if nothing were dragged.
    /// </summary>
    private ITouchDraggable? LiveDrag()
    {
        if (m_draggingObject is null) return null;
        if (m_draggingObject.Transform.IsAlive() && (m_draggingObject is not EngineObject o || o.IsAlive())) return m_draggingObject;
        ForgetDrag();
        return null;
    }

    private void ForgetDrag()
    {
        m_draggingObject = null;
        m_currentMovingBody = null;
        m_currentTargetJoint = null;
    }

    private bool ResetWhenNobodyListens()
    {
        if (m_longTouchListeners.Count > 0) return false;
        ForceEndLongTouch();
        return true;
    }

    private enum Call { Began, Updated, Ended }

    // One kept list a level of nesting: a listener's callback may start another walk (ending the long touch).
    private readonly List<List<ITouchLong>> m_walks = new();
    private int m_walkDepth;

    /// <summary>
    /// Tells the active listeners, the latest registered first, walking a copy kept between frames: a call that
    /// removes another listener must not make a third one be visited twice; removed ones are skipped. One that does
    /// not allow touches is parked (an update also ends its touch).
    /// </summary>
    private void Notify(Call call, Vector3 p, float vx, float vy)
    {
        if (m_walks.Count == m_walkDepth) m_walks.Add(new List<ITouchLong>());
        var walk = m_walks[m_walkDepth++];
        try
        {
            walk.AddRange(m_longTouchListeners);
            for (int i = walk.Count - 1; i >= 0; i--)
            {
                var listener = walk[i];
                if (!Listening(listener)) continue;
                if (listener.AllowTouch)
                {
                    if (call == Call.Began) listener.OnTouchBegan(p);
                    else if (call == Call.Updated) listener.OnTouchUpdated(p);
                    else listener.OnTouchEnded(p, vx, vy);
                    continue;
                }
                if (call == Call.Updated) listener.OnTouchEnded(p, 0f, 0f);
                Park(listener);
            }
        }
        finally
        {
            walk.Clear();
            m_walkDepth--;
        }
    }

    /// <summary>Whether a listener of the walk is still registered and alive; a dead or null one is removed.</summary>
    private bool Listening(ITouchLong? listener)
    {
        if (!m_longTouchListeners.Contains(listener!)) return false;
        if (listener is null)
        {
            m_longTouchListeners.Remove(listener!);
            return false;
        }
        if (!listener.ListenerComponent.IsAlive())
        {
            RemoveListener(listener);
            return false;
        }
        return true;
    }

    private void Park(ITouchLong listener)
    {
        if (!m_longTouchListeners.Remove(listener)) return;
        m_longTouchListenersBlocked.Add(listener);
    }
}
