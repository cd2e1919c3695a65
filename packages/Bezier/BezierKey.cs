using Engine.Maths;

namespace Bezier;

/// <summary>
/// A key point of a curve with its two handles, all in the curve's local space; handles are offsets from the point.
/// Compared field by field: the curve compares its keys every time it is sampled, and the runtime's own struct
/// comparison would reflect over the fields and box each of them.
/// </summary>
[Serializable]
public struct BezierKey : IEquatable<BezierKey>
{
    public Vector3 position;
    public Vector3 handleIn;
    public Vector3 handleOut;

    public BezierKey(Vector3 position, Vector3 handleIn, Vector3 handleOut)
    {
        this.position = position;
        this.handleIn = handleIn;
        this.handleOut = handleOut;
    }

    /// <summary>A key whose handles lie on one line, so the curve passes through it smoothly.</summary>
    public static BezierKey Smooth(Vector3 position, Vector3 handleOut) => new(position, -handleOut, handleOut);

    public readonly bool Equals(BezierKey other) =>
        position.Equals(other.position) && handleIn.Equals(other.handleIn) && handleOut.Equals(other.handleOut);

    public override readonly bool Equals(object? obj) => obj is BezierKey other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(position, handleIn, handleOut);

    public static bool operator ==(BezierKey a, BezierKey b) => a.Equals(b);

    public static bool operator !=(BezierKey a, BezierKey b) => !a.Equals(b);
}
