namespace Vexo;

/// <summary>The sound service.</summary>
public sealed class SoundManager : Singleton<SoundManager>
{
}
