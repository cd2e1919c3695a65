/*
 * Casts a ray from the brush in OnStep and passes a hit to HandleClick, which hands its texture
 * coordinate to PaintAt. PaintAt and ResetDrawing call Init first, which puts a copy of the
 * material's texture in its place, so strokes land on the copy. Colour and size are stored in
 * paintShader, where PaintPass.Render reads them at the next stroke.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics3D;
using Engine.Rendering;

/// <summary>
/// A stand-alone texture painter: each frame a ray from the main camera through the brush's screen point
/// paints the texture of whatever it hits, at the hit's texture coordinate, through the paint material.
/// </summary>
public sealed class DrawingTexture : Behaviour
{
    private const int kDefaultSize = 1024;

    public bool allowPainting = true;
    public Color clearColour = Color.White;
    public Material? paintShader;
    public bool eraserSelected;
    public Transform? brushPosition;
    public RaycastHit hitInfo;
    public Ray ray;
    public Vector2 uvTextureHit;
    private Texture2D? m_paintTarget;
    private Texture2D? m_tempRenderTarget;
    private Material? m_material;

    public Texture2D? PaintTarget => m_paintTarget;

    public void Init()
    {
        m_material ??= GetComponent<Renderer>()?.Material;
        if (m_material is null) return;
        // Once the copy is in place there is nothing to do. If the material has since been given
        // another texture, that one is copied over the same target, stretched to its size, and the
        // earlier strokes are lost.
        if (m_paintTarget is not null && ReferenceEquals(m_material.MainTexture, m_paintTarget)) return;
        Texture2D source;
        if (m_material.MainTexture is Texture2D main)
        {
            m_paintTarget ??= new Texture2D(main.Width, main.Height);
            source = main;
        }
        else
        {
            m_paintTarget ??= new Texture2D(kDefaultSize, kDefaultSize);
            source = Plain(clearColour);
        }
        PaintPass.Copy(source, m_paintTarget);
        m_material.MainTexture = m_paintTarget;
        hitInfo = default;
    }

    public void HandleClick(RaycastHit hit)
    {
        hitInfo = hit;
        uvTextureHit = hit.TextureCoord;
        PaintAt(uvTextureHit.X, uvTextureHit.Y);
    }

    public void PaintAt(float u, float v)
    {
        Init();
        if (m_paintTarget is null || paintShader is null) return;
        m_tempRenderTarget ??= new Texture2D(m_paintTarget.Width, m_paintTarget.Height);
        paintShader.SetVector(PaintPass.PaintUv, new Vector4(u, v, 0f, 0f));
        // Render begins by copying its source over its target, so the picture so far goes into the
        // scratch texture and is drawn back from there with the new dab on top.
        PaintPass.Copy(m_paintTarget, m_tempRenderTarget);
        PaintPass.Render(m_tempRenderTarget, m_paintTarget, paintShader);
    }

    public void ResetDrawing()
    {
        Init();
        if (m_paintTarget is null || m_material is null) return;
        // A single pixel is enough, because Copy stretches it over the whole target.
        PaintPass.Copy(Plain(clearColour), m_paintTarget);
        m_material.MainTexture = m_paintTarget;
    }

    public void SelectColor(Color color) => paintShader?.SetColor(PaintPass.BrushColour, color);

    public void SelecBrush(float brush) => paintShader?.SetFloat(PaintPass.SelectedBrush, brush);

    public void SelectSize(float size) => paintShader?.SetFloat(PaintPass.BrushSize, size);

    protected override void OnStep()
    {
        if (!allowPainting || brushPosition is null || Vexo.Constants.Cam.Main is not { } cam) return;
        var screen = brushPosition.Position;
        ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        if (Physics3DQueries.Raycast(ray, out var hit)) HandleClick(hit);
    }

    private static Texture2D Plain(Color colour) => new(1, 1, new[] { colour });
}
