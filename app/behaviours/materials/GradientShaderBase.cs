using Engine.Serialization;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using LightTween;

/// <summary>
/// Feeds a gradient shader either through a property block of its own on the object's renderer or,
/// on a UI image, straight into the image's material.
/// </summary>
public abstract class GradientShaderBase : Behaviour
{
    public bool isUIImage;
    public float alpha = 1f;
    [NonSerialized] public MaterialPropertyBlock? matPropBlock;
    [NonSerialized] public Renderer? rend;
    [NonSerialized] public Image? image;
    private readonly int m_alphaId = PropertyIds.Of("_Alpha");

    [Serialized] private float m_lastAlpha = 1f;

    /// <summary>Writes the alpha as it stands at start and remembers it.</summary>
    protected void StartAlpha()
    {
        SetAlpha(alpha);
        m_lastAlpha = alpha;
    }

    /// <summary>The per-frame check: writes the alpha only when it changed since the last write.</summary>
    protected void ApplyAlphaWhenChanged()
    {
        if (alpha == m_lastAlpha) return;
        m_lastAlpha = alpha;
        SetAlpha(alpha);
    }

    public void SetAlpha(float alpha)
    {
        this.alpha = alpha;
        Write(block => block.SetFloat(m_alphaId, alpha), material => material.SetFloat(m_alphaId, alpha));
    }

    /// <summary>A linear tween of <see cref="alpha"/> on this object; two calls run side by side.</summary>
    public virtual void TweenAlpha(float target, float animTime) => AlphaTween(target, animTime);

    protected LTweenDescr AlphaTween(float target, float animTime) =>
        LTween.Value(Owner, alpha, target, animTime).SetOnUpdate(SetAlpha).SetOnComplete(() => alpha = target);

    protected void FindTargets()
    {
        if (isUIImage) image = GetComponent<Image>();
        else
        {
            matPropBlock = new MaterialPropertyBlock();
            rend = GetComponent<Renderer>();
        }
    }

    protected void RefindRendererWhenMissing()
    {
        if (isUIImage || (matPropBlock is not null && rend.IsAlive())) return;
        matPropBlock = new MaterialPropertyBlock();
        rend = GetComponent<Renderer>();
    }

    /// <summary>Writes colours by property id; a missing block or renderer is logged.</summary>
    protected void WriteColorsOrLog(params (int id, Color color)[] colors)
    {
        if (!WriteColors(colors)) Log.Error("Could not set colors");
    }

    protected bool WriteColors(params (int id, Color color)[] colors) => Write(
        block => { foreach (var (id, color) in colors) block.SetColor(id, color); },
        material => { foreach (var (id, color) in colors) material.SetColor(id, color); });

    /// <returns>False only when the renderer mode lacks its block or renderer.</returns>
    private bool Write(Action<MaterialPropertyBlock> toBlock, Action<Material> toMaterial)
    {
        if (isUIImage)
        {
            if (!image.IsAlive()) image = GetComponent<Image>();
            // The shared default UI material draws every image: recolouring it would tint the whole interface.
            if (image.IsAlive() && image!.HasOwnMaterial) toMaterial(image.Material);
            return true;
        }
        if (matPropBlock is null || !rend.IsAlive()) return false;
        toBlock(matPropBlock);
        rend!.SetPropertyBlock(matPropBlock);
        return true;
    }
}
