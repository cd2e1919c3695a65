using Engine.Core;

/// <summary>An empty component placed in test scenes.</summary>
public sealed class LoadMultipleSpritesAddressableTest : Behaviour
{
}
