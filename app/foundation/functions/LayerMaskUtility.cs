using Engine.Core;
using Engine.Logging;
using Engine.Physics2D;

namespace Vexo.Functions;

public static class LayerMaskUtility
{
    private const int kLayersSet = 31;

    /// <summary>Sets the 2D collision mask of each layer 0 to 30 (not 31) to the array's entry at that layer.</summary>
    /// <remarks>An array of fewer than 31 entries is refused with an error and changes nothing.</remarks>
    public static void SetCollisionMatrixFromConstants(int[]? layerCollisionMasks)
    {
        if (layerCollisionMasks is null || layerCollisionMasks.Length < kLayersSet)
        {
            Log.Error($"Collision matrix needs {kLayersSet} layer masks, got {layerCollisionMasks?.Length ?? 0}");
            return;
        }
        var matrix = CollisionMatrix.Current;
        for (int layer = 0; layer < kLayersSet; layer++) matrix.SetMask(layer, layerCollisionMasks[layer]);
    }

    public static bool IsInLayerMask(SceneObject gameObject, LayerMask layerMask) => layerMask.Contains(gameObject.Layer);

    /// <summary>Whether the value of <paramref name="layer"/>, taken as a layer number modulo 32, has its bit in the mask.</summary>
    public static bool CompareIsInLayerMask(LayerMask layer, LayerMask layerMask) => layerMask.Contains(layer.Value & 31);
}
