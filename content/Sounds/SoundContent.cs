using Engine.Assets;
using Engine.Audio;

namespace Content.Sounds;

/// <summary>The sound files and the sound service's settings asset, as the designers set them up.</summary>
public static class SoundContent
{
    public const string AppSoundsFolder = "Drawings/Sounds/";
    public const string AppMusicFolder = "Drawings/Music/";

    /// <summary>
    /// Registers every sound file under its address (app sounds under "Drawings/Sounds/", music and ambiance
    /// under "Drawings/Music/", the shared interface sounds at their names), each named after its file, and
    /// the built-in "SoundManagerSettings" resource.
    /// </summary>
    public static void Register(AddressCatalogue catalogue, BuiltInResources resources)
    {
        foreach (var file in SceneSoundNames.App) AddClip(catalogue, AppSoundsFolder + file, file);
        foreach (var file in SceneSoundNames.MusicTracks) AddClip(catalogue, AppMusicFolder + file, file);
        foreach (var name in SceneSoundNames.Global) AddClip(catalogue, name, name + ".ogg");
        resources.Register(SoundManagerSettings.ResourceName, Settings);
    }

    private static void AddClip(AddressCatalogue catalogue, string address, string file)
    {
        string path = Path.Combine(ContentPack.AssetsFolder, "sounds", file);
        catalogue.Add(address, () => AudioClip.Load(path) ?? throw new InvalidDataException("Unreadable sound file " + path), Path.GetFileNameWithoutExtension(file));
    }

    private static SoundManagerSettings Settings() => new()
    {
        MusicAudioMixerGroup = new AudioMixerGroup("Music"),
        SoundAudioMixerGroup = new AudioMixerGroup("Sounds"),
        AmbianceAudioMixerGroup = new AudioMixerGroup("Ambiance"),
    };
}
