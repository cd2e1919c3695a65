namespace Skeletal;

/// <summary>A key of a bone timeline at <see cref="Time"/> seconds: an angle in <see cref="X"/>, or an x and y pair.</summary>
[Serializable]
public struct RigKey
{
    public float Time;
    public float X;
    public float Y;
    public RigCurve Curve;

    public RigKey(float time, float x, float y = 0f, RigCurve curve = RigCurve.Linear)
    {
        Time = time;
        X = x;
        Y = y;
        Curve = curve;
    }
}
