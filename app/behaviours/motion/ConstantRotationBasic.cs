using Engine.Core;
using Engine.Runtime;

/// <summary>Spins about its local z axis at a steady rate, wrapping the angle.</summary>
public sealed class ConstantRotationBasic : Behaviour
{
    public float speed = 1f;

    protected override void OnStep()
    {
        var e = Transform.LocalEulerAngles;
        float z = e.Z + GameEngine.Current.Time.DeltaTime * speed;
        if (z >= 360.01f) z = 0f;
        else if (z <= -0.01f) z = 359.8f;
        Transform.LocalEulerAngles = new Engine.Maths.Vector3(e.X, e.Y, z);
    }
}
