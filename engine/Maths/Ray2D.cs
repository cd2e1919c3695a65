namespace Engine.Maths;

/// <summary>A 2D half-line from <see cref="Origin"/> along a unit <see cref="Direction"/>.</summary>
public struct Ray2D
{
    private Vector2 _direction;

    public Vector2 Origin;

    /// <param name="direction">Any length; it is stored normalised.</param>
    public Ray2D(Vector2 origin, Vector2 direction)
    {
        Origin = origin;
        _direction = direction.Normalized;
    }

    /// <summary>Always unit length (or zero); a value set is normalised.</summary>
    public Vector2 Direction
    {
        readonly get => _direction;
        set => _direction = value.Normalized;
    }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public readonly Vector2 GetPoint(float distance) => Origin + _direction * distance;

    public override readonly string ToString() => $"Origin: {Origin}, Dir: {_direction}";
}
