using Engine.Core;

/// <summary>Marks an object that serves editor tooling only: it removes itself as soon as the app wakes it.</summary>
public class DestroyIfGameBuilded : Behaviour
{
    protected override void OnWake() => Destroy(Owner);
}
