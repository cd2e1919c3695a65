/*
 * UseConstant decides which of two sources is read and written: the direct transform, or the
 * asset, whose transform is shared by everything holding that asset.
 */
using Engine.Core;
using Engine.Logging;

namespace Vexo.Modular;

/// <summary>A transform given either directly or through a run-time reference asset.</summary>
[Serializable]
public sealed class TransformReference
{
    public bool UseConstant = true;
    public Transform? ConstantTransform;
    public TransformRefVariable? DynamicTransform;

    public TransformReference() { }

    public TransformReference(Transform transform) => ConstantTransform = transform;

    public Transform? Transform => UseConstant ? ConstantTransform : DynamicTransform?.Transform;

    /// <summary>
    /// The reference itself must not be null; a missing transform inside it converts to null.
    /// </summary>
    public static implicit operator Transform?(TransformReference reference) => reference.Transform;

    public void SetTransform(Transform transform)
    {
        // In asset mode with no asset assigned, the call does nothing.
        if (UseConstant) ConstantTransform = transform;
        else DynamicTransform?.Assign(transform);
    }

    public string Name => Transform.IsAlive() ? Transform.Owner.Name : "null";

    public static bool Exists(TransformReference? transformRef)
    {
        // A null reference makes the whole chain null, which the comparison with true turns into
        // false.
        if (transformRef?.Transform.IsAlive() == true) return true;
        Log.Error("transform Ref doesn't exist");
        return false;
    }
}
