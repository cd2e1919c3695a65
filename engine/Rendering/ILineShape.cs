using Engine.Maths;

namespace Engine.Rendering;

/// <summary>What <see cref="LineMesh"/> builds a band from: points on the drawing plane with a width and a colour at each.</summary>
internal interface ILineShape
{
    int PointCount { get; }

    Vector2 PointAt(int index);

    /// <summary>The full width at point <paramref name="index"/>, which lies <paramref name="along"/> (0..1) of the length.</summary>
    float WidthAt(int index, float along);

    Color ColorAt(int index, float along);

    int CapVertices { get; }

    int CornerVertices { get; }
}
