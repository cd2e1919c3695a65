using Engine.Core;
using Engine.Logging;

namespace Engine.Audio;

/// <summary>
/// A sound: its length in seconds and the facts of its samples, read from an OGG Vorbis or WAV file
/// (nothing is decoded or played on a device), or made in code for tests.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private AudioClip(string name, long samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>Seconds of sound: <see cref="Samples"/> / <see cref="Frequency"/>.</summary>
    public float Length => Frequency > 0 ? (float)((double)Samples / Frequency) : 0f;

    /// <summary>Sample frames per channel.</summary>
    public long Samples { get; }

    public int Channels { get; }

    /// <summary>Samples per second (Hz).</summary>
    public int Frequency { get; }

    /// <summary>False: the data is held only after <see cref="LoadAudioData"/> (or a play).</summary>
    public bool PreloadAudioData { get; set; } = true;

    public AudioDataLoadState LoadState { get; private set; } = AudioDataLoadState.Loaded;

    public void LoadAudioData() => LoadState = AudioDataLoadState.Loaded;

    public void UnloadAudioData() => LoadState = AudioDataLoadState.Unloaded;

    /// <summary>Reads the file's facts; the clip is named after the file without its extension. A bad or missing file is logged and answers null.</summary>
    /// <remarks>Any failure of the decoder on a damaged file counts as a bad file.</remarks>
    public static AudioClip? Load(string path)
    {
        try
        {
            var facts = AudioFileReader.Read(path);
            return new AudioClip(Path.GetFileNameWithoutExtension(path), facts.Samples, facts.Channels, facts.Frequency);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Could not read the sound file {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>A clip made in code, <paramref name="lengthSeconds"/> long.</summary>
    public static AudioClip Create(string name, float lengthSeconds, int frequency = 44100, int channels = 1) =>
        new(name, (long)Math.Round(Math.Max(0f, lengthSeconds) * (double)frequency), channels, frequency);
}
