namespace Engine.Audio;

/// <summary>What a sound file's header says: sample frames per channel, channels and sample rate (Hz).</summary>
internal readonly record struct AudioFileFacts(long Samples, int Channels, int Frequency);
