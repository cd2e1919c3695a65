using System.Collections;
using Engine.Core;
using Engine.Routines;

/// <summary>Opens a pair of eyes for a moment; opening again while open restarts the moment.</summary>
public sealed class OpenEyes : Behaviour
{
    public SceneObject? openedEyes;
    public SceneObject? closedEyes;
    public float timeToReclose = 1f;

    private Routine? m_openAndClose;

    protected override void OnStart() => Show(false);

    public void Open()
    {
        StopRoutine(m_openAndClose);
        m_openAndClose = StartRoutine(OpenAndClose());
    }

    private IEnumerator OpenAndClose()
    {
        Show(true);
        yield return Wait.Seconds(timeToReclose);
        Show(false);
    }

    private void Show(bool open)
    {
        openedEyes?.SetActive(open);
        closedEyes?.SetActive(!open);
    }
}
