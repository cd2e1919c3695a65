namespace Engine.Rendering;

/// <summary>What a texture answers for coordinates outside its pixels.</summary>
public enum WrapMode
{
    Clamp,
    Repeat,
}
