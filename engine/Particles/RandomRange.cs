using Engine.Maths;

namespace Engine.Particles;

/// <summary>A start value: <see cref="Min"/> alone, or drawn between <see cref="Min"/> and <see cref="Max"/>.</summary>
[Serializable]
public struct RandomRange
{
    public float Min;
    public float Max;
    public bool IsRandom;

    public static RandomRange Constant(float value) => new() { Min = value, Max = value };

    public static RandomRange Between(float min, float max) => new() { Min = min, Max = max, IsRandom = true };

    public static implicit operator RandomRange(float value) => Constant(value);

    public readonly float Draw(SeededRandom random) => IsRandom ? random.Range(Min, Max) : Min;
}
