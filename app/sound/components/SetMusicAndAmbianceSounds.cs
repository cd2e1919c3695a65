using Engine.Core;
using Engine.Routines;
using Vexo.Modular;

/// <summary>
/// Sets its scene's music and ambiance when the scene starts, by name or through string variables, or
/// stops them; the service skips a track that already plays, so scenes naming the same music keep it running.
/// </summary>
public sealed class SetMusicAndAmbianceSounds : Behaviour
{
    private const int kMaxFramesWaitingForService = 200;

    public bool stopLastMusics;
    public bool isGlobalMusic;
    public bool useMusicModularString;
    public string musicClipName = "";
    public StringVariable? musicClipVariableName;
    public bool useAmbianceModularString;
    public string ambianceClipName = "";
    public StringVariable? ambianceClipVariableName;

    protected override void OnStart() => SetSoundsAsync().Forget();

    public void StopMusic() => Vexo.SoundManager.StopMusic();

    public void StopAmbiance() => Vexo.SoundManager.StopAmbiance();

    private async Task SetSoundsAsync()
    {
        for (int frame = 0; frame < kMaxFramesWaitingForService && !Vexo.SoundManager.Instance.IsAlive(); frame++)
            await Awaitables.NextFrame();
        if (!this.IsAlive()) return;

        string? music = Chosen(useMusicModularString, musicClipVariableName, musicClipName);
        if (music is not null) Vexo.SoundManager.PlayMusic(music, isGlobalMusic);
        else if (stopLastMusics) Vexo.SoundManager.StopMusic();

        string? ambiance = Chosen(useAmbianceModularString, ambianceClipVariableName, ambianceClipName);
        if (ambiance is not null) Vexo.SoundManager.PlayAmbiance(ambiance);
        else if (stopLastMusics) Vexo.SoundManager.StopAmbiance();
    }

    /// <summary>The variable's name when asked for and not empty, else the constant name when not empty, else none.</summary>
    private static string? Chosen(bool useVariable, StringVariable? variable, string constant)
    {
        if (useVariable && variable is not null && !string.IsNullOrEmpty(variable.RuntimeValue)) return variable.RuntimeValue;
        return string.IsNullOrEmpty(constant) ? null : constant;
    }
}
