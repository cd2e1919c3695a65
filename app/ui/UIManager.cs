namespace Vexo;

/// <summary>The UI hub.</summary>
public sealed class UIManager : Singleton<UIManager>
{
}
