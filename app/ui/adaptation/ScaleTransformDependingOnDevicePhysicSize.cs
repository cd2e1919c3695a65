using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Maths;
using Engine.Serialization;

/// <summary>Scales its object by the tablet or the smartphone factor when enabled and in its first frame, then disables itself.</summary>
public sealed class ScaleTransformDependingOnDevicePhysicSize : Behaviour
{
    public float smartphoneScale = 1f;
    public float tabletScale = 1f;

    /// <summary>Designer state of the toolkit's other apps; nothing here reads it.</summary>
    public bool useSmartphoneScale = true;

    // Saved with the scenes as the toolkit keeps it; nothing reads it.
#pragma warning disable CS0414
    [SuppressMessage("Style", "IDE0051:Remove unused private members", Justification = "The system's state; not read in this app")]
    [Serialized] private bool m_lastScaleIsSmartphone = true;
#pragma warning restore CS0414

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
