/*
 * Moves each child toward its own slot or back to where it woke. OnWake records the children and
 * their world positions, and OnEnabled fixes the rectangle's limits. Each late step then tests the
 * target against those limits and runs every follower through MoveFollower, which turns the
 * heading, moves along it and mirrors the child. The per-child arrays share one index, and
 * m_targetPos and m_currentPos are scratch values that hold the follower being handled.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Runtime;
using Engine.Serialization;
using Vexo.Modular;

/// <summary>
/// Its children chase their slots around a target while the target is inside a rectangle, and walk home
/// otherwise, easing off near the goal and facing the way they go.
/// </summary>
public sealed class FollowTargetOnZone : Behaviour
{
    private const float kMaxTargetDistance = 50f;

    public Vector3Variable? followTargetPosition;
    public Vector3Variable?[] followSlots = [];
    public float speed = 5f;
    public float rotationSpeed = 5f;
    public Vector2 startAndEndDistancesToAccelerate = new(1f, 5f);
    public Vector2 followingZoneOffset = Vector2.Zero;
    public Vector2 followingZoneSize = new(10f, 10f);
    [Serialized] private bool m_isFollowingTarget;
    [Serialized] private float m_leftLimit;
    [Serialized] private float m_rightLimit;
    [Serialized] private float m_topLimit;
    [Serialized] private float m_bottomLimit;
    [Serialized] private Transform[] m_followers = [];
    [Serialized] private Vector3[] m_startPos = [];
    [Serialized] private Vector3[] m_forwards = [];
    [Serialized] private Quaternion[] m_quaternions = [];
    [Serialized] private bool[] m_isGoingForward = [];
    [Serialized] private bool[] m_lastIsGoingForward = [];
    [Serialized] private Vector3 m_targetPos;
    [Serialized] private Vector3 m_currentPos;

    public bool IsFollowingTarget => m_isFollowingTarget;

    protected override void OnWake()
    {
        // Children added after this point are not followers, since every array is sized once here.
        int count = Transform.ChildCount;
        m_followers = new Transform[count];
        m_startPos = new Vector3[count];
        m_forwards = new Vector3[count];
        m_quaternions = new Quaternion[count];
        m_isGoingForward = new bool[count];
        m_lastIsGoingForward = new bool[count];
        for (int i = 0; i < count; i++)
        {
            m_followers[i] = Transform.GetChild(i);
            m_startPos[i] = m_followers[i].Position;
            m_quaternions[i] = Quaternion.Identity;
            m_isGoingForward[i] = true;
            m_lastIsGoingForward[i] = true;
        }
    }

    /// <summary>
    /// The limits are worked out only on enabling, so moving this object or editing the zone later
    /// has no effect until it is enabled again. At x 0 with no offset and width 10 they are -5 and
    /// 5.
    /// </summary>
    protected override void OnEnabled()
    {
        var p = Transform.Position;
        float centreX = p.X + followingZoneOffset.X;
        float centreY = p.Y + followingZoneOffset.Y;
        m_rightLimit = centreX + followingZoneSize.X * 0.5f;
        m_leftLimit = centreX - followingZoneSize.X * 0.5f;
        m_topLimit = centreY + followingZoneSize.Y * 0.5f;
        m_bottomLimit = centreY - followingZoneSize.Y * 0.5f;
    }

    protected override void OnLateStep()
    {
        if (!followTargetPosition.IsAlive()) return;
        var t = followTargetPosition!.RuntimeValue;
        // Returning here leaves m_isFollowingTarget at its last value and the followers where they
        // stand; they do not walk home while the target is this far off.
        if (Vector3.Distance(t, Transform.Position) > kMaxTargetDistance) return;
        // The comparisons are strict, so a target exactly on an edge counts as outside.
        m_isFollowingTarget = m_leftLimit < t.X && t.X < m_rightLimit && m_bottomLimit < t.Y && t.Y < m_topLimit;
        float dt = GameEngine.Current.Time.DeltaTime;
        for (int i = 0; i < m_followers.Length; i++) MoveFollower(i, dt);
    }

    private void MoveFollower(int i, float dt)
    {
        var follower = m_followers[i];
        var slot = i < followSlots.Length ? followSlots[i] : null;
        // This comes before the goal is chosen, so a child without a live slot does not move even
        // toward home.
        if (!slot.IsAlive() || !follower.IsAlive()) return;
        m_targetPos = m_isFollowingTarget ? slot!.RuntimeValue : m_startPos[i];
        m_currentPos = follower.Position;
        float pace = Vexo.Functions.Math.NormalizeRange(
            Vector3.Distance(m_targetPos, m_currentPos),
            startAndEndDistancesToAccelerate.X, startAndEndDistancesToAccelerate.Y, clampValues: true);
        // The heading must be updated before the move, which reads m_forwards[i]. The child itself
        // is not rotated; only its direction of travel turns.
        SetForwardVector(i, m_targetPos, rotationSpeed, rotateGraphics: false, lerp: true);
        follower.Translate(m_forwards[i] * pace * speed * dt);
        FaceTheWayItGoes(i, follower);
    }

    private void FaceTheWayItGoes(int i, Transform follower)
    {
        // Compares with the position from before this frame's move; an equal x counts as going
        // left. The scale is written only when the direction flips, with the absolute value
        // keeping repeated flips from cancelling out.
        m_isGoingForward[i] = m_targetPos.X > m_currentPos.X;
        if (m_isGoingForward[i] == m_lastIsGoingForward[i]) return;
        var s = follower.LocalScale;
        follower.LocalScale = new Vector3(m_isGoingForward[i] ? MathF.Abs(s.X) : -MathF.Abs(s.X), s.Y, 1f);
        m_lastIsGoingForward[i] = m_isGoingForward[i];
    }

    /// <summary>Turns follower <paramref name="index"/>'s heading toward a point, a share of the turn per frame with lerp.</summary>
    public void SetForwardVector(int index, Vector3 lookAt, float rotSpeed, bool rotateGraphics, bool lerp)
    {
        if (index < 0 || index >= m_followers.Length || !m_followers[index].IsAlive()) return;
        var follower = m_followers[index];
        var c = follower.Position;
        // The factor turns radians into degrees. A point straight above gives 90, which turns the
        // right axis into an upward heading.
        float angle = MathF.Atan2(lookAt.Y - c.Y, lookAt.X - c.X) * 57.29578f;
        var goal = Quaternion.AngleAxis(angle, Vector3.Forward);
        float dt = GameEngine.Current.Time.DeltaTime;
        // With a frame of 0.02 seconds and a speed of 5, a tenth of the remaining turn is made.
        // The clamp stops a long frame from turning past the goal.
        m_quaternions[index] = lerp ? Quaternion.Slerp(m_quaternions[index], goal, MathUtil.Clamp01(dt * rotSpeed)) : goal;
        m_forwards[index] = m_quaternions[index] * Vector3.Right;
        if (rotateGraphics) follower.Rotation = m_quaternions[index];
    }
}
