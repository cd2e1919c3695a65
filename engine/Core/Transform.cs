using Engine.Maths;
using Engine.Runtime;
using Engine.Rendering.Changes;

namespace Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, and its place among its siblings.
/// </summary>
/// <remarks>World values are derived from the parent chain on read; rotations are in degrees where angles appear.</remarks>
public class Transform : Component, IListedOnce
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The counts of the engine it was made in (none without one), kept so that a change does not look the engine up.
    private readonly ChangeCounters? _changes = ChangeCounters.Current;
    // Listed by the engine's change counters once a frame it changed, so that a frame in which only a few moved looks only under those.
    private bool _listed;

    bool IListedOnce.IsListed { get => _listed; set => _listed = value; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Changed(); } }

    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = value; Changed(); } }

    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Changed(); } }

    public Vector3 LocalEulerAngles
    {
        get => _localRotation.EulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    /// <summary>The engine's transform clock at this transform's last local change (values or parent).</summary>
    internal long ChangedAt { get; private set; }

    /// <summary>Whether neither this transform nor any above it changed after the clock read <paramref name="clock"/>.</summary>
    internal bool UnchangedSince(long clock)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t.ChangedAt > clock) return false;
        return true;
    }

    /// <summary>
    /// Stamps a change of what is drawn at this transform beyond its values (a UI element's look or rectangle), so that
    /// what was kept while its chain stood is looked at again.
    /// </summary>
    internal void Touch()
    {
        if (_changes is not null) ChangedAt = _changes.TransformChanged(this);
    }

    /// <summary>Raised after any local value of this transform changes (not its parents').</summary>
    internal event Action? LocalChanged;

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation * _localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale as the product of the chain's scales (exact without skew).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Vector3.Scale(Parent.LossyScale, _localScale);

    public Vector3 Right => Rotation * Vector3.Right;
    public Vector3 Up => Rotation * Vector3.Up;
    public Vector3 Forward => Rotation * Vector3.Forward;

    public Matrix4x4 LocalToWorld =>
        Parent is null ? Matrix4x4.TRS(_localPosition, _localRotation, _localScale)
                       : Parent.LocalToWorld * Matrix4x4.TRS(_localPosition, _localRotation, _localScale);

    public Matrix4x4 WorldToLocal => Matrix4x4.Inverse(LocalToWorld);

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = _localRotation * Vector3.Scale(_localScale, local) + _localPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        return DivideByScale(Quaternion.Inverse(_localRotation) * (p - _localPosition), _localScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Rotation * local;

    public Vector3 InverseTransformDirection(Vector3 world) => Quaternion.Inverse(Rotation) * world;

    public Vector3 TransformVector(Vector3 local)
    {
        var v = _localRotation * Vector3.Scale(_localScale, local);
        return Parent is null ? v : Parent.TransformVector(v);
    }

    public Vector3 InverseTransformVector(Vector3 world)
    {
        var v = Parent is null ? world : Parent.InverseTransformVector(world);
        return DivideByScale(Quaternion.Inverse(_localRotation) * v, _localScale);
    }

    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        Position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about the local axes, or the world axes when asked.</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var q = Quaternion.Euler(eulerDegrees);
        if (inWorldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Index among the parent's children (or the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Parent is not null ? Parent._children.IndexOf(this) : Owner.OwnScene?.IndexOfRoot(Owner) ?? 0;
        set
        {
            if (Parent is not null) Move(Parent._children, this, value);
            else Owner.OwnScene?.MoveRoot(Owner, value);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>The first direct child with this name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (!c.IsDestroyed && c.Owner.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: a root of its scene). With
    /// <paramref name="keepWorldPose"/> the world pose stays and the local values change; without it the local values stay.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        if (parent is not null && parent.IsChildOf(this))
        {
            GameEngine.Current.Log.Error($"Cannot parent {Owner.Name} under its own descendant {parent.Owner.Name}");
            return;
        }
        bool wasActive = Owner.ActiveInHierarchy;
        bool wasInWorld = Owner.IsInWorld;
        AttachTo(parent, keepWorldPose);
        if (!IsDestroyed) GameEngine.Current.Lifecycle.OnReparented(Owner, wasActive, wasInWorld);
    }

    internal void AttachTo(Transform? parent, bool keepWorldPose)
    {
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var scene = Owner.Scene;

        if (Parent is not null) RemoveNewestFirst(Parent._children, this);
        else Owner.OwnScene?.RemoveRoot(Owner);
        Owner.OwnScene = null;

        Parent = parent;
        _changes?.Reordered();
        if (parent is not null) parent._children.Add(this);
        else
        {
            Owner.OwnScene = scene;
            scene?.AddRoot(Owner);
        }

        if (keepWorldPose)
        {
            _localRotation = parent is null ? rotation : Quaternion.Inverse(parent.Rotation) * rotation;
            _localScale = parent is null ? scale : DivideByScale(scale, parent.LossyScale);
            _localPosition = parent is null ? position : parent.InverseTransformPoint(position);
        }
        OnParentChanged(keepWorldPose);
        Changed();
    }

    /// <summary>Runs after the parent changed, before <see cref="LocalChanged"/>; kinds of transform with their own layout follow it here.</summary>
    protected virtual void OnParentChanged(bool keptWorldPose) { }

    internal void SweepDestroyedChildren() => _children.RemoveAll(static c => c.Owner.IsDestroyed);

    private void Changed()
    {
        if (_changes is not null) ChangedAt = _changes.TransformChanged(this);
        LocalChanged?.Invoke();
    }

    private static Vector3 DivideByScale(Vector3 v, Vector3 scale) => new(
        scale.X == 0f ? 0f : v.X / scale.X,
        scale.Y == 0f ? 0f : v.Y / scale.Y,
        scale.Z == 0f ? 0f : v.Z / scale.Z);

    internal static void Move<T>(List<T> list, T item, int index) where T : class
    {
        if (!RemoveNewestFirst(list, item)) return;
        list.Insert(Math.Clamp(index, 0, list.Count), item);
        ChangeCounters.Current?.Reordered();
    }

    /// <summary>
    /// Removes an item searching from the end: what leaves a parent is most often its newest child (an undone
    /// stroke, a pooled copy taken back), and that removal then costs the same however many siblings it has.
    /// </summary>
    internal static bool RemoveNewestFirst<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            ChangeCounters.Current?.Reordered();
            return true;
        }
        return false;
    }
}
