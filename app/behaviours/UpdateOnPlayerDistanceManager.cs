namespace Vexo;

/// <summary>The update-on-distance scheduler.</summary>
public sealed class UpdateOnPlayerDistanceManager : Singleton<UpdateOnPlayerDistanceManager>
{
}
