using Engine.Assets;
using Engine.Core;

/// <summary>Holds a designer's reference to a vector picture; no run-time behaviour.</summary>
public sealed class AssignAddressableSVGAsset : Behaviour
{
    public AssetReference? svgAssetRef;
    public bool getAssetFromSVGRenderer;
}
