using Engine.Core;
using Vexo;
using Vexo.Interfaces;

/// <summary>A car-wash tool's place among the touch manager's listeners: added and removed at most once.</summary>
public sealed class ToolTouchRegistration
{
    private readonly ITouchLong m_listener;

    public ToolTouchRegistration(ITouchLong listener) => m_listener = listener;

    public bool IsAdded { get; private set; }

    public void Add()
    {
        if (IsAdded) return;
        TouchManager.AddTouchListener(m_listener);
        IsAdded = true;
    }

    public void Remove()
    {
        if (!IsAdded) return;
        TouchManager.RemoveTouchListener(m_listener);
        IsAdded = false;
    }

    /// <summary>Touches wait while there is no scenes manager or it shows its loading cover.</summary>
    public static bool SceneIsBusy() => !ScenesManager.Instance.IsAlive() || ScenesManager.Instance.IsFading;
}
