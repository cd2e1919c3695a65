namespace Engine.Maths;

/// <summary>What an <see cref="AnimationCurve"/> answers before its first key or after its last.</summary>
public enum CurveWrapMode
{
    /// <summary>The nearest end key's value.</summary>
    Clamp,
    /// <summary>The keyed span again from its start.</summary>
    Loop,
    /// <summary>The keyed span forwards, then backwards, and so on.</summary>
    PingPong,
}
