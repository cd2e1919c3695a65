namespace Tweening;

/// <summary>How a rotation tween reads its end angles (degrees).</summary>
public enum RotateMode
{
    /// <summary>To the end angles, each axis the shortest way round.</summary>
    Fast,
    /// <summary>To the end angles as written, so 720 about z turns twice.</summary>
    FastBeyond360,
    /// <summary>The angles are added about the world axes, turning the full amount.</summary>
    WorldAxisAdd,
    /// <summary>The angles are added about the transform's own axes, turning the full amount.</summary>
    LocalAxisAdd,
}
