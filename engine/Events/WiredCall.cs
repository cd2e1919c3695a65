using Engine.Core;

namespace Engine.Events;

/// <summary>A designer-wired entry of a callback list: a target, the name of a method on it and an optional fixed argument.</summary>
[Serializable]
public sealed class WiredCall
{
    public EngineObject? Target;
    public string Method = "";
    public object? Argument;
    public bool HasArgument;

    public WiredCall() { }

    public WiredCall(EngineObject target, string method)
    {
        Target = target;
        Method = method;
    }

    public WiredCall(EngineObject target, string method, object? argument) : this(target, method)
    {
        Argument = argument;
        HasArgument = true;
    }
}
