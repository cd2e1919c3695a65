using Engine.Core;
using Engine.Maths;
using Engine.Runtime;
using Engine.Serialization;

/// <summary>Drifts the children it had when it started at a steady velocity in world space.</summary>
public sealed class MoveChildrenPosition : Behaviour
{
    public Vector3 vector = new(-1f, 0f, 0f);
    public float speed = 5f;
    [Serialized] private Transform[] m_children = [];

    protected override void OnStart()
    {
        m_children = new Transform[Transform.ChildCount];
        for (int i = 0; i < m_children.Length; i++) m_children[i] = Transform.GetChild(i);
    }

    protected override void OnStep()
    {
        var step = vector * speed * GameEngine.Current.Time.DeltaTime;
        foreach (var child in m_children)
        {
            if (child.IsAlive()) child.Position += step;
        }
    }
}
