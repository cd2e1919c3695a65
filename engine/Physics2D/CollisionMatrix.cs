using Engine.Runtime;

namespace Engine.Physics2D;

/// <summary>
/// Which layers the 2D shapes of each layer collide with, per engine. Every layer starts colliding with all.
/// </summary>
public sealed class CollisionMatrix
{
    public const int LayerCount = 32;

    private readonly int[] _masks = Enumerable.Repeat(-1, LayerCount).ToArray();

    public static CollisionMatrix Current => GameEngine.Current.Collisions;

    /// <summary>The layers that <paramref name="layer"/> (0..31) collides with.</summary>
    public LayerMask GetMask(int layer) => _masks[layer];

    public void SetMask(int layer, LayerMask mask) => _masks[layer] = mask.Value;

    public bool Collides(int layerA, int layerB) => GetMask(layerA).Contains(layerB);
}
