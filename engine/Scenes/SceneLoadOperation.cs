using Engine.Operations;

namespace Engine.Scenes;

/// <summary>A scene load or unload; <see cref="Scene"/> is set once the load is done.</summary>
public sealed class SceneLoadOperation : EngineOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public Scene? Scene { get; internal set; }
}
