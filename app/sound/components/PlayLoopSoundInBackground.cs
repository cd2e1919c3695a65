using Engine.Core;

/// <summary>Plays a loop sound for as long as its object lives: it rises from silence when it starts and fades out when destroyed.</summary>
public sealed class PlayLoopSoundInBackground : Behaviour
{
    public SoundString loopSound = new();
    public float volume = 1f;
    public float pitch = 1f;
    public float smoothTime = 0.5f;

    private SMLoopSound? m_smLoopSound;

    protected override void OnStart()
    {
        m_smLoopSound = loopSound.PlayAsLoopSound(0f, 1f, 0.5f, true);
        m_smLoopSound?.SetTargetValues(volume, pitch, smoothTime);
    }

    protected override void OnDestroyed() => m_smLoopSound?.Stop(true, smoothTime);
}
