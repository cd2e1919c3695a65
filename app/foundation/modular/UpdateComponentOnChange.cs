using System.Diagnostics.CodeAnalysis;
using Engine.Core;

/// <summary>A designer hook kept for wiring; it copies nothing in this app.</summary>
public class UpdateComponentOnChange : Behaviour
{
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void UpdateValues(Component source, Component destination) { }
}
