/*
 * Picks one particle's birth point and unit-length direction for the system's shape;
 * ParticleSystem.Birth then multiplies the direction by the start speed and, for world simulation,
 * transforms both.
 */
using Engine.Maths;

namespace Engine.Particles;

/// <summary>Birth places and directions for each <see cref="EmitterShape"/>, in the emitter's local space.</summary>
internal static class EmitterShapes
{
    public static (Vector3 position, Vector3 direction) Draw(ParticleSystem system, SeededRandom random)
    {
        switch (system.Shape)
        {
            case EmitterShape.Circle:
                var inside = random.InsideUnitCircle * system.ShapeRadius;
                // A point almost at the centre has no usable direction to normalise, so it goes
                // up.
                var outward = inside.SqrMagnitude > 1e-12f ? inside.Normalized : Vector2.Up;
                return (new Vector3(inside.X, inside.Y, 0f), new Vector3(outward.X, outward.Y, 0f));
            case EmitterShape.Cone:
                float x = random.Range(-1f, 1f);
                // The draw that placed the particle also sets its angle, so x = 0 goes straight
                // up.
                float angle = x * system.ConeAngle * MathUtil.Deg2Rad;
                return (new Vector3(x * system.ShapeRadius, 0f, 0f), new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f));
            case EmitterShape.Box:
                var half = system.BoxSize * 0.5f;
                // Reordering these draws changes what a given seed produces.
                var at = new Vector3(random.Range(-half.X, half.X), random.Range(-half.Y, half.Y), random.Range(-half.Z, half.Z));
                return (at, Vector3.Up);
            default:
                return (Vector3.Zero, Vector3.Up);
        }
    }
}
