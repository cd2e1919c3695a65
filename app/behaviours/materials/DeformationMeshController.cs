/*
 * Feeds wave settings to a shader through a property block, along with a texture and colour when
 * the renderer is not a sprite renderer. Each enable looks up the renderer, cuts the sprite's
 * texture if asked, makes a fresh block and calls SetValues(true). A field changed later reaches
 * the renderer only through another SetValues call or another enable.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;

/// <summary>Sets up a wave deformation of a mesh or sprite each time it is enabled.</summary>
public sealed class DeformationMeshController : Behaviour
{
    public bool update;
    public bool useSpriteTexture;
    public Texture? texture;
    public Sprite? sprite;
    public bool useCustomColor;
    public Color color = new(0f, 0f, 0f, 0f);
    public bool setTilingAndOffset;
    public Vector2 tiling = new(1f, 1f);
    public Vector2 offset;
    public float Speed;
    public float Frequency;
    public float Amplitude;
    public bool useTransformForBottom = true;
    public Transform? bottomEffectPosition;
    public float bottomLocalPosition = -2f;
    [NonSerialized] private Renderer? rend;
    [NonSerialized] private MaterialPropertyBlock? mpb;
    [NonSerialized] private bool isSpriteRenderer;
    [NonSerialized] private Texture2D? spriteTexture;
    private readonly int m_colorId = PropertyIds.Of("_Color");
    private readonly int m_mainTexId = PropertyIds.Of("_MainTex");
    private readonly int m_mainTexStId = PropertyIds.Of("_MainTex_ST");
    private readonly int m_customColorId = PropertyIds.Of("_CustomColor");
    private readonly int m_speedId = PropertyIds.Of("_Speed");
    private readonly int m_frequencyId = PropertyIds.Of("_Frequency");
    private readonly int m_amplitudeId = PropertyIds.Of("_Amplitude");
    private readonly int m_startPosId = PropertyIds.Of("_StartPos");

    protected override void OnEnabled()
    {
        rend = GetComponent<Renderer>();
        isSpriteRenderer = GetComponent<SpriteRenderer>() is not null;
        // The cut has to come before SetValues, which hands spriteTexture to the block.
        if (useSpriteTexture) spriteTexture = CutSprite();
        if (!rend.IsAlive())
        {
            Log.Error("No renderer found!");
            return;
        }
        mpb = new MaterialPropertyBlock();
        SetValues(true);
    }

    /// <summary>
    /// Passing false rewrites only speed, frequency and amplitude, leaving texture, colour and
    /// start height as the renderer's block has them. The call does nothing until an enable has
    /// found a renderer and made the block.
    /// </summary>
    public void SetValues(bool includeTextureAndEffectTransform)
    {
        if (mpb is null || !rend.IsAlive()) return;
        // Starting from the renderer's current block lets values not written below survive the
        // SetPropertyBlock at the end.
        rend!.GetPropertyBlock(mpb);
        // A sprite renderer supplies its own texture and colour.
        if (includeTextureAndEffectTransform && !isSpriteRenderer)
        {
            mpb.SetTexture(m_mainTexId, useSpriteTexture ? spriteTexture : texture);
            // Packed as scale x, scale y, offset x, offset y; the defaults give (1, 1, 0, 0),
            // which leaves the texture unscaled and unshifted.
            if (setTilingAndOffset) mpb.SetVector(m_mainTexStId, new Vector4(tiling.X, tiling.Y, offset.X, offset.Y));
            mpb.SetFloat(m_customColorId, useCustomColor ? 1f : 0f);
            if (useCustomColor) mpb.SetColor(m_colorId, color);
        }
        mpb.SetFloat(m_speedId, Speed);
        mpb.SetFloat(m_frequencyId, Frequency);
        mpb.SetFloat(m_amplitudeId, Amplitude);
        if (includeTextureAndEffectTransform)
        {
            bool fromTransform = useTransformForBottom && bottomEffectPosition.IsAlive();
            // The height is the transform's local y, not its world y; without a live transform the
            // fixed bottomLocalPosition, -2 by default, stands in.
            mpb.SetFloat(m_startPosId, fromTransform ? bottomEffectPosition!.LocalPosition.Y : bottomLocalPosition);
        }
        rend.SetPropertyBlock(mpb);
    }

    // Missing sprite or pixels leave no texture rather than failing the enable.
    private Texture2D? CutSprite()
    {
        if (!sprite.IsAlive() || sprite!.Texture is not { HasPixels: true } source) return null;
        var r = sprite.TextureRect;
        // The casts drop fractions, so a rectangle 32.7 wide yields 32 columns of pixels; width
        // and height must match the block read from the source.
        int width = (int)r.Width, height = (int)r.Height;
        var cut = new Texture2D(width, height, source.GetPixels((int)r.X, (int)r.Y, width, height));
        cut.Apply();
        return cut;
    }
}
