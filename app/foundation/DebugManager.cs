namespace Vexo;

/// <summary>The debug manager.</summary>
public sealed class DebugManager : Singleton<DebugManager>
{
}
