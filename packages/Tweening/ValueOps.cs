namespace Tweening;

/// <summary>The arithmetic a value tween needs for one value type.</summary>
internal sealed class ValueOps<T>
{
    public ValueOps(Func<T, T, float, T> lerp, Func<T, T, T> add, Func<T, T, T> subtract, Func<T, float, T> scale, Func<T, T, float> distance)
    {
        Lerp = lerp;
        Add = add;
        Subtract = subtract;
        Scale = scale;
        Distance = distance;
    }

    /// <summary>Unclamped, so overshooting eases go past the end.</summary>
    public Func<T, T, float, T> Lerp { get; }
    public Func<T, T, T> Add { get; }
    public Func<T, T, T> Subtract { get; }
    public Func<T, float, T> Scale { get; }

    /// <summary>Distance between two values, the unit of speed-based tweens.</summary>
    public Func<T, T, float> Distance { get; }
}
