using Engine.Core;
using Engine.Maths;
using Vexo.Functions;

/// <summary>Puts its object, when the scene starts, at one of three positions: up to 4:3, up to 16:9, or wider.</summary>
public sealed class SetInitialPositionDependingOnRatio : Behaviour
{
    public bool useLocalPosition;
    public Vector3 smallRatioStartPosition, mediumRatioStartPosition, bigRatioStartPosition;

    protected override void OnStart()
    {
        float a = ScreenInfo.GetAspectRatio();
        var position = a <= ScreenInfo.kSmallRatioReferenceSize ? smallRatioStartPosition
            : a <= ScreenInfo.kBigRatioReferenceSize ? mediumRatioStartPosition
            : bigRatioStartPosition;
        if (useLocalPosition) Transform.LocalPosition = position;
        else Transform.Position = position;
    }
}
