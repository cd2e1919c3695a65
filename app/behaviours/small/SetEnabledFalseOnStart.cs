using Engine.Core;

/// <summary>Switches its own object off when it starts.</summary>
public class SetEnabledFalseOnStart : Behaviour
{
    protected override void OnStart() => Owner.SetActive(false);
}
