using Engine.Core;
using Engine.Maths;
using Engine.Runtime;
using Engine.Serialization;

namespace Engine.Physics2D;

/// <summary>
/// Base of the 2D collision shapes: a shape placed by its object's transform. Enabled colliders take part
/// in the physics step; a collider belongs to the nearest body on its object or an ancestor, and one
/// without a body is static.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>The shape's centre in its object's local space.</summary>
    [field: Serialized] public Vector2 Offset { get; set; }

    [field: Serialized] public bool IsTrigger { get; set; }

    /// <summary>Resistance to sliding, 0 and up; two colliders combine theirs by the geometric mean.</summary>
    [field: Serialized] public float Friction { get; set; } = 0.4f;

    /// <summary>The part of the approach speed given back on impact, 0 to 1; two colliders take the larger.</summary>
    [field: Serialized] public float Bounciness { get; set; }

    /// <summary>The shape's axis-aligned box in world units, from the transform as it is now.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody2D? AttachedBody => GetComponentInParent<Rigidbody2D>();

    /// <summary>How many convex pieces the collider is made of.</summary>
    internal virtual int ShapeCount => 1;

    /// <summary>Fills <paramref name="shape"/> with piece <paramref name="index"/> in world units.</summary>
    internal abstract void FillShape(int index, ConvexShape2D shape);

    /// <summary>A rough turning inertia per unit of mass, from the world box.</summary>
    internal float InertiaPerMass(Vector2 pivot)
    {
        var b = Bounds;
        var centre = new Vector2(b.Center.X, b.Center.Y) - pivot;
        return (b.Size.X * b.Size.X + b.Size.Y * b.Size.Y) / 12f + centre.SqrMagnitude;
    }

    protected Vector2 ToWorld(Vector2 local)
    {
        var p = Transform.TransformPoint(new Vector3(local.X, local.Y, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The world box of <paramref name="points"/> (local units, moved by <see cref="Offset"/>).</summary>
    protected Bounds BoundsOfPoints(Vector2[] points)
    {
        if (points.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
        var first = ToWorld(points[0] + Offset);
        var box = new Bounds(new Vector3(first.X, first.Y, 0f), Vector3.Zero);
        foreach (var p in points)
        {
            var w = ToWorld(p + Offset);
            box.Encapsulate(new Vector3(w.X, w.Y, 0f));
        }
        return box;
    }

    protected override void OnEnabled() => GameEngine.Current.Physics2D.Register(this);

    protected override void OnDisabled() => GameEngine.Current.Physics2D.Unregister(this);
}
