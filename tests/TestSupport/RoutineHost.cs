using Engine.Core;

namespace TestSupport;

/// <summary>An empty behaviour that tests put in a scene to host routines.</summary>
public sealed class RoutineHost : Behaviour
{
}
