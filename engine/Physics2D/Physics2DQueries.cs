using Engine.Core;
using Engine.Maths;

namespace Engine.Physics2D;

/// <summary>Queries over the active, enabled 2D colliders of the loaded scenes, as they stand at the call.</summary>
public static class Physics2DQueries
{
    /// <summary>Layer 2 is left out of the default queries (objects placed there ignore casts).</summary>
    public const int IgnoreCastsLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreCastsLayer"/>.</summary>
    public static LayerMask DefaultLayers => ~(1 << IgnoreCastsLayer);

    /// <summary>
    /// The colliders a circle of <paramref name="radius"/> at <paramref name="origin"/> overlaps (a cast with
    /// no direction), on the layers of <paramref name="layerMask"/>, in a fresh list.
    /// </summary>
    /// <remarks>
    /// Hits come by <see cref="CircleCastHit.Distance"/>, nearest first, then by the collider's instance id
    /// (the older collider first). A circle collider is tested as a circle; other shapes by their world box.
    /// Triggers are hit too.
    /// </remarks>
    public static List<CircleCastHit> CircleCast(Vector2 origin, float radius, LayerMask layerMask)
    {
        var hits = new List<CircleCastHit>();
        foreach (var collider in EngineObject.FindAllOfType<Collider2D>())
        {
            if (!collider.IsActiveAndEnabled || !layerMask.Contains(collider.Owner.Layer)) continue;
            float distance = DistanceTo(collider, origin);
            if (distance > radius) continue;
            var body = collider.GetComponentInParent<Rigidbody2D>();
            hits.Add(new CircleCastHit(collider, body.IsAlive() ? body.Transform : collider.Transform, distance));
        }
        hits.Sort((a, b) => a.Distance != b.Distance
            ? a.Distance.CompareTo(b.Distance)
            : a.Collider.InstanceId.CompareTo(b.Collider.InstanceId));
        return hits;
    }

    /// <summary>
    /// The collider under <paramref name="point"/> on the layers of <paramref name="layerMask"/>, or null:
    /// of several, the one with the lowest world z, then the older one (lower instance id).
    /// </summary>
    public static Collider2D? OverlapPoint(Vector2 point, LayerMask layerMask)
    {
        Collider2D? best = null;
        foreach (var collider in EngineObject.FindAllOfType<Collider2D>())
        {
            if (!collider.IsActiveAndEnabled || !layerMask.Contains(collider.Owner.Layer)) continue;
            if (DistanceTo(collider, point) > 0f) continue;
            if (best is null || IsAbove(collider, best)) best = collider;
        }
        return best;
    }

    private static bool IsAbove(Collider2D candidate, Collider2D best)
    {
        float z = candidate.Transform.Position.Z, bestZ = best.Transform.Position.Z;
        return z != bestZ ? z < bestZ : candidate.InstanceId < best.InstanceId;
    }

    private static float DistanceTo(Collider2D collider, Vector2 point)
    {
        var bounds = collider.Bounds;
        if (collider is CircleCollider2D circle)
        {
            var centre = new Vector2(bounds.Center.X, bounds.Center.Y);
            return MathF.Max(0f, Vector2.Distance(point, centre) - circle.WorldRadius);
        }
        var closest = bounds.ClosestPoint(new Vector3(point.X, point.Y, bounds.Center.Z));
        return Vector2.Distance(point, new Vector2(closest.X, closest.Y));
    }
}
