using Engine.Maths;

namespace Engine.Particles;

/// <summary>A start colour: <see cref="Min"/> alone, or mixed at random between <see cref="Min"/> and <see cref="Max"/>.</summary>
[Serializable]
public struct RandomColorRange
{
    public Color Min;
    public Color Max;
    public bool IsRandom;

    public static RandomColorRange Constant(Color color) => new() { Min = color, Max = color };

    public static RandomColorRange Between(Color min, Color max) => new() { Min = min, Max = max, IsRandom = true };

    public static implicit operator RandomColorRange(Color color) => Constant(color);

    public readonly Color Draw(SeededRandom random) => IsRandom ? Color.Lerp(Min, Max, random.Value) : Min;
}
