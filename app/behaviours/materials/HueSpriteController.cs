using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

/// <summary>Hue, saturation, value and alpha adjustment of its sprite.</summary>
public sealed class HueSpriteController : Behaviour
{
    public float hue;
    public float saturation = 1f;
    public float valueCorrection;
    public float alpha = 1f;
    public bool setShaderValuesOnStart;
    [NonSerialized] private MaterialPropertyBlock? mpb;
    [NonSerialized] private SpriteRenderer? rend;
    public bool updateInPlayMode;

    protected override void OnEnabled() => rend ??= GetComponent<SpriteRenderer>();

    protected override void OnStart()
    {
        rend ??= GetComponent<SpriteRenderer>();
        if (setShaderValuesOnStart) SetShaderValues(true);
    }

    public void SetShaderValues(bool setPropertyBlockNull)
    {
        if (!rend.IsAlive()) rend = GetComponent<SpriteRenderer>();
        if (!rend.IsAlive()) return;
        HueShaderWriter.Write(rend!, ref mpb, hue, saturation, valueCorrection, alpha, setPropertyBlockNull);
    }

    public void SetShaderValues(float hue, float saturation, float valueCorrection, bool setPropertyBlockNull) =>
        SetShaderValues(hue, saturation, valueCorrection, alpha, setPropertyBlockNull);

    public void SetShaderValues(float hue, float saturation, float valueCorrection, float alpha, bool setPropertyBlockNull)
    {
        this.hue = hue;
        this.saturation = saturation;
        this.valueCorrection = valueCorrection;
        this.alpha = alpha;
        SetShaderValues(setPropertyBlockNull);
    }

    public void SetShaderValues(Vector3 values, bool setPropertyBlockNull) =>
        SetShaderValues(values.X, values.Y, values.Z, setPropertyBlockNull);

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
