using Engine.Assets;
using Engine.Core;
using Skeletal;

/// <summary>Holds a designer's reference to skeleton data and the skeletal-animation component it belongs to; no run-time behaviour.</summary>
public sealed class AssignAddressableSkeletonDataAsset : Behaviour
{
    public AssetReference? skeletonDataRef;
    public RigComponent? skeletonAnimation;
    public bool getAssetFromSkeletonAnimation;
}
