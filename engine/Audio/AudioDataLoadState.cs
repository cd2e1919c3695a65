namespace Engine.Audio;

/// <summary>Whether a clip's sample data is held in memory; nothing is decoded, the state is bookkeeping.</summary>
public enum AudioDataLoadState
{
    Unloaded,
    Loaded,
}
