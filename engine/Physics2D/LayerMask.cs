namespace Engine.Physics2D;

/// <summary>A set of object layers, one bit per layer (bit n for layer n of 0..31).</summary>
public readonly record struct LayerMask(int Value)
{
    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => (Value & (1 << layer)) != 0;
}
