using Engine.Routines;
using Vexo.Modular;

/// <summary>
/// The designer's sound reference: a name given as a constant or through a string variable, the handle's
/// own volume on an immediate play, and whether the name is a global sound or an app sound.
/// </summary>
[Serializable]
public sealed class SoundString
{
    public bool IsGlobalSound;
    public bool UseConstant = true;
    public string ConstantValue = "";
    public float Volume = 1f;
    public StringVariable? Variable;

    [Engine.Serialization.Serialized] private bool m_forceToOgg;

    public SoundString() { }

    public SoundString(bool useConstant) => UseConstant = useConstant;

    public SoundString(string value, bool isGlobalSound)
    {
        ConstantValue = value;
        IsGlobalSound = isGlobalSound;
    }

    public SoundString(StringVariable variable)
    {
        UseConstant = false;
        Variable = variable;
    }

    /// <summary>Passed to the service as its extension rule (".ogg" appended or put in place of ".mp3" and ".wav").</summary>
    public bool ForceToOgg
    {
        get => m_forceToOgg;
        set => m_forceToOgg = value;
    }

    public SoundString SetForceToOgg(bool value)
    {
        m_forceToOgg = value;
        return this;
    }

    public string Address => UseConstant || Variable is null ? ConstantValue : Variable.RuntimeValue;

    public bool IsValid => !string.IsNullOrWhiteSpace(Address);

    /// <summary>Plays at once with the reference's volume; null without a sound service.</summary>
    public SMSound? Play()
    {
        var sound = Vexo.SoundManager.PlaySound(Address, IsGlobalSound, ForceToOgg);
        sound?.SetVolume(Volume);
        return sound;
    }

    public void PlayImmediate() => Play();

    /// <summary>Not awaited: after a delay above 0 the sound plays pausable at its own volume 1, otherwise as <see cref="Play()"/>.</summary>
    public void Play(float delay) => PlayWithDelay(delay).Forget();

    public Task<SMSound?> PlayWithDelay(float delay) => delay > 0f
        ? Vexo.SoundManager.PlaySoundWithDelay(Address, delay, true, IsGlobalSound, ForceToOgg)
        : Task.FromResult(Play());

    /// <summary>Always an app sound: <see cref="IsGlobalSound"/> and <see cref="Volume"/> play no part.</summary>
    public SMLoopSound? PlayAsLoopSound(float startVolume, float startPitch, float startSmoothTime, bool pausable) =>
        Vexo.SoundManager.PlayLoopSound(Address, startVolume, startPitch, startSmoothTime, pausable, ForceToOgg);
}
