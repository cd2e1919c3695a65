namespace Engine.Jobs;

/// <summary>Work done on each transform of a list, independently of the others (it may run on several threads at once).</summary>
public interface ITransformJob
{
    void Execute(int index, ref TransformPose pose);
}
