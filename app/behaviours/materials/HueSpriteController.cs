using Engine.Maths;
using Engine.Rendering;

/// <summary>Hue, saturation, value and alpha adjustment of its sprite.</summary>
public sealed class HueSpriteController : HueControllerBase<SpriteRenderer>
{
    public void SetShaderValues(float hue, float saturation, float valueCorrection, float alpha, bool setPropertyBlockNull)
    {
        this.alpha = alpha;
        SetShaderValues(hue, saturation, valueCorrection, setPropertyBlockNull);
    }

    public void SetShaderValues(Vector4 values, bool setPropertyBlockNull) =>
        SetShaderValues(values.X, values.Y, values.Z, values.W, setPropertyBlockNull);

    /// <summary>Takes hue, saturation and value (not alpha) from another controller.</summary>
    public void CopyFrom(HueSpriteController hueController, bool update)
    {
        hue = hueController.hue;
        saturation = hueController.saturation;
        valueCorrection = hueController.valueCorrection;
        if (update) SetShaderValues(true);
    }
}
