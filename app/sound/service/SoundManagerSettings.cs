using System.Globalization;
using Engine.Assets;
using Engine.Audio;
using Engine.Logging;
using Engine.Routines;
using Engine.Runtime;
using Engine.Storage;
using Vexo;

/// <summary>
/// The sound service's settings asset (read from the built-in resources as "SoundManagerSettings"): the
/// designer's defaults and the shared interface sounds; its static part holds the user's live volumes (per engine),
/// mutes and corrections, kept in stored settings under the "SM_" keys.
/// </summary>
public sealed class SoundManagerSettings : DataAsset
{
    public const string ResourceName = "SoundManagerSettings";

    private const string kMusicVolumeKey = "SM_MusicVolume";
    private const string kSoundVolumeKey = "SM_SoundVolume";
    private const string kAmbianceVolumeKey = "SM_AmbianceVolume";
    private const string kAutopauseKey = "SM_Autopause";
    private const string kMusicMuteKey = "SM_MusicMute";
    private const string kSoundMuteKey = "SM_SoundMute";
    private const string kSoundCorrectionKey = "SM_SoundCorrection";
    private const string kMusicCorrectionKey = "SM_MusicCorrection";
    private const string kAmbianceCorrectionKey = "SM_AmbianceCorrection";

    public bool AutoPause = true;
    public float MusicVolumeCorrection = 1f;
    public float AmbianceVolumeCorrection = 1f;
    public float SoundVolumeCorrection = 1f;
    public float MusicFadeTime = 2f;
    public AudioMixerGroup? MusicAudioMixerGroup;
    public AudioMixerGroup? SoundAudioMixerGroup;
    public AudioMixerGroup? AmbianceAudioMixerGroup;
    public List<AudioClip> PreloadedLoadedClips = new();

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

    private sealed class State
    {
        public float _volumeMusic = 1f;
        public float _volumeSound = 1f;
        public float _volumeAmbiance;
        public bool _mutedMusic;
        public bool _mutedSound;
        public bool _mutedAmbiance;
        public float _musicVolumeCorrection = 1f;
        public float _ambianceVolumeCorrection = 1f;
        public float _soundVolumeCorrection = 1f;
        public bool _autoPause = true;
        public readonly HashSet<string> s_reportedKeys = new(StringComparer.Ordinal);
        public bool s_storedValueRepaired;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    public static float _volumeMusic { get => s_state.Value._volumeMusic; set => s_state.Value._volumeMusic = value; }
    public static float _volumeSound { get => s_state.Value._volumeSound; set => s_state.Value._volumeSound = value; }
    // Nothing sets it, so "SM_AmbianceVolume" is always written as 0 and never read: the ambiance plays at the music volume.
    public static float _volumeAmbiance { get => s_state.Value._volumeAmbiance; set => s_state.Value._volumeAmbiance = value; }
    public static bool _mutedMusic { get => s_state.Value._mutedMusic; set => s_state.Value._mutedMusic = value; }
    public static bool _mutedSound { get => s_state.Value._mutedSound; set => s_state.Value._mutedSound = value; }
    // A copy of the music mute that nothing reads: the ambiance has no mute of its own.
    public static bool _mutedAmbiance { get => s_state.Value._mutedAmbiance; set => s_state.Value._mutedAmbiance = value; }
    public static float _musicVolumeCorrection { get => s_state.Value._musicVolumeCorrection; set => s_state.Value._musicVolumeCorrection = value; }
    public static float _ambianceVolumeCorrection { get => s_state.Value._ambianceVolumeCorrection; set => s_state.Value._ambianceVolumeCorrection = value; }
    public static float _soundVolumeCorrection { get => s_state.Value._soundVolumeCorrection; set => s_state.Value._soundVolumeCorrection = value; }
    public static bool _autoPause { get => s_state.Value._autoPause; set => s_state.Value._autoPause = value; }

    private static readonly string[] s_allKeys =
    {
        kMusicVolumeKey, kSoundVolumeKey, kAmbianceVolumeKey, kAutopauseKey, kMusicMuteKey,
        kSoundMuteKey, kSoundCorrectionKey, kMusicCorrectionKey, kAmbianceCorrectionKey,
    };

    private static HashSet<string> s_reportedKeys => s_state.Value.s_reportedKeys;
    private static bool s_storedValueRepaired { get => s_state.Value.s_storedValueRepaired; set => s_state.Value.s_storedValueRepaired = value; }

    private static ISettingsStore Store => GameEngine.Current.Settings;

    public static void LoadSettings()
    {
        var store = Store;
        _volumeMusic = StoredVolume(store, kMusicVolumeKey);
        _volumeSound = StoredVolume(store, kSoundVolumeKey);
        _mutedMusic = store.GetInt(kMusicMuteKey, 0) == 1;
        _mutedAmbiance = _mutedMusic;
        _mutedSound = store.GetInt(kSoundMuteKey, 0) == 1;
        _autoPause = store.GetInt(kAutopauseKey, 1) == 1;
        _soundVolumeCorrection = StoredCorrection(store, kSoundCorrectionKey, 0.75f);
        _musicVolumeCorrection = StoredCorrection(store, kMusicCorrectionKey, 0.8f);
        _ambianceVolumeCorrection = StoredCorrection(store, kAmbianceCorrectionKey, 1f);
    }

    /// <summary>Sets all nine keys, whichever value changed; the engine writes them at the end of the frame.</summary>
    /// <remarks>
    /// The nine sets come in one call, so the store's one write per frame keeps them together and an interrupted
    /// write never leaves part of a set; a slider dragged through a frame writes once. Values that are no volume
    /// are never set.
    /// </remarks>
    public static void SaveSettings()
    {
        var store = Store;
        store.SetFloat(kMusicVolumeKey, SoundLevels.Volume(_volumeMusic, 1f));
        store.SetFloat(kSoundVolumeKey, SoundLevels.Volume(_volumeSound, 1f));
        store.SetFloat(kAmbianceVolumeKey, SoundLevels.Volume(_volumeAmbiance, 0f));
        store.SetInt(kAutopauseKey, _autoPause ? 1 : 0);
        store.SetInt(kMusicMuteKey, _mutedMusic ? 1 : 0);
        store.SetInt(kSoundMuteKey, _mutedSound ? 1 : 0);
        store.SetFloat(kSoundCorrectionKey, SoundLevels.Correction(_soundVolumeCorrection, 1f));
        store.SetFloat(kMusicCorrectionKey, SoundLevels.Correction(_musicVolumeCorrection, 1f));
        store.SetFloat(kAmbianceCorrectionKey, SoundLevels.Correction(_ambianceVolumeCorrection, 1f));
        s_storedValueRepaired = false;
    }

    public static bool GetAutopause() => _autoPause;

    /// <summary>Stores the music volume, clamped to 0..1; a value that is no number leaves the volume as it was.</summary>
    public static void SetMusicVolume(float volume)
    {
        _volumeMusic = SoundLevels.Requested(volume, _volumeMusic, "music");
        SaveSettings();
    }

    /// <summary>Stores the sound volume, clamped to 0..1; a value that is no number leaves the volume as it was.</summary>
    public static void SetSoundVolume(float volume)
    {
        _volumeSound = SoundLevels.Requested(volume, _volumeSound, "sound");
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

    public static float GetSoundVolumeCorrected() => _volumeSound * _soundVolumeCorrection;
    public static float GetMusicVolumeCorrected() => _volumeMusic * _musicVolumeCorrection;
    public static float GetAmbianceVolumeCorrected() => _volumeMusic * _ambianceVolumeCorrection;

    /// <summary>
    /// The first-run rule: on the first run the asset's corrections and autopause become the stored ones;
    /// on later runs the stored values are read again and the asset's are ignored.
    /// </summary>
    /// <remarks>
    /// A first run cut off while writing leaves only some keys: the missing ones are completed as the first run
    /// would have written them (the asset's corrections and autopause), not left to the load defaults for good.
    /// Stored values that were repaired on reading are written back repaired.
    /// </remarks>
    public void Initialize()
    {
        var store = Store;
        if (!store.HasKey(kMusicVolumeKey))
        {
            TakeAssetValues(_ => true);
            SaveSettings();
            return;
        }
        var missing = s_allKeys.Where(k => !store.HasKey(k)).ToList();
        LoadSettings();
        if (missing.Count > 0)
        {
            Log.Error("Sound settings were incomplete, completed from the defaults: " + string.Join(", ", missing));
            TakeAssetValues(missing.Contains);
        }
        if (missing.Count > 0 || s_storedValueRepaired) SaveSettings();
    }

    private void TakeAssetValues(Func<string, bool> forKey)
    {
        if (forKey(kMusicCorrectionKey)) _musicVolumeCorrection = SoundLevels.Correction(MusicVolumeCorrection, 1f);
        if (forKey(kAmbianceCorrectionKey)) _ambianceVolumeCorrection = SoundLevels.Correction(AmbianceVolumeCorrection, 1f);
        if (forKey(kSoundCorrectionKey)) _soundVolumeCorrection = SoundLevels.Correction(SoundVolumeCorrection, 1f);
        if (forKey(kAutopauseKey)) _autoPause = AutoPause;
    }

    private static float StoredVolume(ISettingsStore store, string key)
    {
        float stored = store.GetFloat(key, 1f);
        return Repaired(key, stored, SoundLevels.Volume(stored, 1f));
    }

    private static float StoredCorrection(ISettingsStore store, string key, float fallback)
    {
        float stored = store.GetFloat(key, fallback);
        return Repaired(key, stored, SoundLevels.Correction(stored, fallback));
    }

    /// <summary>Answers the usable value; a stored one that was not usable is reported once and marked for rewriting.</summary>
    private static float Repaired(string key, float stored, float usable)
    {
        if (stored.Equals(usable)) return usable;
        s_storedValueRepaired = true;
        if (s_reportedKeys.Add(key))
            Log.Error("Sound settings: " + key + " held " + stored.ToString(CultureInfo.InvariantCulture) + "; using " + usable.ToString(CultureInfo.InvariantCulture));
        return usable;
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

    public SMSound? PlayCalculatorErrorSound() => Vexo.SoundManager.PlayRandomSound(m_calculatorErrorSounds, true, true);

    public void PlayOpenPositivePopupSoundWithDelay(float delay)
    {
        if (delay > 0f) Vexo.SoundManager.PlaySoundWithDelay(m_openPositivePopupSound ?? "", delay, true, true, true).Forget();
        else PlayGlobal(m_openPositivePopupSound);
    }

    /// <summary>Silent, answering null, during the first 2 s after a scene load.</summary>
    public SMSound? PlayCloseMenuButtonSound() =>
        GameEngine.Current.Time.TimeSinceLevelLoad > 2f ? PlayGlobal(m_closeMenuButtonSound) : null;

    private static SMSound? PlayGlobal(string? name) => Vexo.SoundManager.PlaySound(name ?? "", true, true);
}
