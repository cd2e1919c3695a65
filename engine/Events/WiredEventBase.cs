using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;
using Engine.Runtime;

namespace Engine.Events;

/// <summary>
/// A callback list as designers wire it: wired entries (target, method name, argument) that survive
/// copying, then listeners added in code (delegates, not copied). Invoking runs the wired entries in
/// order, skipping dead targets, then the listeners in the order they were added; one that throws is
/// logged and the others still run.
/// </summary>
public abstract class WiredEventBase : ICopiedWithRemap
{
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> s_methods = new();

    public List<WiredCall> Calls = new();

    public void Wire(EngineObject target, string method) => Calls.Add(new WiredCall(target, method));

    public void Wire(EngineObject target, string method, object? argument) => Calls.Add(new WiredCall(target, method, argument));

    public int WiredCount => Calls.Count;

    public abstract int ListenerCount { get; }

    protected void InvokeWired(object?[] dynamicArguments)
    {
        foreach (var call in Calls.ToArray())
        {
            if (!call.Target.IsAlive() || string.IsNullOrEmpty(call.Method)) continue;
            object?[] args = call.HasArgument ? new[] { call.Argument } : dynamicArguments;
            var method = Resolve(call.Target.GetType(), call.Method, args.Length)
                         ?? (args.Length > 0 ? Resolve(call.Target.GetType(), call.Method, 0) : null);
            if (method is null)
            {
                GameEngine.CurrentOrNull?.Log.Error($"Wired call {call.Target.GetType().Name}.{call.Method} could not be found");
                continue;
            }
            try { method.Invoke(call.Target, method.GetParameters().Length == 0 ? null : args); }
            catch (Exception e)
            {
                var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                GameEngine.CurrentOrNull?.Log.Error($"Exception in wired call {call.Target.GetType().Name}.{call.Method}: {cause}");
            }
        }
    }

    /// <summary>A code listener threw: logged, and the listeners after it still run.</summary>
    protected void LogListenerFailure(Exception e) =>
        GameEngine.CurrentOrNull?.Log.Error($"Exception in a listener of {GetType().Name}: {e}");

    private static MethodInfo? Resolve(Type type, string name, int parameters) =>
        s_methods.GetOrAdd((type, name, parameters), static key =>
            key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .FirstOrDefault(m => m.Name == key.Item2 && m.GetParameters().Length == key.Item3));

    public object CopyWithRemap(Func<object?, object?> remap)
    {
        var copy = (WiredEventBase)Activator.CreateInstance(GetType())!;
        foreach (var call in Calls)
            copy.Calls.Add(new WiredCall
            {
                Target = remap(call.Target) as EngineObject,
                Method = call.Method,
                Argument = call.Argument is EngineObject ? remap(call.Argument) : call.Argument,
                HasArgument = call.HasArgument,
            });
        return copy;
    }
}
