/*
 * Decides which registered objects get per-frame calls and tells them when that changes.
 * AddListener wraps each object in an UpdatersWithDistance record, or queues it until OnStart when
 * no manager is alive. OnStep walks the records each frame: on every third one Test writes a new
 * verdict into IsUpdating, and on all of them Apply compares it with lastUpdating and calls the
 * matching hook. With useOcclusion the verdict comes from the object's bounds against ScreenInfo's
 * shared rectangle, otherwise from the distance to the camera. RemoveListener only empties a slot,
 * and the next walk drops it.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Meshes;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Vexo.Functions;
using Vexo.Interfaces;

namespace Vexo;

/// <summary>
/// Runs registered objects' per-frame work only while they are on screen (or, with screen tests off, near the
/// camera). The view test runs on every third frame; with screen tests, objects out of view are switched off.
/// </summary>
public sealed class UpdateOnPlayerDistanceManager : Singleton<UpdateOnPlayerDistanceManager>
{
    private const float kNoDepth = -965157f;
    private const int kTestEveryFrames = 3;

    public bool updateOnlyActiveInHierarchyObjects;
    public bool useOcclusion = true;
    /// <summary>
    /// Margin added on each side of the bounds at registration; a later change affects only objects
    /// registered after it.
    /// </summary>
    public float boundsExtraSize = 1f;
    [Serialized] private float m_distanceToUpdate = 100f;
    public bool showGizmos = true;
    public bool editorKeepObjectsActiveTrue = true;
    public Color gizmosOnRangeColor = Constants.Colors.Blue;
    public Color gizmosOutRangeColor = Constants.Colors.GrayUI;

    [SuppressMessage("Style", "IDE0052:Remove unread private members", Justification = "The system's state; not read in this app")]
    private bool m_lastEditorKeepObjectsActiveTrue;
    private Vector3 m_camPosition;
    /// <summary>
    /// Counts frames since the last view test; OnStep returns early without advancing it.
    /// </summary>
    private int m_updateScreenCount;
    private readonly List<UpdatersWithDistance?> m_updaters = new();
    private sealed class State
    {
        public List<IUpdateDependsOnPlayerDistance?>? m_iUpdatersAddedBeforeInitializing;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    private static List<IUpdateDependsOnPlayerDistance?>? m_iUpdatersAddedBeforeInitializing { get => s_state.Value.m_iUpdatersAddedBeforeInitializing; set => s_state.Value.m_iUpdatersAddedBeforeInitializing = value; }
    private Vector3 m_currentUpdaterPosition;
    /// <summary>
    /// Depth of the last test. With a perspective camera, an object at the same depth reuses the
    /// shared screen rectangle.
    /// </summary>
    private float m_lastUpdaterZPosition = kNoDepth;

    /// <summary>The range of the distance test, in world units.</summary>
    public float DistanceToUpdate => m_distanceToUpdate;

    /// <summary>How many objects are registered, emptied entries not yet removed included.</summary>
    public int UpdaterCount => m_updaters.Count;

    /// <summary>Registrations waiting for the manager to start.</summary>
    public static int PendingCount => m_iUpdatersAddedBeforeInitializing?.Count ?? 0;

    public static void AddListener(IUpdateDependsOnPlayerDistance? updater)
    {
        // Components may register before the manager exists, so the order in which objects start
        // does not matter.
        var manager = Instance;
        if (manager.IsAlive())
        {
            manager!.AddListenerInternal(updater);
            return;
        }
        (m_iUpdatersAddedBeforeInitializing ??= new()).Add(updater);
    }

    public static void RemoveListener(IUpdateDependsOnPlayerDistance? updater)
    {
        var manager = Instance;
        // An object still waiting stays in the queue; if it is destroyed by then,
        // AddListenerInternal drops it for having no transform.
        if (!manager.IsAlive()) return;
        var updaters = manager!.m_updaters;
        // Slots are emptied, not removed, because a hook may call this while OnStep walks the list
        // by index. All entries of the same object are cleared.
        for (int i = 0; i < updaters.Count; i++)
            if (updaters[i] is { } record && ReferenceEquals(record.iUpdater, updater)) updaters[i] = null;
    }

    public void SetDistanceFromPositionToUpdate(float distance) => m_distanceToUpdate = distance;

    public void SetBoundsExtraSize(float extraSize) => boundsExtraSize = extraSize;

    public static bool CanUpdate() => Instance.IsAlive() && Constants.Cam.Main is not null;

    /// <summary>
    /// Holds back OnUpdate only; Apply still delivers the start and end hooks. With the flag on, an
    /// object without a transform counts as inactive.
    /// </summary>
    public bool UpdateOnlyIfActiveInHierarchy(UpdatersWithDistance record) =>
        !updateOnlyActiveInHierarchyObjects || (record.iUpdater.Transform?.Owner.ActiveInHierarchy ?? false);

    protected override void OnStart()
    {
        var pending = m_iUpdatersAddedBeforeInitializing;
        // Detached before the walk, so a hook that registers another object cannot change the list
        // being enumerated.
        m_iUpdatersAddedBeforeInitializing = null;
        if (pending is null) return;
        foreach (var updater in pending)
            if (updater is not null) AddListenerInternal(updater);
    }

    private void AddListenerInternal(IUpdateDependsOnPlayerDistance? updater)
    {
        if (updater is null || !HasTransform(updater)) return;
        var transform = updater.Transform!;
        var bounds = updater.UseCustomBounds ? updater.UpdaterBounds : ComputeBounds(transform);
        var extents = bounds.Extents;
        // Extents of 2 by 1 with a margin of 1 become 3 by 2, a size of 6 by 4. Depth is
        // flattened, as the screen test handles it separately.
        bounds.Size = new Vector3((extents.X + boundsExtraSize) * 2f, (extents.Y + boundsExtraSize) * 2f, 0f);

        // The constructor already calls a hook, based on distance alone; the verdict below then
        // replaces its result.
        var record = new UpdatersWithDistance(updater);
        record.hasBounds = bounds.Extents.X > 0f || bounds.Extents.Y > 0f;
        // Replaces the object's own bounds with the widened ones, which IsInsideScreen reads on
        // each test.
        updater.UpdaterBounds = bounds;

        bool verdict;
        if (useOcclusion && record.hasBounds)
        {
            // Measured against a fresh rectangle at the object's own depth: the shared one may be stale or
            // never computed, which would switch an object on screen off for its first frames.
            float depth = IsPerspective() ? transform.Position.Z : 0f;
            verdict = record.IsInsideScreen(true, depth);
            m_lastUpdaterZPosition = depth;
        }
        else
        {
            // The camera as it stands now: before the first pass the last pass's position is still zero.
            record.distFromCamera = DistanceToCamera(transform, Constants.Cam.Main?.Transform.Position ?? m_camPosition);
            verdict = record.distFromCamera <= m_distanceToUpdate;
        }
        updater.IsUpdating = verdict;

        // The next frame makes one transition to this verdict whatever hook the record already called, so an
        // object registered in view hears OnStartUpdating at registration and again on that frame. Updaters
        // written for this manager count on that first transition: keep it.
        record.lastUpdating = !verdict;
        m_updaters.Add(record);
    }

    private static Bounds ComputeBounds(Transform transform)
    {
        var position = transform.Position;
        // Starts as a point at the object, so the box contains the object's position even when its
        // parts lie elsewhere.
        var box = new Bounds(position, Vector3.Zero);
        var owner = transform.Owner;
        foreach (var collider in owner.GetComponentsInChildren<Collider2D>(true))
            if (!IsIgnored(collider)) box.Encapsulate(collider.Bounds);
        foreach (var sprite in owner.GetComponentsInChildren<SpriteRenderer>(true))
            if (!IsIgnored(sprite)) box.Encapsulate(sprite.Bounds);
        foreach (var mesh in owner.GetComponentsInChildren<MeshRenderer>(true))
            if (!IsIgnored(mesh)) box.Encapsulate(mesh.Bounds);
        // Extensions count as single points, stretching the box to places where nothing is drawn.
        foreach (var extension in owner.GetComponentsInChildren<UpdaterOnDistanceOcclusionExtension>(true))
            box.Encapsulate(extension.Transform.Position);
        var center = box.Center;
        // Turns x and y into offsets: an object at x 10 with parts from 8 to 16 has its box centre
        // at 12, so the offset is 2 and the half size 4.
        box.Center = new Vector3(center.X - position.X, center.Y - position.Y, position.Z);
        return box;
    }

    /// <summary>
    /// Looks only at the part's own object; a marker on a parent does not exclude its children.
    /// </summary>
    private static bool IsIgnored(Component part) => part.Owner.GetComponent<UpdaterOnDistanceIgnoreOcclusion>() is not null;

    protected override void OnStep()
    {
        if (!CanUpdate()) return;
        if (ScenesManager.Instance.IsAlive() && ScenesManager.Instance!.IsLoadingScene) return;
        if (m_updaters.Count == 0) return;

        m_lastEditorKeepObjectsActiveTrue = editorKeepObjectsActiveTrue;
        var cam = Constants.Cam.Main!;
        m_camPosition = cam.Transform.Position;
        // The counter goes 1, 2, 3 and is reset after the third frame; in between, objects keep
        // their last verdict.
        bool testFrame = ++m_updateScreenCount % kTestEveryFrames == 0;
        if (testFrame)
        {
            ScreenInfo.Calculate(0f);
            // The shared rectangle now belongs to depth 0; an object there must not reuse the last depth's one.
            m_lastUpdaterZPosition = 0f;
        }

        // Backwards, so that RemoveAt shifts only entries already visited. An object registered by
        // a hook lands at the end and waits for the next frame.
        for (int i = m_updaters.Count - 1; i >= 0; i--)
        {
            var record = m_updaters[i];
            if (record is null || !HasTransform(record.iUpdater))
            {
                // A destroyed object is dropped without a call to OnEndedUpdating.
                m_updaters.RemoveAt(i);
                continue;
            }
            // Objects that Apply switched off are still tested here, which is how they come back
            // into view.
            if (testFrame) Test(record, cam);
            Apply(record);
        }

        if (testFrame) m_updateScreenCount = 0;
    }

    private void Test(UpdatersWithDistance record, Engine.Rendering.Camera cam)
    {
        var updater = record.iUpdater;
        var position = updater.Transform!.Position;
        record.distFromCamera = DistanceToCamera(updater.Transform, m_camPosition);
        m_currentUpdaterPosition = new Vector3(position.X, position.Y, 0f);
        bool verdict;
        if (useOcclusion && record.hasBounds)
        {
            m_currentUpdaterPosition = position;
            // An orthographic view has the same rectangle at any depth. In perspective, bounded
            // objects visited at depths 0, 5, 5, 0 cause two recalculations, for the first 5 and
            // the last 0.
            bool sameRectangle = cam.Orthographic || m_currentUpdaterPosition.Z == m_lastUpdaterZPosition;
            verdict = record.IsInsideScreen(!sameRectangle, m_currentUpdaterPosition.Z);
        }
        else
        {
            verdict = record.distFromCamera <= m_distanceToUpdate;
        }
        updater.IsUpdating = verdict;
        m_lastUpdaterZPosition = m_currentUpdaterPosition.Z;
    }

    private void Apply(UpdatersWithDistance record)
    {
        var updater = record.iUpdater;
        bool now = updater.IsUpdating;
        // OnUpdate runs only while the verdict stays true, so its first call comes a frame after
        // OnStartUpdating.
        if (now == record.lastUpdating)
        {
            if (now && UpdateOnlyIfActiveInHierarchy(record)) updater.OnUpdate();
            return;
        }
        record.lastUpdating = now;
        if (!now)
        {
            updater.OnEndedUpdating();
            // Switched off after the hook, which thus runs on a still active object; the hook may
            // have destroyed it, hence the check.
            if (useOcclusion && HasTransform(updater)) updater.Transform!.Owner.SetActive(false);
        }
        else
        {
            // Switched on first, so that OnStartUpdating can work with an active object.
            if (useOcclusion) updater.Transform!.Owner.SetActive(true);
            updater.OnStartUpdating();
        }
    }

    private static bool IsPerspective() => Constants.Cam.Main is { Orthographic: false };

    private static bool HasTransform(IUpdateDependsOnPlayerDistance updater) => updater.Transform.IsAlive();

    /// <summary>
    /// Measured in x and y only, so the camera's depth does not add to the range.
    /// </summary>
    private static float DistanceToCamera(Transform transform, Vector3 camPosition) =>
        Vector2.Distance(transform.Position, camPosition);

    /// <summary>One registered object and what the manager last told it.</summary>
    public sealed class UpdatersWithDistance
    {
        public readonly IUpdateDependsOnPlayerDistance iUpdater;
        public float distFromCamera;
        /// <summary>
        /// What Apply last acted on; a difference from IsUpdating triggers a hook.
        /// </summary>
        public bool lastUpdating = true;
        public bool hasBounds;

        /// <summary>Tells the object a first verdict by distance, when the manager and the main camera exist.</summary>
        public UpdatersWithDistance(IUpdateDependsOnPlayerDistance updater)
        {
            iUpdater = updater;
            var manager = Instance;
            var cam = Constants.Cam.Main;
            if (!manager.IsAlive() || cam is null)
            {
                Log.Error("Could not initialize object. Camera or Singleton missing!");
                return;
            }
            distFromCamera = DistanceToCamera(updater.Transform!, cam.Transform.Position);
            updater.IsUpdating = distFromCamera <= manager!.m_distanceToUpdate;
            lastUpdating = updater.IsUpdating;
            if (lastUpdating) updater.OnStartUpdating();
            else updater.OnEndedUpdating();
        }

        public bool IsInsideScreen(bool recalculateScreen, float fovZPlanePos)
        {
            var bounds = iUpdater.UpdaterBounds;
            // One flat side is enough to get here, such as bounds 3 high and 0 wide. The 20 by 20
            // replacement around the object is stored, so later tests use it.
            if (bounds.Extents.X <= 0f || bounds.Extents.Y <= 0f)
            {
                Log.Error("Empty bounds " + iUpdater.Transform!.Owner.Name + ". Setting new");
                bounds = new Bounds(Vector3.Zero, new Vector3(20f, 20f, 0f));
                iUpdater.UpdaterBounds = bounds;
            }
            return ScreenInfo.IsInsideScreen(iUpdater.Transform!, bounds.Center, bounds.Extents, recalculateScreen, fovZPlanePos);
        }
    }
}
