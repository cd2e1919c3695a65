using Engine.Meshes;

/// <summary>Hue, saturation, value and alpha adjustment of its mesh.</summary>
public sealed class HueMeshRendererController : HueControllerBase<MeshRenderer>
{
    /// <summary>Takes hue, saturation, value and alpha from a sprite controller.</summary>
    public void CopyFrom(HueSpriteController hueController, bool update)
    {
        hue = hueController.hue;
        saturation = hueController.saturation;
        valueCorrection = hueController.valueCorrection;
        alpha = hueController.alpha;
        if (update) SetShaderValues(true);
    }
}
