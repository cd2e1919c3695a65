namespace Vexo;

/// <summary>How a scene is loaded: replacing the loaded ones or beside them. The app loads every scene additively.</summary>
public enum LoadSceneMode
{
    Single,
    Additive,
}
