/*
 * Holds the hue settings and pushes them through HueShaderWriter to the T on its object. The
 * overloads store their arguments in the fields and end in the one-flag SetShaderValues, which
 * sends the fields; setting a field alone shows nothing until that runs.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

/// <summary>Hue, saturation, value and alpha adjustment written to a renderer of kind T through a property block.</summary>
public abstract class HueControllerBase<T> : Behaviour where T : Renderer
{
    public float hue;
    public float saturation = 1f;
    public float valueCorrection;
    public float alpha = 1f;
    public bool setShaderValuesOnStart;
    [NonSerialized] private MaterialPropertyBlock? mpb;
    [NonSerialized] private T? rend;
    public bool updateInPlayMode;

    protected override void OnEnabled() => rend ??= GetComponent<T>();

    protected override void OnStart()
    {
        rend ??= GetComponent<T>();
        if (setShaderValuesOnStart) SetShaderValues(true);
    }

    /// <summary>
    /// Passing true drops the block after the write, so the next call makes a new one; false keeps
    /// it for reuse. Without a live renderer nothing is written.
    /// </summary>
    public void SetShaderValues(bool setPropertyBlockNull)
    {
        if (!rend.IsAlive()) rend = GetComponent<T>();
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

    /// <summary>
    /// X is hue, Y saturation and Z value correction; alpha goes out as its field stands.
    /// </summary>
    public void SetShaderValues(Vector3 values, bool setPropertyBlockNull) =>
        SetShaderValues(values.X, values.Y, values.Z, setPropertyBlockNull);
}
