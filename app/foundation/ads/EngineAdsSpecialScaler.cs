using Engine.Core;
using Engine.Maths;
using Engine.Runtime;

/// <summary>Without ads there is nothing to make room for: the object keeps its natural scale and this component goes.</summary>
public sealed class EngineAdsSpecialScaler : Behaviour
{
    // Not read: with ads inactive there is nothing to scale for; kept so scenes that set it still load it.
    public bool scaleWithAds = true;

    protected override void OnStart()
    {
        if (!GameEngine.Current.IsPlaying) return;
        Transform.LocalScale = Vector3.One;
        Destroy(this);
    }
}
