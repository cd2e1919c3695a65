/*
 * Checks that a 3D ray rescales its direction on construction and on assignment, so GetPoint(5)
 * along (0, -0.6, 0.8) moves from (1, 2, 3) to (1, -1, 7).
 */
using Engine.Maths;

namespace Engine.Tests.Maths;

public class RayTests
{
    [Fact]
    public void direction_is_normalised_in_the_constructor_and_when_set()
    {
        var ray = new Ray(new Vector3(1f, 2f, 3f), new Vector3(0f, 0f, 5f));

        Assert.Equal(Vector3.Forward, ray.Direction);
        Assert.Equal(new Vector3(1f, 2f, 7f), ray.GetPoint(4f));

        ray.Direction = new Vector3(0f, -3f, 4f);
        MathAssert.Near(new Vector3(0f, -0.6f, 0.8f), ray.Direction);
        MathAssert.Near(new Vector3(1f, -1f, 7f), ray.GetPoint(5f));
    }
}
