using System.Collections;
using Engine.Runtime;
using Engine.Serialization;

namespace Engine.Core;

/// <summary>
/// Instantiate: deep-copies an object tree's saved state. The whole copy is built first (outside every
/// scene), references that point inside the copied tree are remapped to the copy, others are kept;
/// then the copy is placed and woken in hierarchy order, inside the call.
/// </summary>
internal static class Cloner
{
    public static T Instantiate<T>(T original, Transform? parent, bool keepWorldPose) where T : EngineObject
    {
        var engine = GameEngine.Current;
        switch (original)
        {
            case SceneObject o:
                return (T)(EngineObject)CopyTree(o, parent, keepWorldPose, engine);
            case Component c:
                var copyRoot = CopyTree(c.Owner, parent, keepWorldPose, engine, out var map);
                return (T)map[c];
            default:
                return (T)CopyAsset(original);
        }
    }

    private static SceneObject CopyTree(SceneObject original, Transform? parent, bool keepWorldPose, GameEngine engine) =>
        CopyTree(original, parent, keepWorldPose, engine, out _);

    private static SceneObject CopyTree(SceneObject original, Transform? parent, bool keepWorldPose, GameEngine engine,
        out Dictionary<object, object> map)
    {
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyShells(original, null, map);
        copy.Name = original.Name + "(Clone)";
        var remapTable = map;
        object? Remap(object? value) => value is not null && remapTable.TryGetValue(value, out var mapped) ? mapped : value;
        foreach (var (from, to) in map.ToArray())
            if (from is Component source && source is not Transform) CopyFields(source, (Component)to, Remap);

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

    private static SceneObject CopyShells(SceneObject source, Transform? parent, Dictionary<object, object> map)
    {
        var transform = source.Transform.GetType() == typeof(Transform) ? null : (Transform)Activator.CreateInstance(source.Transform.GetType())!;
        var copy = new SceneObject(source.Name, null, null, transform) { Tag = source.Tag, Layer = source.Layer };
        if (parent is not null) copy.Transform.AttachTo(parent, keepWorldPose: false);
        if (!source.ActiveSelf) copy.SetActiveSilently(false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        if (transform is not null) CopyFields(source.Transform, copy.Transform, v => v);
        foreach (var c in source.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var shell = (Component)Activator.CreateInstance(c.GetType())!;
            if (shell is Behaviour b && c is Behaviour sb) b.SetEnabledSilently(sb.Enabled);
            copy.AddComponentShell(shell);
            map[c] = shell;
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = source.Transform.GetChild(i).Owner;
            if (!child.IsDestroyed) CopyShells(child, copy.Transform, map);
        }
        return copy;
    }

    private static void CopyFields(object source, object target, Func<object?, object?> remap)
    {
        foreach (var field in SavedFields.Of(source.GetType()))
            field.SetValue(target, CopyValue(field.GetValue(source), remap));
    }

    /// <summary>Copies a saved value: engine objects are remapped, collections and plain records copied deeply.</summary>
    internal static object? CopyValue(object? value, Func<object?, object?> remap)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject:
                return remap(value);
            case string:
                return value;
            case ICopiedWithRemap copied:
                return copied.CopyWithRemap(remap);
            case Delegate:
                return null;
            case Array array:
                var arrayCopy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) arrayCopy.SetValue(CopyValue(array.GetValue(i), remap), i);
                return arrayCopy;
            case IList list when value.GetType().IsGenericType:
                var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) listCopy.Add(CopyValue(item, remap));
                return listCopy;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (!IsPlainRecord(type)) return value;
        var recordCopy = type.IsValueType ? value : Activator.CreateInstance(type, nonPublic: true)!;
        if (type.IsValueType)
        {
            object boxed = value;
            foreach (var field in SavedFields.Of(type))
                field.SetValue(boxed, CopyValue(field.GetValue(value), remap));
            return boxed;
        }
        CopyFields(value, recordCopy, remap);
        return recordCopy;
    }

    private static bool IsPlainRecord(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), false) && !type.IsGenericTypeDefinition;

    private static EngineObject CopyAsset(EngineObject original)
    {
        var copy = (EngineObject)Activator.CreateInstance(original.GetType(), nonPublic: true)!;
        CopyFields(original, copy, v => v);
        copy.Name = original.Name + "(Clone)";
        return copy;
    }
}
