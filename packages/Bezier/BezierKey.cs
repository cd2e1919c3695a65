using Engine.Maths;

namespace Bezier;

/// <summary>A key point of a curve with its two handles, all in the curve's local space; handles are offsets from the point.</summary>
[Serializable]
public struct BezierKey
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
}
