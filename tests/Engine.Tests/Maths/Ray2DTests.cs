/*
 * Checks that a 2D ray keeps a unit direction, so distances passed to GetPoint are true lengths:
 * from (1, 2), 5 units along (0.6, 0.8) reach (4, 6).
 */
using Engine.Maths;

namespace Engine.Tests.Maths;

public class Ray2DTests
{
    [Fact]
    public void direction_is_normalised_in_the_constructor_and_when_set()
    {
        var ray = new Ray2D(new Vector2(1f, 2f), new Vector2(3f, 4f));

        MathAssert.Near(new Vector2(0.6f, 0.8f), ray.Direction);
        MathAssert.Near(new Vector2(4f, 6f), ray.GetPoint(5f));

        ray.Direction = new Vector2(-7f, 0f);
        Assert.Equal(Vector2.Left, ray.Direction);
        Assert.Equal(new Vector2(-1f, 2f), ray.GetPoint(2f));
    }
}
