using Vexo;

/// <summary>A placeholder that scenes carry for running outside the manager scene; it removes itself on waking.</summary>
public sealed class SceneManagerLoader : Singleton<SceneManagerLoader>
{
    protected override void OnAwake() => Destroy(Owner);
}
