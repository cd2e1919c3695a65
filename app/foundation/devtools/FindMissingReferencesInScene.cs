using Engine.Core;

/// <summary>An editor tool's marker; nothing of it runs in the app.</summary>
public class FindMissingReferencesInScene : Behaviour
{
}
