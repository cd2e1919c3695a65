/*
 * Scrolls and recycles scenery pieces as the camera moves. Init, run at start, after a delay or by
 * a caller, gathers the layers, re-parents them and has each build its pieces. From then on each
 * late step handles a timed pause, moves the pieces by the camera's change since the last frame
 * and, when a check is due, shifts off-screen pieces by their layer's loop width. m_previousCamPos
 * is the base for both motion and direction, so it is updated only after Play has used it.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Runtime;
using Vexo.Functions;

/// <summary>
/// Moves the layers of a side-scrolling scene by their share of the camera's motion after each frame's
/// updates, and loops their pieces round the screen at loop checks.
/// </summary>
public sealed class BackgroundParallaxV2 : Behaviour
{
    private static readonly Vector3 m_noBoundsExtents = new(15f, 15f, 1f);

    public bool usePerspectiveCam;
    public float smoothing = 1f;
    public Transform? globalMapStart;
    public Transform? globalMapEnd;
    public bool initAtStart = true;
    public bool initAfterTime;
    public float timeToInit = 1.5f;
    public bool repositionOnDistance;
    public float distanceToReposition = 0.2f;
    public float timeToLoop = 1.5f;
    public bool ocludeOnDistance;
    public float distanceToStartOclusion = 30f;
    private BackgroundParallaxV2LayerData[] m_layers = [];
    [SuppressMessage("Style", "IDE0052:Remove unread private members", Justification = "The system's state; not read in this app")]
    private Vector2[] m_parallaxScales = [];
    private Transform? m_camTransform;
    private Vector3 m_previousCamPos;
    private bool m_pausedForXTime;
    private float m_pausedTimeToWait;
    /// <summary>
    /// Serves both the delayed initialisation and the timed pause; OnLateStep runs just one of them
    /// in a frame, depending on m_init.
    /// </summary>
    private float m_timer;
    private float m_loopTimer;
    private Vector3 m_lastReposition;
    /// <summary>
    /// Depth of the piece OnScreen tested last, shared by all layers, so that a change of depth can
    /// be noticed.
    /// </summary>
    private float m_lastPieceZPosition = -234634f;
    private bool m_goingForward;
    private bool m_lastGoingForward;
    private bool m_init;
    private bool m_playing;

    private static float DeltaTime => GameEngine.Current.Time.DeltaTime;

    protected override void OnWake()
    {
        m_playing = true;
        m_camTransform = Vexo.Constants.Cam.Main?.Transform;
    }

    protected override void OnStart()
    {
        if (initAtStart) Init();
    }

    public void Init() => Init(m_camTransform?.Position ?? Vector3.Zero);

    public void Init(Vector3 startPos)
    {
        // Makes later calls do nothing. Layers that do not loop leave this hierarchy below, so a
        // second search would not find them.
        if (m_init) return;
        m_previousCamPos = startPos;
        m_layers = Owner.GetComponentsInChildren<BackgroundParallaxV2LayerData>(includeInactive: true).ToArray();
        m_parallaxScales = m_layers.Select(l => new Vector2(-l.effectForce, -l.yForce)).ToArray();
        foreach (var layer in m_layers)
        {
            // Looping layers become direct children of this object and the others go to the scene
            // root, in both cases without moving in the world.
            layer.Transform.SetParent(layer.loop ? Transform : null, keepWorldPose: true);
            layer.Build(globalMapStart, globalMapEnd);
        }
        // The camera's position wins over startPos, which therefore matters only when there is no
        // camera.
        m_previousCamPos = m_camTransform?.Position ?? m_previousCamPos;
        m_lastGoingForward = m_goingForward;
        m_init = true;
    }

    public void PlayParallax(bool play) => m_playing = play;

    /// <summary>
    /// Calling this again restarts the wait. When it runs out, play is switched on whatever
    /// PlayParallax was told in the meantime.
    /// </summary>
    public void PauseParallaxXTime(float time)
    {
        m_playing = false;
        m_pausedTimeToWait = time;
        m_timer = 0f;
        m_pausedForXTime = true;
    }

    public BackgroundParallaxV2LayerData[] GetLayers() => m_layers;

    protected override void OnLateStep()
    {
        if (!m_init)
        {
            InitWhenDue();
            return;
        }
        ResumeWhenPauseEnds();
        if (m_playing && m_camTransform.IsAlive()) Play(m_camTransform.Position);
        // Tracked while paused too; otherwise the first frame after a pause would move the layers
        // by all the distance covered during it.
        if (m_camTransform.IsAlive()) m_previousCamPos = m_camTransform.Position;
        m_lastGoingForward = m_goingForward;
    }

    private void InitWhenDue()
    {
        if (!initAfterTime) return;
        m_timer += DeltaTime;
        if (m_timer <= timeToInit) return;
        Init();
        m_timer = 0f;
        m_init = true;
    }

    private void ResumeWhenPauseEnds()
    {
        if (!m_pausedForXTime) return;
        m_timer += DeltaTime;
        if (m_timer <= m_pausedTimeToWait) return;
        m_pausedForXTime = false;
        m_timer = 0f;
        m_playing = true;
    }

    private void Play(Vector3 cam)
    {
        // A camera at rest counts as not going forward here, so stopping after a move to the right
        // also changes direction and makes a check due.
        m_goingForward = m_previousCamPos.X < cam.X;
        if (!usePerspectiveCam && cam != m_previousCamPos) MoveLayers(cam - m_previousCamPos);
        m_loopTimer += DeltaTime;
        // A change of direction forces a check at once. Otherwise either distance or time decides:
        // with a distance of 0.2, a camera last checked at x 1 is due again at 1.3 but not at 1.1.
        bool due = m_lastGoingForward != m_goingForward
            || (repositionOnDistance ? MathF.Abs(m_lastReposition.X - cam.X) >= distanceToReposition : m_loopTimer >= timeToLoop);
        if (!due) return;
        RepositionLoopPieces();
        m_loopTimer = 0f;
        m_lastReposition = m_camTransform.IsAlive() ? m_camTransform.Position : cam;
    }

    private void MoveLayers(Vector3 delta)
    {
        // Share of each piece's step that is applied this frame. With smoothing 1 and a frame of
        // 0.02 seconds, a camera move of 1 and an effectForce of 0.5 shift a piece by 0.01. The
        // goal is taken from the piece's current position each time, so the remainder is not
        // carried over.
        float k = System.Math.Clamp(smoothing * DeltaTime, 0f, 1f);
        foreach (var layer in m_layers)
        {
            if (!layer.Moves) continue;
            bool followY = layer.moveY && layer.yForce != 0f;
            foreach (var block in layer.Blocks)
            {
                if (!block.transform.IsAlive()) continue;
                var p = block.transform.Position;
                var goal = new Vector3(p.X + delta.X * layer.effectForce, followY ? p.Y + delta.Y * layer.yForce : p.Y, p.Z);
                block.transform.Position = new Vector3(p.X + (goal.X - p.X) * k, p.Y + (goal.Y - p.Y) * k, p.Z);
            }
        }
    }

    private void RepositionLoopPieces()
    {
        if (!m_camTransform.IsAlive()) m_camTransform = Vexo.Constants.Cam.Main?.Transform;
        if (!m_camTransform.IsAlive())
        {
            Log.Error("No cam assigned");
            return;
        }
        ScreenInfo.Calculate();
        var cam = m_camTransform.Position;
        foreach (var layer in m_layers)
            foreach (var block in layer.Blocks)
                if (block.transform.IsAlive()) Reposition(layer, block, cam);
    }

    private void Reposition(BackgroundParallaxV2LayerData layer, BackgroundParallaxBlock block, Vector3 cam)
    {
        var piece = block.transform;
        var p = piece.Position;
        if (layer.loop && !OnScreen(block, p))
        {
            // A camera at rest counts as forward here, unlike in Play. Going forward, an
            // off-screen piece behind the camera jumps ahead: with the camera at x 30 and a loop
            // width of 40, a piece at 5 lands at 45 if its layer is unscaled. A piece moves by at
            // most one width per check.
            bool forward = m_previousCamPos.X <= cam.X;
            if (forward && p.X < cam.X) piece.LocalPosition += new Vector3(layer.xMargin, 0f, 0f);
            else if (!forward && p.X > cam.X) piece.LocalPosition -= new Vector3(layer.xMargin, 0f, 0f);
        }
        // Uses the position from before any shift above, and ignores depth. Hidden pieces stay in
        // Blocks, so a later check can show them again.
        if (ocludeOnDistance)
            piece.Owner.SetActive(new Vector2(p.X - cam.X, p.Y - cam.Y).Magnitude <= distanceToStartOclusion);
    }

    private bool OnScreen(BackgroundParallaxBlock block, Vector3 p)
    {
        bool newDepth = p.Z != m_lastPieceZPosition;
        // A piece with a distance-updated component is tested by that component's bounds; any
        // other gets a fixed box around its position.
        bool inside = block.update is { } update
            ? ScreenInfo.IsInsideScreenX(block.transform, update.UpdaterBounds, recalculateScreen: newDepth, fovPlaneZPos: p.Z)
            : ScreenInfo.IsInsideScreenX(p, m_noBoundsExtents, recalculateScreen: true, fovPlaneZPos: newDepth ? p.Z : 0f);
        m_lastPieceZPosition = p.Z;
        return inside;
    }
}
