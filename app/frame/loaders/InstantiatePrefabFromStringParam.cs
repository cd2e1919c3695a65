using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Vexo;
using Vexo.Modular;

/// <summary>
/// When it starts, waits until its address is usable, then instantiates the object template found there under
/// <see cref="parent"/> (the scene root when none) and releases the tracked entry named like the template.
/// </summary>
public sealed class InstantiatePrefabFromStringParam : Behaviour
{
    public StringParam? path;
    public Transform? parent;
    public bool resetLocalPosition = true;

    protected override void OnStart() => StartRoutine(LoadWhenAddressIsSetCR());

    private IEnumerator LoadWhenAddressIsSetCR()
    {
        while (path is null || string.IsNullOrEmpty(path.Value)) yield return null;
        AddressablesManager.LoadAssetAsync<SceneObject>(path.Value, OnTemplateLoaded, Log.Error);
    }

    private void OnTemplateLoaded(SceneObject template)
    {
        // A loader destroyed meanwhile places nothing: its scene is going or gone.
        if (!this.IsAlive()) return;
        var instance = EngineObject.Instantiate(template, parent.IsAlive() ? parent : null);
        if (resetLocalPosition) instance.Transform.LocalPosition = Vector3.Zero;
        AddressablesManager.ReleaseAssetByName(instance.Name, isFullAddress: false);
    }
}
