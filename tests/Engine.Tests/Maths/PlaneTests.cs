/*
 * Checks plane construction, signed distances and ray hits, mostly against one shared plane whose
 * normal points to negative z. Points satisfy dot(normal, point) + distance = 0, so the signs in
 * the tables follow from that equation. The shared plane is read but not changed.
 */
using Engine.Maths;

namespace Engine.Tests.Maths;

public class PlaneTests
{
    /// <summary>The ground a camera ray lands on: z = 2, facing the viewer.</summary>
    private static readonly Plane Ground = new(new Vector3(0f, 0f, -4f), new Vector3(7f, 3f, 2f));

    [Fact]
    public void the_constructor_normalises_the_normal_and_passes_through_the_point()
    {
        Assert.Equal(Vector3.Back, Ground.Normal);
        // The distance is -dot(normal, point) = -(-1 * 2) = 2, measured with the unit normal
        // rather than the length-4 input.
        Assert.Equal(2f, Ground.Distance);
        Assert.Equal(0f, Ground.GetDistanceToPoint(new Vector3(-5f, 9f, 2f)));
    }

    /// <summary>
    /// For z = -3 the sum is 3 + 2 = 5, on the normal's side. A point exactly on the plane does not
    /// count as being on the positive side.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -3f, 5f, true)]
    [InlineData(1f, 1f, 5f, -3f, false)]
    [InlineData(1f, 1f, 2f, 0f, false)]
    public void distances_are_signed_by_the_side_the_normal_faces(float x, float y, float z, float distance, bool positiveSide)
    {
        var point = new Vector3(x, y, z);

        Assert.Equal(distance, Ground.GetDistanceToPoint(point));
        Assert.Equal(positiveSide, Ground.GetSide(point));
        Assert.Equal(new Vector3(x, y, 2f), Ground.ClosestPointOnPlane(point));
    }

    /// <summary>
    /// A miss still fills in the out value: negative when the plane lies behind the origin, 0 when
    /// the ray is parallel. Callers must test the returned bool, since 0 is also a valid hit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, true, 12f)]       // straight on
    [InlineData(1f, 2f, -10f, 0f, 3f, 4f, true, 15f)]       // slanted: 12 along z is 15 along the ray
    [InlineData(0f, 0f, 2f, 0f, 0f, 1f, true, 0f)]          // starts on the plane
    [InlineData(0f, 0f, 10f, 0f, 0f, 1f, false, -8f)]       // plane is behind
    [InlineData(0f, 0f, -10f, 1f, 0f, 0f, false, 0f)]       // parallel
    public void Raycast_reports_the_distance_along_the_ray(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float enter)
    {
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

        Assert.Equal(hit, Ground.Raycast(ray, out float actual));
        MathAssert.Near(enter, actual, 1e-4f);
        if (hit) MathAssert.Near(2f, ray.GetPoint(actual).Z, 1e-4f);
    }

    [Fact]
    public void a_plane_can_be_given_by_normal_and_distance()
    {
        // The normal is scaled to unit length but the distance is taken as given, so the plane is
        // y = 3 and not y = 1.5.
        var plane = new Plane(new Vector3(0f, 2f, 0f), -3f);

        Assert.Equal(Vector3.Up, plane.Normal);
        Assert.Equal(0f, plane.GetDistanceToPoint(new Vector3(4f, 3f, 4f)));
    }
}
