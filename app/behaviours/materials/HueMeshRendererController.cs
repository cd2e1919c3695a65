using Engine.Core;
using Engine.Maths;
using Engine.Meshes;
using Engine.Rendering;

/// <summary>Hue, saturation, value and alpha adjustment of its mesh.</summary>
public sealed class HueMeshRendererController : Behaviour
{
    public float hue;
    public float saturation = 1f;
    public float valueCorrection;
    public float alpha = 1f;
    public bool setShaderValuesOnStart;
    [NonSerialized] private MaterialPropertyBlock? mpb;
    [NonSerialized] private MeshRenderer? rend;
    public bool updateInPlayMode;

    protected override void OnEnabled() => rend ??= GetComponent<MeshRenderer>();

    protected override void OnStart()
    {
        rend ??= GetComponent<MeshRenderer>();
        if (setShaderValuesOnStart) SetShaderValues(true);
    }

    public void SetShaderValues(bool setPropertyBlockNull)
    {
        if (!rend.IsAlive()) rend = GetComponent<MeshRenderer>();
        if (!rend.IsAlive()) return;
        HueShaderWriter.Write(rend!, ref mpb, hue, saturation, valueCorrection, alpha, setPropertyBlockNull);
    }

    public void SetShaderValues(float hue, float saturation, float valueCorrection, bool setPropertyBlockNull)
    {
        this.hue = hue;
        this.saturation = saturation;
        this.valueCorrection = valueCorrection;
        SetShaderValues(setPropertyBlockNull);
    }

    public void SetShaderValues(Vector3 values, bool setPropertyBlockNull) =>
        SetShaderValues(values.X, values.Y, values.Z, setPropertyBlockNull);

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
