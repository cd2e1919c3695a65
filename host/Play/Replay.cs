namespace Host.Play;

/// <summary>What a replayed session is booted with instead of the machine's randomness and date.</summary>
internal sealed record Replay(int RandomSeed, DateTime Date);
