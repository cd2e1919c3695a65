namespace Skeletal;

/// <summary>What a bone timeline moves, relative to the setup pose.</summary>
public enum RigBoneProperty
{
    /// <summary>Degrees added to the setup rotation.</summary>
    Rotate,
    /// <summary>Rig units added to the setup position.</summary>
    Translate,
    /// <summary>Factors multiplying the setup scale.</summary>
    Scale,
}
