/*
 * Compares the sound service with direct playback while a test scene runs. Starting captures the
 * label's text as a template and wires the buttons; each later step fills that template again from
 * the current settings. Two of the buttons load a clip through the asset manager and meet in one
 * callback, which builds a source at the camera, plays it and logs its values. The static source
 * runs the other way: the service's clip loader writes it, and the step only reads its time.
 */
using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Runtime;
using Engine.UI;
using Vexo;

/// <summary>
/// A developer canvas for test scenes: shows the live sound settings in a label template and plays test
/// sounds four ways (through the service, by a plain clip load, by an untyped load, and on a source of its own).
/// </summary>
public sealed class SoundsDebugCanvas : Behaviour
{
    private const string kFilter = "Sounds";

    private sealed class State
    {
        /// <summary>
        /// The service sets this when a clip arrives through a load; a preloaded clip starts
        /// without touching it, so the time shown may belong to an earlier sound.
        /// </summary>
        public AudioSource? sourceStatic;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    /// <summary>The last source the sound service's clip loader started; none at first.</summary>
    public static AudioSource? sourceStatic { get => s_state.Value.sourceStatic; set => s_state.Value.sourceStatic = value; }

    public Text? text;
    public Text? logsText;
    public Button? playSoundButton;
    public List<string> randomSounds = new();
    public Button? playSoundOtherwise;
    public Button? playSoundObject;
    public Button? regularSoundBUtton;
    public Button? sourceButton;
    public AudioClip? clipRegular;
    public AudioSource? audioSource;
    public string startText = "";

    protected override void OnStart()
    {
        text ??= GetComponentInChildren<Text>();
        // Captured before the first step overwrites the label: once filled, the label no longer
        // holds the tokens, and this copy is what later steps fill.
        if (text is not null) startText = text.Content;
        playSoundButton?.OnClick.AddListener(OnPlaySoundClicked);
        playSoundOtherwise?.OnClick.AddListener(OnPlaySoundOtherClicked);
        playSoundObject?.OnClick.AddListener(OnPlayAsObjectClicked);
        regularSoundBUtton?.OnClick.AddListener(OnRegularSoundClicked);
        sourceButton?.OnClick.AddListener(OnSourceButtonClicked);
    }

    protected override void OnStep()
    {
        // Without a live service the label keeps its last text, raw tokens included if no step has
        // filled it yet.
        if (!SoundManager.Instance.IsAlive() || text is null) return;
        // "Volume [_volumeSound]" at 0.5 becomes "Volume 0.5". A template may leave tokens out,
        // since a replace without a match changes nothing.
        text.Content = startText
            .Replace("[_volumeMusic]", Number(SoundManagerSettings._volumeMusic))
            .Replace("[_mutedMusic]", Flag(SoundManagerSettings._mutedMusic))
            .Replace("[_musicVolumeCorrection]", Number(SoundManagerSettings._musicVolumeCorrection))
            .Replace("[_mutedAmbiance]", Flag(SoundManagerSettings.GetAmbianceMuted()))
            .Replace("[_ambianceVolumeCorrection]", Number(SoundManagerSettings._ambianceVolumeCorrection))
            .Replace("[_mutedSound]", Flag(SoundManagerSettings._mutedSound))
            .Replace("[_volumeSound]", Number(SoundManagerSettings._volumeSound))
            .Replace("[_soundVolumeCorrection]", Number(SoundManagerSettings._soundVolumeCorrection))
            .Replace("[time]", sourceStatic.IsAlive() ? Number(sourceStatic.Time) : "***");
    }

    /// <summary>
    /// The first flag requests the name as it stands, which leaves the second without effect: the
    /// ".ogg" rule is applied to app sounds only. An empty list plays nothing.
    /// </summary>
    public void OnPlaySoundClicked() => SoundManager.PlayRandomSound(randomSounds, true, true);

    public void OnPlaySoundOtherClicked()
    {
        if (randomSounds.Count > 0) AddressablesManager.LoadAssetAsync<AudioClip>(randomSounds[0], OnSoundLoaded);
    }

    public void OnPlayAsObjectClicked()
    {
        // Takes the second entry, so a list of one does nothing here but still serves the typed
        // load.
        if (randomSounds.Count > 1) AddressablesManager.LoadAssetAsync<EngineObject>(randomSounds[1], OnSoundLoadedAsObject);
    }

    public void OnSoundLoaded(AudioClip clip)
    {
        Log.ToFilter("Operation sound succeeded!", kFilter);
        // This source is not in the service's lists, so the service's limits, volume, mute and
        // cleanup do not reach it.
        var source = NewSourceAtCamera("Debug sound");
        source.Clip = clip;
        Log.ToFilter("Playing sound " + clip.Name, kFilter);
        source.Play();
        LogValues(source);
    }

    public void OnSoundLoadedAsObject(EngineObject loaded)
    {
        if (loaded is AudioClip clip) OnSoundLoaded(clip);
        else Log.ToFilter("ERROR: sound coult not be retrieved from type object", kFilter);
    }

    /// <summary>Plays <see cref="clipRegular"/> on a source of its own, bypassing the service; the source is never destroyed.</summary>
    public void OnRegularSoundClicked()
    {
        var source = NewSourceAtCamera("Regular sound");
        source.Clip = clipRegular;
        source.Volume = 1f;
        source.Play();
        Log.ToFilter("Playing sound the traditional way " + (clipRegular?.Name ?? ""), kFilter);
    }

    public void OnSourceButtonClicked()
    {
        if (audioSource is null) return;
        // Logged before playing, so the values show the source as the click found it; a loaded
        // clip is logged after its start instead.
        LogValues(audioSource);
        audioSource.Play();
    }

    private static AudioSource NewSourceAtCamera(string name)
    {
        var holder = new SceneObject(name);
        holder.Transform.Position = Constants.Cam.Main is { } camera ? camera.Transform.Position : Vector3.Zero;
        return holder.AddComponent<AudioSource>();
    }

    private static void LogValues(AudioSource source) =>
        Log.ToFilter(string.Format(CultureInfo.InvariantCulture, "Values //  Playing: {0}, Volume: {1}, Clip Ready: {2}",
            Flag(source.IsPlaying), source.Volume, source.Clip?.LoadState.ToString() ?? "none"), kFilter);

    /// <summary>
    /// The invariant culture keeps the decimal point, so 0.5 does not turn into "0,5" on some
    /// systems.
    /// </summary>
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Flag(bool value) => value ? "True" : "False";
}
