namespace Engine.Input;

/// <summary>The keyboard keys the app reads.</summary>
public enum Key
{
    Tab,
    LeftControl,
}
