namespace Vexo;

/// <summary>The data manager.</summary>
public sealed class DataManager : Singleton<DataManager>
{
}
