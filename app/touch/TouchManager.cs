namespace Vexo;

/// <summary>The touch manager.</summary>
public sealed class TouchManager : Singleton<TouchManager>
{
}
