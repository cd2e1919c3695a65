/*
 * Runs the roller's turn from Init to EndTool. Init takes over the vehicle, scatters pooled
 * bubbles over its outline and slides the roller in; OnRollerPlacedToStartPosition then opens it
 * to touches, which retarget one shared tween. The frame step erases dirt, moves disappearing
 * bubbles through a job and watches the limit, while the fixed step reveals bubbles and steers
 * sounds by the roller's position. The job works on the bubbles' transforms, so it has to be
 * completed before their set changes. EndTool sets the controller's state to placeShower, and the
 * shower then works on the same visibleBubbles list.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Jobs;
using Engine.Logging;
using Engine.Maths;
using Engine.Particles;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Runtime;
using Skeletal;
using Tweening;
using Vexo;
using Vexo.Functions;
using Vexo.Interfaces;

/// <summary>
/// The car wash's foam roller: dragged from right to left across the vehicle it erases the dirt and reveals the
/// soap bubbles laid out in the vehicle's outline; at the vehicle's left edge it leaves and hands over to the shower.
/// </summary>
public sealed class BubbloraRollcleanerV2 : Behaviour, ITouchLong
{
    public const string SpinAnimation = "roller_spin";

    /// <summary>
    /// A finger lifted closer than this to the limit lets the roller finish alone: with 1 and a
    /// limit at -3, a release at -2.2 does, one at -1.5 does not.
    /// </summary>
    public float distanceOnTouchReleasedToAutoFinish;
    public Transform? limit;
    public Transform? insidePosition;
    public Transform? outsidePosition;
    public SceneRig? rollerAnimation;
    public BoxCollider2D? rollCollider;
    public ParticleSystem? particles;
    public LayerMask vehicleLayers = 1 << BubbloraObjectToCleanV2.VehicleLayer;
    public int numberOfBubbles = 80;
    public Transform? bubblesPooler;
    public SceneObject? bubbleSpawnPrefab;
    public Vector2 stepXToSpawnBubblesRange = new(0.2f, 0.5f);
    public Vector2 stepYToSpawnBubblesRange = new(0.5f, 1f);
    public float distanceToEraseDirt = 0.4f;
    public SpriteRenderer? startingArrow;
    public string rollerActiveSound = "";
    public string rollerOnCarSound = "";
    public string bubblesOnScreenSound = "";
    public float rollerActiveSoundVolume = 1f;
    public float rollerOnCarSoundVolume = 1f;
    public float bubblesOnScreenSoundVolume = 1f;

    public bool canUseTool = true;
    public bool isUsingTool;
    [NonSerialized] public BubbloraBubbleSpawnedV2[] allBubbles = [];
    /// <summary>
    /// Bubbles waiting for the roller; each one moves to visibleBubbles when passed and comes back
    /// through RemoveVisibleBubble or a reset.
    /// </summary>
    [NonSerialized] public List<BubbloraBubbleSpawnedV2> invisibleBubbles = new();
    [NonSerialized] public List<BubbloraBubbleSpawnedV2> visibleBubbles = new();
    [NonSerialized] private BubbloraMinigameControllerV2? m_controller;
    [NonSerialized] private BubbloraObjectToCleanV2? m_vehicle;
    /// <summary>
    /// Null until the first permitted touch, then kept and retargeted by RollTo, so a callback set
    /// on it outlives a single roll.
    /// </summary>
    [NonSerialized] private Tweener<float>? m_rollTween;
    [NonSerialized] private Collider2D? m_collider;
    [NonSerialized] private SpriteRenderer[] dirtChildrenSprites = [];
    private bool m_isFirstTouch = true;
    private bool m_allowInteraction = true;
    private bool m_startedNotAllowingInteraction;
    private bool m_lastAllowInteraction = true;
    private bool m_rollerOnCarClipPlaying;
    private bool m_bubblesPlaced;
    /// <summary>
    /// True from a release near the limit until EndTool; touches are ignored meanwhile, so they
    /// can't retarget the last roll.
    /// </summary>
    private bool m_autoEnding;
    [NonSerialized] private ToolTouchRegistration? m_touchRegistration;
    private float m_lastXTouchPos;
    private Vector2 m_objectToCleanStart, m_objectToCleanEnd;
    private Vector3 m_arrowStartLocalPosition;
    /// <summary>
    /// Holds the position at the last reveal, not in the last frame; RevealPassedBubbles measures
    /// the distance from it.
    /// </summary>
    private Vector3 m_lastFrameRollPos;
    private float m_randomAnimationTimer;
    private SMLoopSound? m_rollerActiveClip, m_rollerOnCarClip, m_bubblesClip;
    private float m_bubbleSoundCheckTimer;
    private bool m_playingBubbleSound;
    [NonSerialized] private TransformList? m_bubblesTransformArray;
    /// <summary>
    /// Runs parallel to m_bubblesTransformArray: a bubble's m_animationIndex is its slot in both,
    /// and clearing the set puts it to -1.
    /// </summary>
    [NonSerialized] private readonly List<BubbloraBubbleSpawnedV2> m_animatedBubbles = new();
    [NonSerialized] private BubbloraBubbleSpawnedV2.BubbleMovementJob m_bubbleMovementJob;
    [NonSerialized] private JobHandle? m_jobHandle;

    public Component ListenerComponent => this;

    private ToolTouchRegistration Registration => m_touchRegistration ??= new ToolTouchRegistration(this);

    public bool AllowTouch { get; set; } = true;

    /// <summary>The transforms the movement job works on, for tests and tools.</summary>
    public int AnimatedCount => m_bubblesTransformArray?.Count ?? 0;

    protected override void OnWake()
    {
        rollCollider ??= ComponentUtility.GetComponentInAll<BoxCollider2D>(Owner);
        particles ??= ComponentUtility.GetComponentInAll<ParticleSystem>(Owner);
        rollerAnimation ??= GetComponentInChildren<SceneRig>();
        if (!limit.IsAlive()) Log.Error("Please assign a rollcleaner limit");
        CreateBubbles();
        if (startingArrow.IsAlive()) m_arrowStartLocalPosition = startingArrow.Transform.LocalPosition;
    }

    private void CreateBubbles()
    {
        if (!bubbleSpawnPrefab.IsAlive()) return;
        allBubbles = new BubbloraBubbleSpawnedV2[numberOfBubbles];
        for (int i = 0; i < numberOfBubbles; i++)
        {
            var copy = EngineObject.Instantiate(bubbleSpawnPrefab, bubblesPooler);
            var bubble = copy.GetComponent<BubbloraBubbleSpawnedV2>() ?? copy.AddComponent<BubbloraBubbleSpawnedV2>();
            bubble.roller = this;
            allBubbles[i] = bubble;
            invisibleBubbles.Add(bubble);
            bubble.ResetBubble();
        }
    }

    protected override void OnStart()
    {
        m_bubblesTransformArray = new TransformList();
        m_jobHandle = null;
    }

    protected override void OnDisabled() => ClearAnimatedSet();

    private void ClearAnimatedSet()
    {
        // Clearing the transforms under a running job would pull them away from it, so it is
        // completed first.
        m_jobHandle?.Complete();
        m_bubblesTransformArray?.Clear();
        foreach (var bubble in m_animatedBubbles) bubble.m_animationIndex = -1;
        m_animatedBubbles.Clear();
    }

    protected override void OnDestroyed()
    {
        SoundManager.StopLoopSound(m_rollerActiveClip, false, 0f);
        RemoveTouchListener();
    }

    public void AddTouchListener() => Registration.Add();

    public void RemoveTouchListener() => Registration.Remove();

    public void ResetToInitialState()
    {
        m_jobHandle?.Complete();
        if (outsidePosition.IsAlive()) Transform.Position = Transform.Position with { X = outsidePosition.Position.X };
        if (particles.IsAlive()) particles.Stop(clear: true);
        canUseTool = false;
        m_startedNotAllowingInteraction = false;
        m_lastAllowInteraction = true;
        if (insidePosition.IsAlive()) m_lastFrameRollPos = insidePosition.Position;
        m_bubbleSoundCheckTimer = 0f;
        foreach (var bubble in allBubbles)
        {
            // A bubble may already be waiting here; the test keeps it from being listed, and later
            // revealed, twice.
            if (!invisibleBubbles.Contains(bubble)) invisibleBubbles.Add(bubble);
            bubble.ResetBubble();
        }
        visibleBubbles.Clear();
    }

    public void Init(BubbloraMinigameControllerV2 controller, BubbloraObjectToCleanV2 vehicle)
    {
        m_controller = controller;
        m_vehicle = vehicle;
        dirtChildrenSprites = vehicle.dirtRenderers;
        m_collider = vehicle.collider2d;
        if (rollerAnimation.IsAlive()) rollerAnimation.TimeScale = 0f;
        m_isFirstTouch = true;
        m_lastFrameRollPos = Transform.Position;
        // The loops are started once and reused for later vehicles; after that the turns only
        // change their volume and pitch targets.
        m_rollerActiveClip ??= StartLoop(rollerActiveSound, 0.9f);
        m_rollerOnCarClip ??= StartLoop(rollerOnCarSound, 0.9f);
        m_bubblesClip ??= StartLoop(bubblesOnScreenSound, 1f);
        if (m_collider.IsAlive()) SetColliderAnbBubblesInitialValues(m_collider);
        PlaceLimit();
        SlideIn();
    }

    private static SMLoopSound? StartLoop(string name, float pitch) =>
        string.IsNullOrEmpty(name) ? null : SoundManager.PlayLoopSound(name, 0f, pitch, 0.5f, true, true);

    private void SlideIn()
    {
        if (!insidePosition.IsAlive()) return;
        // Without a roll tween a plain move can carry its own callback. Once the shared tween
        // exists it does the slide, and a callback on it would fire again after later rolls, so
        // the arrival is invoked after 0.5 seconds, the tween's own duration.
        if (m_rollTween is null)
        {
            Transform.MoveX(insidePosition.Position.X, 0.5f).SetEase(Ease.OutQuad).OnComplete(OnRollerPlacedToStartPosition);
            return;
        }
        RollTo(insidePosition.Position.X);
        Invoke(nameof(OnRollerPlacedToStartPosition), 0.5f);
    }

    public void SetColliderAnbBubblesInitialValues(Collider2D outline)
    {
        m_collider = outline;
        var b = outline.Bounds;
        var s = outline.Transform.LocalScale;
        m_objectToCleanStart = new Vector2(b.Center.X - b.Extents.X * s.X, b.Center.Y - b.Extents.Y * s.Y);
        m_objectToCleanEnd = new Vector2(b.Center.X + b.Extents.X * s.X, b.Center.Y + b.Extents.Y * s.Y);
        int next = 0;
        // Both loops stop short of the end corner. With the default steps a box 6 wide and 2 high
        // gives roughly 12 to 30 columns of 2 to 4 points, so 24 to 120 candidates for a pool of
        // 80, before the outline test thins them out.
        for (float x = m_objectToCleanStart.X; x < m_objectToCleanEnd.X; x += DataManager.GetRandomRange(stepXToSpawnBubblesRange.X, stepXToSpawnBubblesRange.Y))
            for (float y = m_objectToCleanStart.Y; y < m_objectToCleanEnd.Y; y += DataManager.GetRandomRange(stepYToSpawnBubblesRange.X, stepYToSpawnBubblesRange.Y))
            {
                // The box also covers places the outline leaves empty; only points whose first hit
                // is this very collider get a bubble.
                if (!ReferenceEquals(ColliderAt(new Vector2(x, y)), outline)) continue;
                if (next >= allBubbles.Length)
                {
                    Log.Error("Bubble out of range");
                    continue;
                }
                var bubble = allBubbles[next++];
                bubble.Owner.SetActive(true);
                bubble.SetShown(false);
                // The sideways shift comes after the outline test, so a bubble can lie up to 0.5
                // beyond the edge.
                bubble.Transform.Position = new Vector3(x + DataManager.GetRandomRange(-0.5f, 0.5f), y, 0f);
            }
        m_bubblesPlaced = true;
    }

    private Collider2D? ColliderAt(Vector2 point)
    {
        var hits = Physics2DQueries.CircleCast(point, 0.001f, vehicleLayers);
        return hits.Count > 0 ? hits[0].Collider : null;
    }

    /// <summary>
    /// Puts the limit at the vehicle's left edge: centre 0 and half width 3 give -3. It runs again
    /// after the slide-in, so a vehicle that has moved since Init is measured where it stands by
    /// then.
    /// </summary>
    private void PlaceLimit()
    {
        if (!limit.IsAlive() || !m_collider.IsAlive()) return;
        var c = m_collider.Transform.Position;
        limit.Position = new Vector3(c.X - m_collider.Bounds.Extents.X, limit.Position.Y, c.Z);
    }

    public void OnRollerPlacedToStartPosition()
    {
        m_isFirstTouch = true;
        if (startingArrow.IsAlive())
        {
            var arrow = startingArrow;
            // The fade takes the transform as its target, so the one Kill in HideArrow ends it
            // together with the endless slide.
            Tweens.ToAlpha(() => arrow.Color, c => arrow.Color = c, 1f, 0.5f).SetTarget(arrow.Transform);
            arrow.Transform.LocalMoveX(-2f, 0.33f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        }
        if (rollCollider.IsAlive()) rollCollider.Transform.Scale(0.95f, 0.33f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        canUseTool = true;
        PlaceLimit();
    }

    public int GetVisibleBubblesCount() => visibleBubbles is null ? 1000 : visibleBubbles.Count;

    public BubbloraBubbleSpawnedV2? GetVisibleBubbleAt(int index) => index >= 0 && index < visibleBubbles.Count ? visibleBubbles[index] : null;

    public BubbloraBubbleSpawnedV2? GetBubbleAt(int index)
    {
        if (index >= 0 && index < allBubbles.Length) return allBubbles[index];
        Log.Error("Bubble out of range");
        return null;
    }

    /// <summary>Completes the running job, then adds the bubble to the moved set; answers the set's new length.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public int AddBubbleToAnimate(int index, BubbloraBubbleSpawnedV2 bubble)
    {
        m_jobHandle?.Complete();
        // The job has one set of speeds, so those of the bubble added last apply to the whole set.
        // The new bubble's slot is the answer minus one: the first gets 1 back and sits in slot 0.
        m_bubbleMovementJob.reduceBubbleSpeed = bubble.reduceBubbleSpeed;
        m_bubbleMovementJob.goDownDeltaVel = bubble.goDownDeltaVel;
        m_bubbleMovementJob.deltaTime = GameEngine.Current.Time.DeltaTime;
        m_bubblesTransformArray ??= new TransformList();
        m_bubblesTransformArray.Add(bubble.Transform);
        m_animatedBubbles.Add(bubble);
        return m_bubblesTransformArray.Count;
    }

    public void RemoveAnimatedBubble(int slot)
    {
        if (m_bubblesTransformArray is null || slot < 0 || slot >= m_animatedBubbles.Count) return;
        m_jobHandle?.Complete();
        m_bubblesTransformArray.RemoveAt(slot);
        m_animatedBubbles.RemoveAt(slot);
        // Later bubbles move down one slot and must learn it: when slot 1 of 0 to 3 goes, the
        // former 2 and 3 become 1 and 2. A stale index would take out the wrong bubble next time.
        for (int i = slot; i < m_animatedBubbles.Count; i++) m_animatedBubbles[i].m_animationIndex = i;
    }

    public void RemoveVisibleBubble(BubbloraBubbleSpawnedV2 bubble)
    {
        visibleBubbles.Remove(bubble);
        if (!invisibleBubbles.Contains(bubble)) invisibleBubbles.Add(bubble);
    }

    /// <summary>
    /// Refuses a touch only where both tests hold: (5, 90) percent is refused, while (10, 90) and
    /// (5, 85) are allowed. The shower asks the same method, so both tools leave the same region
    /// free.
    /// </summary>
    public static bool AllowInteraction(Vector3 worldPosition)
    {
        var percent = ScreenInfo.GetScreenPositionInPorcentage(worldPosition, true, false);
        return !(percent.X < 10f && percent.Y > 85f);
    }

    public void OnTouchBegan(Vector3 p)
    {
        if (ToolTouchRegistration.SceneIsBusy() || !canUseTool || m_autoEnding) return;
        m_allowInteraction = AllowInteraction(p);
        if (m_isFirstTouch) HideArrow();
        rollerAnimation?.Animator?.SetAnimation(0, SpinAnimation, true);
        isUsingTool = true;
        // A touch that starts in the refused region marks the tool as used but lets the spin run
        // down; the flag has OnTouchUpdated start the spin once the finger leaves the region.
        if (!m_allowInteraction)
        {
            m_startedNotAllowingInteraction = true;
            TweenSpin(0f, 0.5f);
            return;
        }
        m_rollerActiveClip?.SetTargetVolume(rollerActiveSoundVolume);
        TweenSpin(1f, 1f);
        if (particles.IsAlive()) particles.Play();
        m_rollTween ??= Transform.MoveX(p.X, 0.5f).SetAutoKill(false);
        // The small offset makes the stored x differ from the touch, so the next update calls
        // RollTo even if the finger rests; a touch at 2 stores 1.99.
        m_lastXTouchPos = p.X - 0.01f;
    }

    private void HideArrow()
    {
        if (startingArrow.IsAlive())
        {
            var arrow = startingArrow;
            // This fade has the renderer as its target, so killing the transform's tweens in its
            // callback doesn't touch it. The slide goes on until the arrow is invisible, and only
            // then does the arrow jump back to its start.
            Tweens.ToAlpha(() => arrow.Color, c => arrow.Color = c, 0f, 1f).SetTarget(arrow).OnComplete(() =>
            {
                Tweens.Kill(arrow.Transform);
                arrow.Transform.LocalPosition = m_arrowStartLocalPosition;
            });
        }
        if (rollCollider.IsAlive())
        {
            Tweens.Kill(rollCollider.Transform);
            rollCollider.Transform.LocalScale = Vector3.One;
        }
        m_isFirstTouch = false;
    }

    public void OnTouchUpdated(Vector3 p)
    {
        if (ToolTouchRegistration.SceneIsBusy() || m_autoEnding) return;
        m_allowInteraction = AllowInteraction(p);
        if (!m_allowInteraction && m_lastAllowInteraction) StopRolling();
        if (m_startedNotAllowingInteraction && !m_lastAllowInteraction && m_allowInteraction)
        {
            TweenSpin(1f, 1f);
            if (particles.IsAlive()) particles.Play();
            m_startedNotAllowingInteraction = false;
        }
        // Updated after both tests, which compare it with the current value to act only when the
        // finger crosses the border.
        m_lastAllowInteraction = m_allowInteraction;
        if (!canUseTool)
        {
            TouchManager.Instance?.ForceEndLongTouch();
            return;
        }
        if (!m_allowInteraction) return;
        // Each RollTo restarts the half-second tween from its beginning, so an unmoved finger must
        // not trigger it on every update.
        if (p.X != m_lastXTouchPos)
        {
            if (m_rollTween is not null) RollTo(p.X);
            m_lastXTouchPos = p.X;
        }
    }

    public void OnTouchEnded(Vector3 p, float velocityXScreen, float velocityYScreen)
    {
        if (ToolTouchRegistration.SceneIsBusy() || m_autoEnding || !this.IsAlive()) return;
        m_rollerActiveClip?.SetTargetVolume(0f);
        if (limit.IsAlive() && System.Math.Abs(limit.Position.X - p.X) < distanceOnTouchReleasedToAutoFinish)
        {
            m_autoEnding = true;
            RollTo(limit.Position.X);
            m_rollTween?.OnComplete(EndTool);
            return;
        }
        StopRolling();
    }

    private void RollTo(float x)
    {
        if (m_rollTween is null) return;
        m_rollTween.ChangeEndValue(x, -1f, snapStartValue: true);
        m_rollTween.Restart();
    }

    private void StopRolling()
    {
        isUsingTool = false;
        if (particles.IsAlive()) particles.Stop();
        TweenSpin(0f, 0.5f);
    }

    private void TweenSpin(float to, float duration)
    {
        if (!rollerAnimation.IsAlive()) return;
        var rig = rollerAnimation;
        // An older spin tween would keep writing the same TimeScale, so it ends before the new one
        // starts.
        Tweens.Kill(rig);
        Tweens.To(() => rig.TimeScale, v => rig.TimeScale = v, to, duration).SetEase(Ease.InOutSine).SetTarget(rig);
    }

    public void EndTool()
    {
        RemoveTouchListener();
        // Also keeps OnStep from ending the tool again while the roller still stands at the limit.
        canUseTool = false;
        m_autoEnding = false;
        if (outsidePosition.IsAlive())
        {
            // Without a roll tween (the roller never followed a finger) a plain move takes it out.
            if (m_rollTween is null) Transform.MoveX(outsidePosition.Position.X, 0.5f);
            else
            {
                // After an automatic finish EndTool may still be this tween's callback; left in
                // place it would run again when the roller gets outside.
                m_rollTween.OnComplete(null);
                RollTo(outsidePosition.Position.X);
            }
        }
        StopRolling();
        foreach (var dirt in dirtChildrenSprites) if (dirt.IsAlive()) dirt.Owner.SetActive(false);
        if (m_controller.IsAlive()) m_controller.currentState = BubbloraMinigameControllerV2.State.placeShower;
        m_rollerActiveClip?.SetTargetVolume(0f);
        // Needed here because OnFixedStep no longer reaches EvaluateOnCarSound once canUseTool is
        // false.
        m_rollerOnCarClip?.SetTargetVolume(0f);
    }

    protected override void OnStep()
    {
        if (Registration.IsAdded) EraseDirtAhead();
        MoveDisappearingBubbles();
        if (canUseTool && limit.IsAlive() && Transform.Position.X <= limit.Position.X) EndTool();
    }

    private void EraseDirtAhead()
    {
        // Dirt goes by its position, not its extent: with the roller at 1 and a distance of 0.4, a
        // piece at 0.7 is hidden and one at 0.5 stays.
        foreach (var dirt in dirtChildrenSprites)
            if (dirt.IsAlive() && dirt.Owner.ActiveSelf && dirt.Transform.Position.X > Transform.Position.X - distanceToEraseDirt)
                dirt.Owner.SetActive(false);
    }

    private void MoveDisappearingBubbles()
    {
        if (m_bubblesTransformArray is null) return;
        if (visibleBubbles.Count > 0)
        {
            m_jobHandle?.Complete();
            // Each frame moves by its own step, not by the step of the frame the last bubble joined in.
            m_bubbleMovementJob.deltaTime = GameEngine.Current.Time.DeltaTime;
            m_jobHandle = JobScheduler.Schedule(m_bubbleMovementJob, m_bubblesTransformArray);
        }
        else if (m_bubblesTransformArray.Count > 0) ClearAnimatedSet();
    }

    /// <summary>
    /// Joins the job in the frame that scheduled it, so code after this point finds the bubbles
    /// moved.
    /// </summary>
    protected override void OnLateStep() => m_jobHandle?.Complete();

    protected override void OnFixedStep()
    {
        float dt = GameEngine.Current.Time.FixedDeltaTime;
        // Both calls come before the canUseTool test, so reveals and the fading of the bubble loop
        // go on after EndTool.
        RevealPassedBubbles();
        EvaluateBubbleSound(dt);
        if (!canUseTool) return;
        EvaluateOnCarSound();
        if (!isUsingTool) return;
        m_randomAnimationTimer += dt;
        if (m_randomAnimationTimer > 0.5f && m_rollerOnCarClipPlaying && m_vehicle.IsAlive())
        {
            m_vehicle.PlayGoodFeedbackSound(20, DataManager.GetRandomRange(0f, 0.1f));
            m_vehicle.PlayHappyAnimation(40, 0f);
            m_randomAnimationTimer = 0f;
        }
    }

    private void RevealPassedBubbles()
    {
        // Small moves add up because the stored position changes only when a reveal pass runs: two
        // steps of 0.06 make 0.12 and trigger one.
        if (!m_bubblesPlaced || System.Math.Abs(Transform.Position.X - m_lastFrameRollPos.X) <= 0.1f) return;
        float rollX = rollCollider.IsAlive() ? rollCollider.Transform.Position.X : Transform.Position.X;
        // Walks backwards, since RemoveAt then shifts only entries already visited.
        for (int i = invisibleBubbles.Count - 1; i >= 0; i--)
        {
            var bubble = invisibleBubbles[i];
            if (bubble.Transform.Position.X <= rollX) continue;
            bubble.Owner.SetActive(true);
            bubble.SetShown(true);
            invisibleBubbles.RemoveAt(i);
            visibleBubbles.Add(bubble);
        }
        m_lastFrameRollPos = Transform.Position;
    }

    private void EvaluateBubbleSound(float dt)
    {
        if (m_bubblesClip is null) return;
        m_bubbleSoundCheckTimer += dt;
        if (m_bubbleSoundCheckTimer <= 0.75f) return;
        m_bubbleSoundCheckTimer = 0f;
        int count = particles.IsAlive() ? particles.ParticleCount : 0;
        // The loop follows the roller's particles, not the bubbles, and is judged about every 0.75
        // seconds: 11 particles start it, 10 fade it out.
        if (m_playingBubbleSound && count <= 10)
        {
            m_bubblesClip.SetTargetValues(0f, 1f, 0.5f);
            m_playingBubbleSound = false;
        }
        else if (!m_playingBubbleSound && count > 10)
        {
            m_bubblesClip.SetTargetValues(bubblesOnScreenSoundVolume, 1f, 0.5f);
            m_playingBubbleSound = true;
        }
    }

    private void EvaluateOnCarSound()
    {
        if (m_rollerOnCarClip is null) return;
        float x = Transform.Position.X;
        // The flag makes each fade start once per crossing. While the tool is in use, a roller
        // exactly on an edge matches neither branch, so the loop stays as it is.
        if (m_rollerOnCarClipPlaying && (!isUsingTool || x < m_objectToCleanStart.X || x > m_objectToCleanEnd.X))
        {
            m_rollerOnCarClip.SetTargetValues(0f, 0.9f, 0.5f);
            m_rollerOnCarClipPlaying = false;
        }
        if (!m_rollerOnCarClipPlaying && isUsingTool && x > m_objectToCleanStart.X && x < m_objectToCleanEnd.X)
        {
            m_rollerOnCarClip.SetTargetValues(rollerOnCarSoundVolume, 1f, 0.5f);
            m_rollerOnCarClipPlaying = true;
        }
    }
}
