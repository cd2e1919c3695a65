namespace Engine.Maths;

/// <summary>The full internal state of a <see cref="SeededRandom"/>: read it to save a sequence, set it to resume.</summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3);
