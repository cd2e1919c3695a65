using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Meshes;
using Engine.Rendering;
using Engine.Routines;

/// <summary>
/// Writes a fill colour and a fill phase to the own material of a character's renderer: its mesh renderer, or the
/// rig renderer that draws a skeletal character (which moves every drawn colour towards the fill by the phase).
/// </summary>
public sealed class ArmatureSetFilledMaterialValues : Behaviour
{
    private const float StartWait = 0.1f;

    public bool setOnStart = true;
    public Color color = Color.White;
    public float phase;
    public bool setValues;
    public Renderer? rend;
    public int material_fillColor = PropertyIds.Of("_FillColor");
    public int material_fillPhase = PropertyIds.Of("_FillPhase");

    protected override void OnStart() => StartRoutine(SetAfterStartWait());

    protected override void OnStep()
    {
        if (!setValues) return;
        SetColorAndPhase();
        setValues = false;
    }

    public void SetColorAndPhase()
    {
        if (Renderer() is not { } renderer) return;
        renderer.Material.SetColor(material_fillColor, color);
        renderer.Material.SetFloat(material_fillPhase, phase);
    }

    public void SetColor() => Renderer()?.Material.SetColor(material_fillColor, color);

    public void SetPhase()
    {
        if (OwnRenderer() is { } own) own.Material.SetFloat(material_fillPhase, phase);
    }

    private Renderer? Renderer()
    {
        if (!rend.IsAlive()) rend = OwnRenderer();
        return rend.IsAlive() ? rend : null;
    }

    private Renderer? OwnRenderer()
    {
        var mesh = Owner.GetComponent<MeshRenderer>();
        return mesh.IsAlive() ? mesh : Owner.GetComponent<Renderer>();
    }

    private IEnumerator SetAfterStartWait()
    {
        yield return Wait.Seconds(StartWait);
        setValues = setOnStart;
    }
}
