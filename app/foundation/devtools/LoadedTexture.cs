using Engine.Rendering;

/// <summary>One loaded texture as the memory probes see it.</summary>
internal readonly record struct LoadedTexture(string Name, TextureFlags HideFlags, long MemoryBytes);
