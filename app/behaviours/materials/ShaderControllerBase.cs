using Engine.Core;
using Engine.Logging;
using Engine.Rendering;

/// <summary>
/// Writes named shader values through a property block on its renderer and on any secondary renderers,
/// so objects sharing a material keep sharing it.
/// </summary>
public class ShaderControllerBase : Behaviour
{
    public Renderer? rend;
    public bool applyValuesOnStart;
    public bool nullifyPropertyBlock;
    public Renderer?[]? secondaryRenderers;
    public bool editorUpdate;
    [NonSerialized] protected MaterialPropertyBlock? mpb;

    protected override void OnStart()
    {
        if (!rend.IsAlive()) rend = GetComponent<Renderer>();
        if (!rend.IsAlive()) Log.Info("renderer not found for shader controller: " + Owner.Name);
        if (applyValuesOnStart) UpdateShader(nullifyPropertyBlock);
    }

    protected override void OnStep() => OnUpdate();

    protected virtual void OnUpdate() { }

    public void UpdateShader() => UpdateShader(nullifyPropertyBlock);

    public void UpdateShader(bool nullifyPropertyBlock)
    {
        mpb ??= new MaterialPropertyBlock();
        if (!rend.IsAlive()) rend = GetComponent<Renderer>();
        if (!rend.IsAlive())
        {
            Log.Error("ERROR! renderer not found for shader controller: " + Owner.Name);
            return;
        }
        WriteTo(rend!);
        foreach (var secondary in secondaryRenderers ?? [])
        {
            if (secondary.IsAlive()) WriteTo(secondary!);
        }
        if (nullifyPropertyBlock) mpb = null;
    }

    // Reading the renderer's block first keeps the overrides other writers put there.
    private void WriteTo(Renderer target)
    {
        target.GetPropertyBlock(mpb!);
        UpdateShaderInternal(target.Owner);
        target.SetPropertyBlock(mpb);
    }

    /// <summary>Writes this component's values into <see cref="mpb"/> for the renderer on <paramref name="target"/>.</summary>
    protected virtual void UpdateShaderInternal(SceneObject target) => Log.Info("shader is empty");
}
