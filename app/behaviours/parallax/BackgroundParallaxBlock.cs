using Engine.Core;
using Vexo.Interfaces;

/// <summary>One scenery piece of a parallax layer, with the distance-updated component found on it, if any.</summary>
[Serializable]
public struct BackgroundParallaxBlock
{
    public Transform transform;
    public IUpdateDependsOnPlayerDistance? update;
}
