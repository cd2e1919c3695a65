using System.Diagnostics.CodeAnalysis;
using Engine.Audio;
using Engine.Core;
using Engine.Logging;

namespace Vexo;

/// <summary>
/// Clips ready to play at once, by bare name: the settings asset's preloaded clips and the app sounds loaded
/// ahead by name, which are tracked so they can be unloaded again.
/// </summary>
internal sealed class SoundPreloads
{
    private readonly List<string> loadedSounds = new();

    public Dictionary<string, SoundManager.PreloadedClip> Clips { get; } = new(16);

    /// <summary>The names loaded ahead by name, oldest first.</summary>
    public IReadOnlyList<string> Loaded => loadedSounds;

    public void Enter(IEnumerable<AudioClip> clips)
    {
        foreach (var clip in clips) Clips[clip.Name] = new SoundManager.PreloadedClip(clip, 1);
    }

    public bool TryGet(string bareName, [MaybeNullWhen(false)] out AudioClip clip)
    {
        bool found = Clips.TryGetValue(bareName, out var preloaded);
        clip = preloaded.clip;
        return found;
    }

    public void LoadSoundInternal(string name)
    {
        if (loadedSounds.Contains(name)) return;
        if (Clips.ContainsKey(SoundNameRules.Bare(name)))
        {
            Log.Info("Trying to load an already loaded sound!");
            return;
        }
        // Error level although nothing failed: the toolkit's own line, kept so logs read as in its other apps.
        Log.Error("LOADING SOUND");
        // Both candidates are asked for and whichever exists answers; a missing one only logs its failed load.
        foreach (var address in SoundNameRules.Candidates(name, SoundNameRules.AppSound))
            AddressablesManager.LoadAssetPersistentAsync<AudioClip>(address, OnLoadSoundInternalFinished, null, false);
    }

    public void UnloadSoundInternal(string name)
    {
        if (!loadedSounds.Contains(name)) name = SoundNameRules.Bare(name);
        if (!Clips.TryGetValue(name, out var preloaded)) return;
        Clips.Remove(name);
        if (!preloaded.clip.PreloadAudioData) preloaded.clip.UnloadAudioData();
        loadedSounds.Remove(name);
        if (!AddressablesManager.Instance.IsAlive()) return;
        var tracked = AddressablesManager.Instance.loadedObjectsResetedEndOfScene;
        foreach (var entry in tracked.AsEnumerable().Reverse().ToList())
        {
            if (entry.name != name) continue;
            // Error level although nothing failed: the toolkit's own line, kept so logs read as in its other apps.
            Log.Error("UNLOADING SOUND: " + name);
            if (entry.loadedObject.IsAlive()) AddressablesManager.ReleaseAsset(entry.loadedObject);
        }
    }

    private void OnLoadSoundInternalFinished(AudioClip? clip)
    {
        if (clip is null) return;
        if (!clip.PreloadAudioData) clip.LoadAudioData();
        if (Clips.ContainsKey(clip.Name)) return;
        loadedSounds.Add(clip.Name);
        Clips[clip.Name] = new SoundManager.PreloadedClip(clip, 1);
    }
}
