using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Runtime;
using Engine.Storage;
using TestSupport;
using Vexo;

namespace App.Tests.sound;

/// <summary>
/// A test engine whose catalogue holds clips made in code, with the sound service created and started
/// (one frame stepped) unless asked otherwise.
/// </summary>
internal sealed class SoundFixture : IDisposable
{
    public const float Frame = TestEngine.FrameSeconds;

    public SoundFixture(
        IEnumerable<(string address, string clip, float seconds)>? clips = null,
        ISettingsStore? settings = null,
        Action<GameEngine>? beforeService = null,
        bool start = true)
    {
        // Asset names are the clip names, as in the content, unless two addresses hold clips of one name.
        var catalogue = new AddressCatalogue();
        var names = new HashSet<string>();
        foreach (var (address, clip, seconds) in clips ?? DefaultClips)
            catalogue.Add(address, () => AudioClip.Create(clip, seconds), names.Add(clip) ? clip : clip + "@" + address);
        T = new TestEngine(new TestEngineSetup { Catalogue = catalogue, Settings = settings });
        beforeService?.Invoke(T.Engine);
        if (!start) return;
        AddressablesManager.Init(null);
        SoundManager.Init(null);
        T.StepFrames(1);
    }

    public static IEnumerable<(string, string, float)> DefaultClips => new[]
    {
        ("Drawings/Sounds/click.ogg", "click", 0.3f),
        ("Drawings/Sounds/short.ogg", "short", 0.1f),
        ("Drawings/Sounds/long.ogg", "long", 5f),
        ("Drawings/Sounds/pencil_loop.ogg", "pencil_loop", 1.5f),
        ("Global_UI_Clic_Positive_1", "Global_UI_Clic_Positive_1", 0.2f),
        ("Drawings/Music/Theme.ogg", "Theme", 8f),
        ("Drawings/Music/Theme_2.ogg", "Theme_2", 8f),
        ("Drawings/Music/garden.ogg", "garden", 6f),
        ("Drawings/Music/rain.mp3", "rain", 6f),
        ("Drawings/Music/rain.wav", "rain", 6f),
        ("Jingle", "Jingle", 3f),
    };

    /// <summary>
    /// A store as a later run finds it, with a sound correction that shows in every volume (1 would hide a
    /// dropped correction).
    /// </summary>
    public static MemorySettingsStore LaterRun(float soundCorrection = 0.75f)
    {
        var store = new MemorySettingsStore();
        foreach (var key in new[] { "SM_MusicVolume", "SM_SoundVolume", "SM_MusicCorrection", "SM_AmbianceCorrection" })
            store.SetFloat(key, 1f);
        store.SetFloat("SM_AmbianceVolume", 0f);
        store.SetFloat("SM_SoundCorrection", soundCorrection);
        store.SetInt("SM_Autopause", 1);
        store.SetInt("SM_MusicMute", 0);
        store.SetInt("SM_SoundMute", 0);
        return store;
    }

    public TestEngine T { get; }

    public SoundManager Service => SoundManager.Instance!;

    public AudioPlayLog PlayLog => AudioSystem.Current.PlayLog;

    public IEnumerable<string> SoundLines => T.Log.Lines.Where(l => l.Filter == "Sounds").Select(l => l.Text);

    public IEnumerable<string> ConsoleLines => T.Log.Lines.Where(l => l.Filter is null && l.Level == Engine.Logging.LogLevel.Info).Select(l => l.Text);

    /// <summary>Steps until the handle's source plays its clip.</summary>
    public void StepUntilPlaying(SMSound sound, int maxFrames = 120) =>
        T.StepUntil(() => sound.Source.IsAlive() && sound.Source.IsPlaying, "the sound " + sound.Name + " plays", maxFrames);

    public void Dispose() => T.Dispose();
}
