namespace Vexo;

/// <summary>The engine analytics manager.</summary>
public sealed class EngineAnalyticsManager : Singleton<EngineAnalyticsManager>
{
}
