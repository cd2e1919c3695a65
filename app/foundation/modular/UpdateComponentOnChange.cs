using Engine.Core;

/// <summary>A designer hook kept for wiring; it copies nothing in this app.</summary>
public class UpdateComponentOnChange : Behaviour
{
    public void UpdateValues(Component source, Component destination) { }
}
