using Engine.Core;
using Engine.Maths;
using Tweening;

namespace Vexo;

/// <summary>Scales a set of objects to zero, up to a target scale, and back down to where they were.</summary>
public class TweenScaleUtility : Behaviour
{
    public SceneObject?[] objects = Array.Empty<SceneObject?>();
    public Vector3 targetScale = Vector3.One;
    public float animationDuration;

    // Each tween and start scale is kept with its object, so ScaleDown stops only the tweens of the objects it scaled.
    private readonly List<(SceneObject target, TweenHandle tween)> m_tweenerList = new();
    private readonly List<(SceneObject target, Vector3 scale)> m_startScaleList = new();

    public void ScaleToZero()
    {
        foreach (var o in objects)
            if (o.IsAlive()) m_tweenerList.Add((o, o.Transform.Scale(0f, 0f)));
    }

    public void ScaleUp()
    {
        foreach (var o in objects)
        {
            if (!o.IsAlive()) continue;
            if (!m_startScaleList.Exists(s => ReferenceEquals(s.target, o))) m_startScaleList.Add((o, o.Transform.LocalScale));
            m_tweenerList.Add((o, o.Transform.Scale(targetScale, animationDuration)));
        }
    }

    public void ScaleDown()
    {
        if (objects.Length == 0) return;
        foreach (var o in objects)
        {
            if (!o.IsAlive()) continue;
            foreach (var (target, tween) in m_tweenerList)
                if (ReferenceEquals(target, o)) tween.Kill();
            foreach (var (target, scale) in m_startScaleList)
                if (ReferenceEquals(target, o)) o.Transform.LocalScale = scale;
        }
        m_tweenerList.Clear();
        m_startScaleList.Clear();
    }
}
