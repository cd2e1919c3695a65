using Engine.Core;
using Engine.UI.Events;

/// <summary>One arrow of <see cref="UIScrollLooperArrowsCanvas"/>: forwards its pointer downs and ups to the entries registered on it.</summary>
public sealed class UIScrollLooperArrowButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The pointer events an entry can listen to.</summary>
    public enum TriggerType
    {
        PointerDown = 0,
        PointerUp = 1,
    }

    private readonly List<(TriggerType Type, Action Callback)> m_triggers = new();

    public void AddTrigger(TriggerType type, Action callback) => m_triggers.Add((type, callback));

    public void OnPointerDown(PointerEventData eventData) => Run(TriggerType.PointerDown);

    public void OnPointerUp(PointerEventData eventData) => Run(TriggerType.PointerUp);

    private void Run(TriggerType type)
    {
        foreach (var (kind, callback) in m_triggers.ToArray())
            if (kind == type) callback();
    }
}
