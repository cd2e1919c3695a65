using Engine.Core;
using Engine.Maths;

/// <summary>Scales its object by the tablet or the smartphone factor when enabled and in its first frame, then disables itself.</summary>
public sealed class ScaleTransformDependingOnDevicePhysicSize : Behaviour
{
    public float smartphoneScale = 1f;
    public float tabletScale = 1f;

    private void Apply()
    {
        float v = ScreenView.IsTablet() ? tabletScale : smartphoneScale;
        Transform.LocalScale = new Vector3(v, v, v);
    }

    protected override void OnEnabled() => Apply();

    protected override void OnStep()
    {
        Apply();
        Enabled = false;
    }
}
