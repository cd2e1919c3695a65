using Engine.Maths;

namespace Engine.Physics2D;

/// <summary>
/// Where two shapes touch: a normal from the first towards the second and up to two points, each with its
/// separation (negative while the shapes overlap).
/// </summary>
internal struct Manifold2D
{
    public Vector2 Normal;
    public int Count;
    public Vector2 Point0;
    public Vector2 Point1;
    public float Separation0;
    public float Separation1;

    public void Add(Vector2 point, float separation)
    {
        if (Count == 0) { Point0 = point; Separation0 = separation; }
        else { Point1 = point; Separation1 = separation; }
        Count++;
    }

    public readonly Vector2 Point(int i) => i == 0 ? Point0 : Point1;

    public readonly float Separation(int i) => i == 0 ? Separation0 : Separation1;
}
