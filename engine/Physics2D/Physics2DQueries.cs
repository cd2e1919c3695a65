using Engine.Core;
using Engine.Maths;
using Engine.Runtime;

namespace Engine.Physics2D;

/// <summary>
/// Queries over the enabled colliders taking part in the physics step (those of active objects), as they stand at
/// the call. Every query tests each collider by its exact shape, so a touch, a point and a ray agree on what is where.
/// </summary>
public static class Physics2DQueries
{
    /// <summary>Layer 2 is left out of the default queries (objects placed there ignore casts).</summary>
    public const int IgnoreCastsLayer = 2;

    // A kept piece to test against, one query at a time; per thread, so engines on other threads query side by side.
    [ThreadStatic] private static ConvexShape2D? t_piece;

    private static ConvexShape2D Piece => t_piece ??= new ConvexShape2D();

    /// <summary>Every layer but <see cref="IgnoreCastsLayer"/>.</summary>
    public static LayerMask DefaultLayers => ~(1 << IgnoreCastsLayer);

    /// <summary>
    /// The colliders a circle of <paramref name="radius"/> at <paramref name="origin"/> overlaps (a cast with
    /// no direction), on the layers of <paramref name="layerMask"/>, in a fresh list.
    /// </summary>
    /// <remarks>
    /// Hits come by <see cref="CircleCastHit.Distance"/> (from the origin to the shape, 0 inside), nearest first,
    /// then by the collider's instance id (the older collider first). Triggers are hit too.
    /// </remarks>
    public static List<CircleCastHit> CircleCast(Vector2 origin, float radius, LayerMask layerMask)
    {
        var hits = new List<CircleCastHit>();
        foreach (var collider in GameEngine.Current.Physics2D.Colliders)
        {
            if (!layerMask.Contains(collider.Owner.Layer)) continue;
            var point = NearestPoint(collider, origin);
            float distance = Vector2.Distance(origin, point);
            if (distance > radius) continue;
            var body = collider.AttachedBody;
            hits.Add(new CircleCastHit(collider, body.IsAlive() ? body.Transform : collider.Transform, distance, point));
        }
        hits.Sort((a, b) => ByDistanceThenAge(a.Distance, a.Collider, b.Distance, b.Collider));
        return hits;
    }

    /// <summary>
    /// The collider under <paramref name="point"/> on the layers of <paramref name="layerMask"/>, or null:
    /// of several, the one with the lowest world z, then the older one (lower instance id).
    /// </summary>
    public static Collider2D? OverlapPoint(Vector2 point, LayerMask layerMask)
    {
        Collider2D? best = null;
        foreach (var collider in GameEngine.Current.Physics2D.Colliders)
        {
            if (!layerMask.Contains(collider.Owner.Layer)) continue;
            if (DistanceTo(collider, point) > 0f) continue;
            if (best is null || IsAbove(collider, best)) best = collider;
        }
        return best;
    }

    /// <summary>
    /// Every collider on the layers of <paramref name="layerMask"/> that the ray from <paramref name="origin"/>
    /// along <paramref name="direction"/> meets within <paramref name="distance"/>, in a fresh list: nearest
    /// first, colliders holding the origin at distance 0, ties to the older collider (lower instance id).
    /// Triggers are hit too. A zero direction meets only the colliders holding the origin.
    /// </summary>
    public static List<RaycastHit2D> RaycastAll(Vector2 origin, Vector2 direction, float distance, LayerMask layerMask)
    {
        var hits = new List<RaycastHit2D>();
        var dir = direction.SqrMagnitude > 0f ? direction.Normalized : Vector2.Zero;
        foreach (var collider in GameEngine.Current.Physics2D.Colliders)
        {
            if (!layerMask.Contains(collider.Owner.Layer)) continue;
            RaycastHit2D? best = null;
            for (int i = 0; i < collider.ShapeCount; i++)
            {
                collider.FillShape(i, Piece);
                if (ShapeQueries2D.Cast(Piece, origin, dir, distance) is { } hit && (best is null || hit.Distance < best.Value.Distance))
                    best = new RaycastHit2D(collider, hit.Point, hit.Normal, hit.Distance);
            }
            if (best is not null) hits.Add(best.Value);
        }
        hits.Sort((a, b) => ByDistanceThenAge(a.Distance, a.Collider, b.Distance, b.Collider));
        return hits;
    }

    /// <summary>The nearest hit by the order of <see cref="RaycastAll"/>, or null.</summary>
    public static RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask layerMask)
    {
        var hits = RaycastAll(origin, direction, distance, layerMask);
        return hits.Count > 0 ? hits[0] : null;
    }

    private static int ByDistanceThenAge(float distanceA, Collider2D a, float distanceB, Collider2D b) =>
        distanceA != distanceB ? distanceA.CompareTo(distanceB) : a.InstanceId.CompareTo(b.InstanceId);

    private static bool IsAbove(Collider2D candidate, Collider2D best)
    {
        float z = candidate.Transform.Position.Z, bestZ = best.Transform.Position.Z;
        return z != bestZ ? z < bestZ : candidate.InstanceId < best.InstanceId;
    }

    /// <summary>How far the point lies from the nearest of the collider's pieces.</summary>
    private static float DistanceTo(Collider2D collider, Vector2 point)
    {
        float best = float.MaxValue;
        for (int i = 0; i < collider.ShapeCount; i++)
        {
            collider.FillShape(i, Piece);
            best = MathF.Min(best, ShapeQueries2D.Distance(Piece, point));
        }
        return best;
    }

    /// <summary>The point of the collider's pieces nearest <paramref name="point"/>; the point itself inside one.</summary>
    private static Vector2 NearestPoint(Collider2D collider, Vector2 point)
    {
        var best = new Vector2(float.MaxValue, float.MaxValue);
        float bestSquared = float.MaxValue;
        for (int i = 0; i < collider.ShapeCount; i++)
        {
            collider.FillShape(i, Piece);
            if (Piece.Count == 0 && !Piece.IsCircle) continue;
            var nearest = ShapeQueries2D.NearestPoint(Piece, point);
            float squared = (point - nearest).SqrMagnitude;
            if (squared < bestSquared) (best, bestSquared) = (nearest, squared);
        }
        return best;
    }
}
