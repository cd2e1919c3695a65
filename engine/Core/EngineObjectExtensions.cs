using System.Diagnostics.CodeAnalysis;

namespace Engine.Core;

public static class EngineObjectExtensions
{
    /// <summary>False for null and for objects that were destroyed or whose scene unloaded.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target is not null && !target.IsDestroyed;

    /// <summary>False for null, for dead objects, and for values that are not engine objects but are null.</summary>
    public static bool IsAliveOrPlain([NotNullWhen(true)] this object? target) =>
        target is EngineObject o ? !o.IsDestroyed : target is not null;
}
