/*
 * Serializable value pairing a slot colour with its time and the curve towards the next key.
 */
using Engine.Maths;

namespace Skeletal;

/// <summary>A slot colour at <see cref="Time"/> seconds.</summary>
[Serializable]
public struct RigColorKey
{
    public float Time;
    public Color Color;
    /// <summary>
    /// Linear is the enum's zero value, so a default-initialised key gets the constructor's default
    /// curve too.
    /// </summary>
    public RigCurve Curve;

    public RigColorKey(float time, Color color, RigCurve curve = RigCurve.Linear)
    {
        Time = time;
        Color = color;
        Curve = curve;
    }
}
