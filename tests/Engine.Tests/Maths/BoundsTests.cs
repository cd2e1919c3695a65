using Engine.Maths;

namespace Engine.Tests.Maths;

public class BoundsTests
{
    private static Bounds UnitCubeAtOrigin() => new(Vector3.Zero, new Vector3(2f, 2f, 2f));

    [Fact]
    public void corners_and_extents_follow_from_centre_and_size()
    {
        var b = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(4f, 6f, 8f));

        Assert.Equal(new Vector3(2f, 3f, 4f), b.Extents);
        Assert.Equal(new Vector3(-1f, -1f, -1f), b.Min);
        Assert.Equal(new Vector3(3f, 5f, 7f), b.Max);
    }

    [Fact]
    public void setting_one_corner_keeps_the_other()
    {
        Bounds b = UnitCubeAtOrigin();

        b.Min = new Vector3(-3f, -1f, -1f);
        Assert.Equal(new Vector3(1f, 1f, 1f), b.Max);
        Assert.Equal(new Vector3(4f, 2f, 2f), b.Size);

        b.Max = new Vector3(5f, 1f, 1f);
        Assert.Equal(new Vector3(-3f, -1f, -1f), b.Min);

        b.SetMinMax(new Vector3(0f, 0f, 0f), new Vector3(2f, 4f, 6f));
        Assert.Equal(new Vector3(1f, 2f, 3f), b.Center);
        Assert.Equal(new Vector3(2f, 4f, 6f), b.Size);

        b.Extents = new Vector3(1f, 1f, 1f);
        Assert.Equal(new Vector3(2f, 2f, 2f), b.Size);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1f, 1f, 1f, true)]       // faces are inside
    [InlineData(-1f, -1f, -1f, true)]
    [InlineData(1.001f, 0f, 0f, false)]
    [InlineData(0f, 0f, -1.001f, false)]
    public void Contains_includes_the_faces(float x, float y, float z, bool inside)
    {
        Assert.Equal(inside, UnitCubeAtOrigin().Contains(new Vector3(x, y, z)));
    }

    [Fact]
    public void Encapsulate_grows_just_enough()
    {
        Bounds b = UnitCubeAtOrigin();

        b.Encapsulate(new Vector3(3f, 0f, 0f));
        Assert.Equal(new Vector3(-1f, -1f, -1f), b.Min);
        Assert.Equal(new Vector3(3f, 1f, 1f), b.Max);

        b.Encapsulate(Vector3.Zero);
        Assert.Equal(new Vector3(3f, 1f, 1f), b.Max);

        b.Encapsulate(new Bounds(new Vector3(0f, 5f, 0f), new Vector3(1f, 1f, 1f)));
        Assert.Equal(new Vector3(-1f, -1f, -1f), b.Min);
        Assert.Equal(new Vector3(3f, 5.5f, 1f), b.Max);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, true)]
    [InlineData(2f, 0f, 0f, true)]      // touching faces count
    [InlineData(2.01f, 0f, 0f, false)]
    [InlineData(0f, 0f, -2.5f, false)]
    [InlineData(1.9f, 1.9f, 1.9f, true)]
    public void Intersects_counts_shared_faces(float x, float y, float z, bool expected)
    {
        var other = new Bounds(new Vector3(x, y, z), new Vector3(2f, 2f, 2f));

        Assert.Equal(expected, UnitCubeAtOrigin().Intersects(other));
        Assert.Equal(expected, other.Intersects(UnitCubeAtOrigin()));
    }

    [Fact]
    public void Expand_adds_to_the_size_around_the_same_centre()
    {
        var b = new Bounds(new Vector3(1f, 1f, 1f), new Vector3(2f, 2f, 2f));

        b.Expand(1f);
        Assert.Equal(new Vector3(3f, 3f, 3f), b.Size);
        Assert.Equal(new Vector3(1f, 1f, 1f), b.Center);

        b.Expand(new Vector3(1f, 0f, -1f));
        Assert.Equal(new Vector3(4f, 3f, 2f), b.Size);
    }

    [Theory]
    [InlineData(5f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(-3f, 4f, 0.5f, -1f, 1f, 0.5f)]
    [InlineData(0.2f, 0.3f, 0.4f, 0.2f, 0.3f, 0.4f)]  // inside stays put
    public void ClosestPoint_clamps_into_the_box(float px, float py, float pz, float ex, float ey, float ez)
    {
        Assert.Equal(new Vector3(ex, ey, ez), UnitCubeAtOrigin().ClosestPoint(new Vector3(px, py, pz)));
    }
}
