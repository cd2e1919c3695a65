/*
 * Checks the 4x4 matrix type against hand-worked points and against the quaternion and vector
 * types it is built from. TRS matrices are compared with the same steps done by hand, and inverses
 * by multiplying back to the identity. The two projections are probed at corners and centres of
 * their view volumes. The tests share no mutable state: Poses feeds two theories and the rest
 * build their own matrices, so order of running does not matter.
 */
using Engine.Maths;

namespace Engine.Tests.Maths;

public class Matrix4x4Tests
{
    /// <summary>
    /// The fourth row can be followed by hand: (1, 1, 0) scales to (2, 3, 0), turns 90 degrees
    /// about z to (-3, 2, 0), then moves to (-2, 3, 0). The last row has a negative z scale, so it
    /// covers mirroring as well as a turn about three axes.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Poses => new()
    {
        // position, euler degrees, scale, point
        { Vector3.Zero, Vector3.Zero, Vector3.One, new Vector3(1f, 2f, 3f) },
        { new Vector3(5f, -2f, 1f), Vector3.Zero, Vector3.One, new Vector3(1f, 2f, 3f) },
        { Vector3.Zero, new Vector3(0f, 0f, 90f), Vector3.One, Vector3.Right },
        { new Vector3(1f, 1f, 0f), new Vector3(0f, 0f, 90f), new Vector3(2f, 3f, 1f), new Vector3(1f, 1f, 0f) },
        { new Vector3(-3f, 7f, 2f), new Vector3(30f, -45f, 120f), new Vector3(0.5f, 2f, -1f), new Vector3(0.3f, -1.2f, 4f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void TRS_scales_then_rotates_then_translates(Vector3 position, Vector3 euler, Vector3 scale, Vector3 point)
    {
        Quaternion rotation = Quaternion.Euler(euler);
        Matrix4x4 m = Matrix4x4.TRS(position, rotation, scale);

        // The expected point is built without a matrix, so a wrong order inside TRS cannot cancel
        // itself out here.
        Vector3 expected = position + rotation * Vector3.Scale(scale, point);

        MathAssert.Near(expected, m.MultiplyPoint3x4(point), 1e-4f);
        // A TRS matrix has the bottom row 0, 0, 0, 1, so w stays 1 and both point methods must
        // agree.
        MathAssert.Near(expected, m.MultiplyPoint(point), 1e-4f);
        // Directions take scale and rotation but drop the position, which is why it is missing
        // from this expected value.
        MathAssert.Near(rotation * Vector3.Scale(scale, point), m.MultiplyVector(point), 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Inverse_of_TRS_undoes_it(Vector3 position, Vector3 euler, Vector3 scale, Vector3 point)
    {
        Matrix4x4 m = Matrix4x4.TRS(position, Quaternion.Euler(euler), scale);
        Matrix4x4 inverse = Matrix4x4.Inverse(m);

        // Both orders are checked because each product exercises different row and column sums of
        // the computed inverse.
        MathAssert.Near(Matrix4x4.Identity, m * inverse, 1e-5f);
        MathAssert.Near(Matrix4x4.Identity, inverse * m, 1e-5f);
        MathAssert.Near(point, inverse.MultiplyPoint3x4(m.MultiplyPoint3x4(point)), 1e-4f);
    }

    [Fact]
    public void a_translation_moves_points_but_not_directions()
    {
        Matrix4x4 m = Matrix4x4.TRS(new Vector3(10f, 20f, 30f), Quaternion.Identity, Vector3.One);

        Assert.Equal(new Vector3(11f, 20f, 30f), m.MultiplyPoint3x4(Vector3.Right));
        Assert.Equal(Vector3.Right, m.MultiplyVector(Vector3.Right));
    }

    /// <summary>
    /// The bottom row here is not 0, 0, 0, 1, so a shortcut that inverts only the upper 3x4 part
    /// would fail. The determinant is -6, so the inverse's determinant should be about -0.1667.
    /// </summary>
    [Fact]
    public void Inverse_handles_a_general_matrix_with_a_projective_row()
    {
        var m = new Matrix4x4
        {
            M00 = 2f, M01 = 1f, M02 = 0f, M03 = 3f,
            M10 = 0f, M11 = 1f, M12 = 4f, M13 = -1f,
            M20 = 1f, M21 = 0f, M22 = 1f, M23 = 2f,
            M30 = 0.5f, M31 = -1f, M32 = 2f, M33 = 1f,
        };

        Matrix4x4 inverse = Matrix4x4.Inverse(m);

        MathAssert.Near(Matrix4x4.Identity, m * inverse, 1e-5f);
        MathAssert.Near(Matrix4x4.Identity, inverse * m, 1e-5f);
        MathAssert.Near(1f / m.Determinant, inverse.Determinant, 1e-5f);
    }

    /// <summary>
    /// A y scale of 0 flattens space onto a plane, which cannot be undone. Callers get the zero
    /// matrix back rather than an exception or infinities from dividing by the determinant.
    /// </summary>
    [Fact]
    public void a_singular_matrix_inverts_to_zero()
    {
        Matrix4x4 flat = Matrix4x4.TRS(Vector3.One, Quaternion.Identity, new Vector3(1f, 0f, 1f));

        Assert.Equal(0f, flat.Determinant);
        Assert.Equal(Matrix4x4.Zero, Matrix4x4.Inverse(flat));
    }

    /// <summary>
    /// Rotation has determinant 1 and translation adds nothing, leaving the product of the scales:
    /// 2 * 3 * 4 = 24.
    /// </summary>
    [Fact]
    public void Determinant_is_the_volume_scale()
    {
        Matrix4x4 m = Matrix4x4.TRS(new Vector3(4f, 5f, 6f), Quaternion.Euler(10f, 20f, 30f), new Vector3(2f, 3f, 4f));

        MathAssert.Near(24f, m.Determinant, 1e-4f);
    }

    [Fact]
    public void products_apply_the_right_hand_matrix_first()
    {
        Matrix4x4 a = Matrix4x4.TRS(new Vector3(1f, 0f, 0f), Quaternion.Euler(0f, 0f, 90f), Vector3.One);
        Matrix4x4 b = Matrix4x4.TRS(new Vector3(0f, 2f, 0f), Quaternion.Identity, new Vector3(3f, 3f, 3f));
        var p = new Vector3(1f, 1f, 0f);

        MathAssert.Near(a.MultiplyPoint3x4(b.MultiplyPoint3x4(p)), (a * b).MultiplyPoint3x4(p), 1e-5f);
        // b takes (1, 1, 0) to (3, 5, 0), then a turns it to (-5, 3, 0) and shifts it to (-4, 3,
        // 0). The opposite order would give (0, 5, 0).
        MathAssert.Near(new Vector3(-4f, 3f, 0f), (a * b).MultiplyPoint3x4(p), 1e-5f);
        Assert.Equal(a, Matrix4x4.Identity * a);
        Assert.Equal(a, a * Matrix4x4.Identity);
    }

    [Fact]
    public void Transpose_swaps_rows_and_columns()
    {
        // The paired cells hold different values, so a transpose that copies a cell without
        // swapping it is caught.
        var m = new Matrix4x4 { M01 = 1f, M10 = 2f, M23 = 3f, M32 = 4f, M03 = 5f };

        Matrix4x4 t = Matrix4x4.Transpose(m);

        Assert.Equal(2f, t.M01);
        Assert.Equal(1f, t.M10);
        Assert.Equal(4f, t.M23);
        Assert.Equal(3f, t.M32);
        Assert.Equal(5f, t.M30);
        Assert.Equal(m, Matrix4x4.Transpose(t));
    }

    /// <summary>
    /// The camera looks down negative z, so the near distance 0.3 is the point z = -0.3 and lands
    /// on -1, while z = -1000 lands on 1. The third row is the middle of the box: (0.3 + 1000) / 2
    /// = 500.15.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -0.3f, -1f, -1f, -1f)]
    [InlineData(800f, 600f, -1000f, 1f, 1f, 1f)]
    [InlineData(400f, 300f, -500.15f, 0f, 0f, 0f)]
    public void Ortho_maps_the_view_box_onto_the_clip_cube(float x, float y, float z, float cx, float cy, float cz)
    {
        Matrix4x4 ortho = Matrix4x4.Ortho(0f, 800f, 0f, 600f, 0.3f, 1000f);

        MathAssert.Near(new Vector3(cx, cy, cz), ortho.MultiplyPoint(new Vector3(x, y, z)), 1e-4f);
    }

    [Fact]
    public void Perspective_maps_the_frustum_onto_the_clip_cube()
    {
        const float near = 0.5f, far = 100f, aspect = 2f;
        Matrix4x4 projection = Matrix4x4.Perspective(90f, aspect, near, far);

        // With a 90° vertical view the top edge is as high as it is far away.
        MathAssert.Near(new Vector3(0f, 0f, -1f), projection.MultiplyPoint(new Vector3(0f, 0f, -near)), 1e-4f);
        MathAssert.Near(new Vector3(0f, 0f, 1f), projection.MultiplyPoint(new Vector3(0f, 0f, -far)), 1e-4f);
        // Half the 90 degree view has tangent 1, so at depth 0.5 the top edge is y = 0.5 and the
        // right edge, widened by the aspect, is x = 1.
        MathAssert.Near(new Vector3(1f, 1f, -1f), projection.MultiplyPoint(new Vector3(aspect * near, near, -near)), 1e-4f);
        MathAssert.Near(new Vector3(-1f, 1f, 1f), projection.MultiplyPoint(new Vector3(-aspect * far, far, -far)), 1e-3f);

        Matrix4x4 inverse = Matrix4x4.Inverse(projection);
        MathAssert.Near(new Vector3(3f, -2f, -10f), inverse.MultiplyPoint(projection.MultiplyPoint(new Vector3(3f, -2f, -10f))), 1e-3f);
    }

    /// <summary>
    /// Row and column need separate checks: in a flat row * 4 + column offset, (0, 4) would pass as
    /// the cell (1, 0).
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    [InlineData(-1, 0)]
    public void the_indexer_rejects_positions_outside_the_matrix(int row, int column)
    {
        Matrix4x4 m = Matrix4x4.Identity;

        Assert.Throws<ArgumentOutOfRangeException>(() => m[row, column]);
        Assert.Throws<ArgumentOutOfRangeException>(() => { m[row, column] = 1f; });
    }

    [Fact]
    public void the_indexer_reads_and_writes_row_then_column()
    {
        Matrix4x4 m = Matrix4x4.Zero;

        m[1, 3] = 7f;

        Assert.Equal(7f, m.M13);
        Assert.Equal(7f, m[1, 3]);
        // The mirrored cell stays 0, which shows that the setter did not swap its arguments.
        Assert.Equal(0f, m[3, 1]);
    }
}
