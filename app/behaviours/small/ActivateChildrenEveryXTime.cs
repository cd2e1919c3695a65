using Engine.Core;

/// <summary>Kept for the scenes that still place it; it does nothing.</summary>
public class ActivateChildrenEveryXTime : Behaviour
{
}
