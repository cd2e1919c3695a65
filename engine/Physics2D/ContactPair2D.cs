using Engine.Maths;

namespace Engine.Physics2D;

/// <summary>
/// Two colliders that touched in a step: <see cref="A"/> is the one with the lower instance id. The normal
/// points from A towards B; velocities are those the bodies had when the touch was found.
/// </summary>
internal struct ContactPair2D
{
    public Collider2D A;
    public Collider2D B;
    public Rigidbody2D? BodyA;
    public Rigidbody2D? BodyB;
    public bool IsTrigger;
    public Vector2 Normal;
    public Vector2 Point;
    public int PointCount;
    public Vector2 RelativeVelocity;
    public ContactKind2D Kind;

    public static long KeyOf(Collider2D a, Collider2D b) => ((long)a.InstanceId << 32) | (uint)b.InstanceId;
}
