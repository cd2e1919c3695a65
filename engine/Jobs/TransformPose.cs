using Engine.Maths;

namespace Engine.Jobs;

/// <summary>The part of a transform a job may read and change: world position and local scale.</summary>
public struct TransformPose
{
    public Vector3 Position;
    public Vector3 LocalScale;
}
