using Engine.Core;
using Engine.Maths;
using Engine.Runtime;

namespace Vexo.Extensions;

public static class TransformExtensions
{
    /// <summary>
    /// One smoothing step toward facing the target in 2D: the rotation about z at the target's angle plus
    /// <paramref name="rotationOffset"/> (degrees), approached by this frame's scaled time × <paramref name="rotationSpeed"/>.
    /// </summary>
    public static void RotateTo(this Transform transform, Vector3 target, float rotationOffset, float rotationSpeed)
    {
        var position = transform.Position;
        float angle = MathF.Atan2(target.Y - position.Y, target.X - position.X) * 57.29578f + rotationOffset;
        var goal = Quaternion.AngleAxis(angle, Vector3.Forward);
        transform.Rotation = Quaternion.Slerp(transform.Rotation, goal, GameEngine.Current.Time.DeltaTime * rotationSpeed);
    }
}
