using Engine.Scenes;

namespace Engine.Assets;

/// <summary>An addressable scene load; <see cref="SceneLoadOperation.Scene"/> is set once loaded.</summary>
public sealed class SceneHandle
{
    internal SceneHandle(string address, SceneLoadOperation operation)
    {
        Address = address;
        Operation = operation;
    }

    public string Address { get; }

    public SceneLoadOperation Operation { get; }

    public Scene? Scene => Operation.Scene;
}
