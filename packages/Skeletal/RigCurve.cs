namespace Skeletal;

/// <summary>How a key moves on to the next one.</summary>
public enum RigCurve
{
    Linear,
    /// <summary>Holds the key's value until the next key.</summary>
    Stepped,
    /// <summary>Eases out of the key and into the next.</summary>
    Smooth,
}
