using Engine.Runtime;

namespace Engine.Core;

/// <summary>
/// Instantiate: deep-copies an object tree's saved state (see <see cref="CopyPlan"/> for what is copied).
/// The whole copy is built first (outside every scene), references that point inside the copied tree
/// are remapped to the copy, others are kept; then the copy is placed and woken in hierarchy order,
/// inside the call.
/// </summary>
internal static class Cloner
{
    public static T Instantiate<T>(T original, Transform? parent, bool keepWorldPose) where T : EngineObject
    {
        var engine = GameEngine.Current;
        var sessions = engine.Services.GetOrAdd(static _ => new CopySessions());
        var session = sessions.Rent();
        try
        {
            switch (original)
            {
                case SceneObject o:
                    return (T)(EngineObject)CopyTree(o, parent, keepWorldPose, engine, session);
                case Component c:
                    CopyTree(c.Owner, parent, keepWorldPose, engine, session);
                    return (T)session.CopyOf(c);
                default:
                    return (T)CopyAsset(original, session);
            }
        }
        finally { sessions.Return(session); }
    }

    private static SceneObject CopyTree(SceneObject original, Transform? parent, bool keepWorldPose, GameEngine engine, CopySession session)
    {
        var copy = CopyShells(original, null, session);
        copy.Name = original.Name + "(Clone)";
        foreach (var (from, to) in session.Components) CopyPlan.Of(from.GetType()).CopyInto(from, to, session);
        // Every saved field of the copy is in place: its after-load hooks run before anything of it wakes.
        foreach (var (_, to) in session.Components) Engine.Serialization.AfterLoad.Run(to, engine.Log);

        var pose = (original.Transform.Position, original.Transform.Rotation);
        if (parent is not null)
        {
            copy.Transform.AttachTo(parent, keepWorldPose: false);
            if (keepWorldPose) copy.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        }
        else
        {
            var scene = engine.Scenes.CreationScene;
            copy.OwnScene = scene;
            scene.AddRoot(copy);
        }
        if (copy.IsInWorld && copy.ActiveInHierarchy) engine.Lifecycle.Activate(copy);
        return copy;
    }

    private static SceneObject CopyShells(SceneObject source, Transform? parent, CopySession session)
    {
        var kind = source.Transform.GetType();
        var transform = kind == typeof(Transform) ? null : (Transform)CopyPlan.Of(kind).Create();
        var copy = new SceneObject(source.Name, null, null, transform) { Tag = source.Tag, Layer = source.Layer };
        if (parent is not null) copy.Transform.AttachTo(parent, keepWorldPose: false);
        if (!source.ActiveSelf) copy.SetActiveSilently(false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        session.Map(source, copy);
        session.Map(source.Transform, copy.Transform);
        // A transform of a special kind carries its layout before its children attach to it.
        if (transform is not null) CopyPlan.Of(kind).CopyInto(source.Transform, copy.Transform, session);
        foreach (var c in source.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var shell = (Component)CopyPlan.Of(c.GetType()).Create();
            if (shell is Behaviour b && c is Behaviour sb) b.SetEnabledSilently(sb.Enabled);
            copy.AddComponentShell(shell);
            session.Map(c, shell);
            session.Components.Add((c, shell));
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = source.Transform.GetChild(i).Owner;
            if (!child.IsDestroyed) CopyShells(child, copy.Transform, session);
        }
        return copy;
    }

    private static EngineObject CopyAsset(EngineObject original, CopySession session)
    {
        var plan = CopyPlan.Of(original.GetType());
        var copy = (EngineObject)plan.Create();
        session.Map(original, copy);
        plan.CopyInto(original, copy, session);
        copy.Name = original.Name + "(Clone)";
        return copy;
    }
}
