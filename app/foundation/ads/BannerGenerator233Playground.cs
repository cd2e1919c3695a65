using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Vexo;

/// <summary>A banner placement kept for scenes that hold one; no banner is ever made.</summary>
public sealed class BannerGenerator233Playground : Behaviour
{
    public string placementId = "banner";
    public EngineAdsManager.BannerPosition bannerPosition = EngineAdsManager.BannerPosition.BOTTOM_CENTER;

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void HideBanner(string sceneName) { }
}
