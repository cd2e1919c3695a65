/// <summary>A contract for loaders of sound sets; nothing implements or calls it.</summary>
public interface ISoundLoader
{
    void LoadSounds();

    void UnloadSounds();

    void KeepSounds();
}
