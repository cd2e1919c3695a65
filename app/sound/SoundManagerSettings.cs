/*
 * Keeps the user's sound settings in static fields, mirrors them in the engine's settings store,
 * and plays interface sounds by the clip names held in the asset. Initialize decides once which
 * side wins: it either reads the store through LoadSettings or seeds the static fields from the
 * asset and saves them. After that the static setters change a field and save at once, while the
 * getters answer from memory without touching the store. Changing a value here does not alter a
 * track that is already playing; SoundTracks pushes the new volume or mute to its channels through
 * its Apply methods.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Routines;
using Engine.Runtime;
using Engine.Storage;

/// <summary>
/// The sound service's settings asset (read from the built-in resources as "SoundManagerSettings"): the
/// designer's defaults and the shared interface sounds; its static part holds the user's live volumes,
/// mutes and corrections, kept in stored settings under the "SM_" keys.
/// </summary>
public sealed class SoundManagerSettings : DataAsset
{
    public const string ResourceName = "SoundManagerSettings";

    /// <summary>
    /// These strings identify data already saved on users' devices, so renaming one makes its old
    /// value unreachable. The music volume key has a second role: Initialize takes its presence as
    /// proof that settings were saved before.
    /// </summary>
    private const string kMusicVolumeKey = "SM_MusicVolume";
    private const string kSoundVolumeKey = "SM_SoundVolume";
    private const string kAmbianceVolumeKey = "SM_AmbianceVolume";
    private const string kAutopauseKey = "SM_Autopause";
    private const string kMusicMuteKey = "SM_MusicMute";
    private const string kSoundMuteKey = "SM_SoundMute";
    private const string kSoundCorrectionKey = "SM_SoundCorrection";
    private const string kMusicCorrectionKey = "SM_MusicCorrection";
    private const string kAmbianceCorrectionKey = "SM_AmbianceCorrection";

    /// <summary>
    /// Autopause and the three corrections are only starting values: Initialize copies them when
    /// nothing is stored yet, so editing them later does not change an installation that has saved
    /// settings. The fade time and the mixer groups are not copied; SoundTracks reads those for
    /// music and ambiance from the asset whenever it needs them.
    /// </summary>
    public bool AutoPause = true;
    public float MusicVolumeCorrection = 1f;
    public float AmbianceVolumeCorrection = 1f;
    public float SoundVolumeCorrection = 1f;
    public float MusicFadeTime = 2f;
    public AudioMixerGroup? MusicAudioMixerGroup;
    public AudioMixerGroup? SoundAudioMixerGroup;
    public AudioMixerGroup? AmbianceAudioMixerGroup;
    public List<AudioClip> PreloadedLoadedClips = new();

    /// <summary>
    /// Each name goes unchanged to the sound service as a global sound. Several fields share a
    /// default, such as the close-menu and negative-popup sounds, yet each can be changed without
    /// affecting the other.
    /// </summary>
    public string m_ferrowinVoice = "Global_ferrowin_splash_screen";
    public string m_openMenuButtonSound = "Global_ui_open_menu";
    public string m_openPositivePopupSound = "Global_UI_Clic_Positive_1";
    public string m_openNegativePopupSound = "Global_UI_Clic_Negative_1";
    public string m_closeMenuButtonSound = "Global_UI_Clic_Negative_1";
    public string m_goBackButtonSound = "Global_ui_back_titlescreen";
    public string m_globalErrorSound = "Global_Calculatrice_Erreur_1";
    public string m_calculatorNumberClickedSound = "Global_Calculatrice_Numero_Clicked";
    public string m_calculatorOnGoodAnswerSound = "Global_Calculatrice_Numero_Clicked";
    public List<string> m_calculatorErrorSounds = new() { "Global_Calculatrice_Erreur_1", "Global_Calculatrice_Erreur_2" };
    public string m_calculatorUndoSound = "Global_Calculatrice_Retour_2";

    /// <summary>
    /// Assigning one of these fields directly changes the live value but stores nothing; the
    /// setters below do both. SoundTracks reads the music mute straight from its field.
    /// </summary>
    public static float _volumeMusic = 1f;
    public static float _volumeSound = 1f;
    public static float _volumeAmbiance;
    public static bool _mutedMusic;
    public static bool _mutedSound;
    public static bool _mutedAmbiance;
    public static float _musicVolumeCorrection = 1f;
    public static float _ambianceVolumeCorrection = 1f;
    public static float _soundVolumeCorrection = 1f;
    public static bool _autoPause = true;

    /// <summary>
    /// The reset repeats the field initialisers by hand, so a new static setting needs a line here
    /// too, or its last value would outlive a reset.
    /// </summary>
    static SoundManagerSettings() => StaticState.RegisterReset(() =>
    {
        _volumeMusic = 1f;
        _volumeSound = 1f;
        _volumeAmbiance = 0f;
        _mutedMusic = false;
        _mutedSound = false;
        _mutedAmbiance = false;
        _musicVolumeCorrection = 1f;
        _ambianceVolumeCorrection = 1f;
        _soundVolumeCorrection = 1f;
        _autoPause = true;
    });

    /// <summary>
    /// Looked up at each use instead of being kept in a field, so every load and save goes to the
    /// engine that is current at that moment, which must already exist.
    /// </summary>
    private static ISettingsStore Store => GameEngine.Current.Settings;

    /// <summary>
    /// Replaces the live values with the stored ones. Flags are kept as integers and only 1 counts
    /// as true, so a missing mute reads as unmuted, while a missing autopause falls back to 1 and
    /// reads as on.
    /// </summary>
    public static void LoadSettings()
    {
        var store = Store;
        _volumeMusic = store.GetFloat(kMusicVolumeKey, 1f);
        _volumeSound = store.GetFloat(kSoundVolumeKey, 1f);
        _mutedMusic = store.GetInt(kMusicMuteKey, 0) == 1;
        // No separate ambiance mute is stored, so it is taken from the music mute, which must be
        // read first.
        _mutedAmbiance = _mutedMusic;
        _mutedSound = store.GetInt(kSoundMuteKey, 0) == 1;
        _autoPause = store.GetInt(kAutopauseKey, 1) == 1;
        // The fallbacks 0.75, 0.8 and 1 apply only when a correction's key is missing from the
        // store; they are independent of the asset's corrections.
        _soundVolumeCorrection = store.GetFloat(kSoundCorrectionKey, 0.75f);
        _musicVolumeCorrection = store.GetFloat(kMusicCorrectionKey, 0.8f);
        _ambianceVolumeCorrection = store.GetFloat(kAmbianceCorrectionKey, 1f);
    }

    /// <summary>Writes all nine keys, whichever value changed.</summary>
    public static void SaveSettings()
    {
        var store = Store;
        store.SetFloat(kMusicVolumeKey, _volumeMusic);
        store.SetFloat(kSoundVolumeKey, _volumeSound);
        store.SetFloat(kAmbianceVolumeKey, _volumeAmbiance);
        store.SetInt(kAutopauseKey, _autoPause ? 1 : 0);
        store.SetInt(kMusicMuteKey, _mutedMusic ? 1 : 0);
        store.SetInt(kSoundMuteKey, _mutedSound ? 1 : 0);
        store.SetFloat(kSoundCorrectionKey, _soundVolumeCorrection);
        store.SetFloat(kMusicCorrectionKey, _musicVolumeCorrection);
        store.SetFloat(kAmbianceCorrectionKey, _ambianceVolumeCorrection);
        store.Save();
    }

    public static bool GetAutopause() => _autoPause;

    /// <summary>
    /// The value is kept as given, without a range check, and every call writes the whole set to
    /// the store, so dragging a slider saves at each change.
    /// </summary>
    public static void SetMusicVolume(float volume)
    {
        _volumeMusic = volume;
        SaveSettings();
    }

    public static void SetSoundVolume(float volume)
    {
        _volumeSound = volume;
        SaveSettings();
    }

    /// <summary>The ambiance has no volume of its own: this sets the music volume.</summary>
    public static void SetAmbianceVolume(float volume) => SetMusicVolume(volume);

    public static void SetMusicMuted(bool mute)
    {
        _mutedMusic = mute;
        SaveSettings();
    }

    public static void SetSoundMuted(bool mute)
    {
        _mutedSound = mute;
        SaveSettings();
    }

    /// <summary>The ambiance has no mute of its own: this sets the music mute.</summary>
    public static void SetAmbianceMuted(bool mute) => SetMusicMuted(mute);

    public static float GetMusicVolume() => _volumeMusic;
    public static float GetSoundVolume() => _volumeSound;
    public static float GetAmbianceVolume() => _volumeMusic;
    public static bool GetMusicMuted() => _mutedMusic;
    public static bool GetSoundMuted() => _mutedSound;
    public static bool GetAmbianceMuted() => _mutedMusic;

    /// <summary>
    /// The user's volume is scaled by the correction for its kind: a music volume of 0.5 with a
    /// correction of 0.8 gives 0.4. The plain getters return the unscaled value, which is what a
    /// settings slider should show.
    /// </summary>
    public static float GetSoundVolumeCorrected() => _volumeSound * _soundVolumeCorrection;
    public static float GetMusicVolumeCorrected() => _volumeMusic * _musicVolumeCorrection;
    public static float GetAmbianceVolumeCorrected() => _volumeMusic * _ambianceVolumeCorrection;

    /// <summary>
    /// The first-run rule: on the first run the asset's corrections and autopause become the stored ones;
    /// on later runs the stored values are read again and the asset's are ignored.
    /// </summary>
    public void Initialize()
    {
        // SaveSettings writes all keys together, so finding this one means an earlier run has
        // saved. Without the early return, the asset's values would overwrite the user's.
        if (Store.HasKey(kMusicVolumeKey))
        {
            LoadSettings();
            return;
        }
        // Volumes and mutes are not taken from the asset; they are saved with whatever the static
        // fields hold. This save also creates the key that sends the next run down the loading
        // path.
        _musicVolumeCorrection = MusicVolumeCorrection;
        _ambianceVolumeCorrection = AmbianceVolumeCorrection;
        _soundVolumeCorrection = SoundVolumeCorrection;
        _autoPause = AutoPause;
        SaveSettings();
    }

    public SMSound? PlayFerrowinVoiceSound() => PlayGlobal(m_ferrowinVoice);
    public SMSound? PlayOpenMenuButtonSound() => PlayGlobal(m_openMenuButtonSound);
    public SMSound? PlayOpenPositivePopupSound() => PlayGlobal(m_openPositivePopupSound);
    public SMSound? PlayOpenNegativePopupSound() => PlayGlobal(m_openNegativePopupSound);
    public SMSound? PlayGoBackButtonSound() => PlayGlobal(m_goBackButtonSound);
    public SMSound? PlayGlobalErrorSound() => PlayGlobal(m_globalErrorSound);
    public SMSound? PlayCalculatorNumberClickedSound() => PlayGlobal(m_calculatorNumberClickedSound);
    public SMSound? PlayCalculatorOnGoodAnswerSound() => PlayGlobal(m_calculatorOnGoodAnswerSound);
    public SMSound? PlayCalculatorUndoSound() => PlayGlobal(m_calculatorUndoSound);

    /// <summary>
    /// Passes the whole list to the service, which picks one entry, so repeated errors can sound
    /// different.
    /// </summary>
    public SMSound? PlayCalculatorErrorSound() => Vexo.SoundManager.PlayRandomSound(m_calculatorErrorSounds, true, true);

    public void PlayOpenPositivePopupSoundWithDelay(float delay)
    {
        // A delay of 0 or less plays at once through the ordinary path. A positive delay starts a
        // task that nobody awaits, so the caller gets no handle to the sound in either case.
        if (delay > 0f) Vexo.SoundManager.PlaySoundWithDelay(m_openPositivePopupSound ?? "", delay, true, true, true).Forget();
        else PlayGlobal(m_openPositivePopupSound);
    }

    /// <summary>Silent, answering null, during the first 2 s after a scene load.</summary>
    public SMSound? PlayCloseMenuButtonSound() =>
        GameEngine.Current.Time.TimeSinceLevelLoad > 2f ? PlayGlobal(m_closeMenuButtonSound) : null;

    /// <summary>
    /// Common path of the single-name interface sounds; a name left null in the asset is passed on
    /// as an empty string.
    /// </summary>
    private static SMSound? PlayGlobal(string? name) => Vexo.SoundManager.PlaySound(name ?? "", true, true);
}
