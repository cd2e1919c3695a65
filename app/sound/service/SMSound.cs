using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Routines;

/// <summary>
/// The handle of one sound the service started. A refused handle, or one whose source is gone, is not
/// valid and ignores every operation; the operations return the handle so that calls chain.
/// </summary>
public class SMSound
{
    public string Name = "";
    public int Id;
    public AudioSource? Source;
    public bool FromResources;
    public bool IsLoading;
    public Routine? LoadingCoroutine;
    public bool IsPossessedLoading;
    public float SelfVolume = 1f;
    public bool IsAttachedToTransform;
    public Transform? Attach;

    private bool m_isValid;

    /// <summary>Whether the source exempts itself from the listener's pause; kept so a rebuilt source keeps it.</summary>
    internal bool Pausable = true;

    /// <summary>True while the handle owns a live source that the service made for it.</summary>
    public bool IsValid
    {
        get => m_isValid && Source.IsAlive();
        set => m_isValid = value;
    }

    public float GetPitch() => Source.IsAlive() ? Source.Pitch : 1f;

    public SMSound SetPitch(float pitch)
    {
        if (IsValid) Source!.Pitch = pitch;
        return this;
    }

    /// <summary>Stores the handle's own volume; a valid source plays at the corrected sound volume × it.</summary>
    public SMSound SetVolume(float volume)
    {
        SelfVolume = volume;
        if (IsValid) Source!.Volume = SoundManagerSettings.GetSoundVolumeCorrected() * volume;
        return this;
    }

    public float GetVolume() => SelfVolume;

    public SMSound SetLooped(bool loop)
    {
        if (IsValid) Source!.Loop = loop;
        return this;
    }

    public SMSound SetPausable(bool pausable)
    {
        if (!IsValid) return this;
        Pausable = pausable;
        Source!.IgnoreListenerPause = !pausable;
        return this;
    }

    public SMSound Set3D(bool is3D)
    {
        if (IsValid) Source!.SpatialBlend = is3D ? 1f : 0f;
        return this;
    }

    public SMSound AttachToObject(Transform transform)
    {
        Attach = transform;
        IsAttachedToTransform = true;
        if (IsValid && transform.IsAlive()) Source!.Transform.Position = transform.Position;
        return this;
    }

    public SMSound SetPosition(float x, float y, float z)
    {
        if (IsValid) Source!.Transform.Position = new Vector3(x, y, z);
        return this;
    }

    public virtual SMSound Stop(bool fadeOut, float fadeTime)
    {
        if (IsValid && Vexo.SoundManager.Instance.IsAlive()) Vexo.SoundManager.Instance.Stop(this, fadeOut, fadeTime);
        return this;
    }
}
