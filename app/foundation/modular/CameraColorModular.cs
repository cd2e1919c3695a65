using Engine.Core;
using Engine.Rendering;
using Vexo.Modular;

/// <summary>Sets the background of the camera on the same object from a colour variable; per frame it writes only on a change.</summary>
public sealed class CameraColorModular : Behaviour
{
    public ColorVariable? Color;

    private Engine.Maths.Color m_lastColor = Engine.Maths.Color.White;
    private Camera? m_cam;

    protected override void OnStart()
    {
        m_cam = GetComponent<Camera>();
        if (m_cam is not null && Color.IsAlive()) m_cam.BackgroundColor = Color.RuntimeValue;
    }

    protected override void OnStep()
    {
        if (m_cam is null || !Color.IsAlive() || Color.RuntimeValue == m_lastColor) return;
        m_cam.BackgroundColor = Color.RuntimeValue;
        m_lastColor = Color.RuntimeValue;
    }
}
