using Engine.Core;

namespace Zubi;

/// <summary>Hands the scene's bundle version to the web-analytics facade, which copies it when it wakes.</summary>
public sealed class AssignGABundleVersion : Behaviour
{
    public string bundleVersion = "";

    protected override void OnWake() => Vexo.GAManager.bundleVersion = bundleVersion;
}
