/*
 * Checks the change from the engine's world, with +z forward, to raylib's mirrored one, where z is
 * negated. The same mirror has to hold for points, matrices, rotations, triangle winding and the
 * camera, so the tests carry values through several WorldAxes calls and check that the results
 * agree. RaylibTransform and Trs are helpers: the first applies a matrix in raylib's column-vector
 * layout, the second builds a world matrix in the row-vector order of System.Numerics.
 */
using System.Numerics;
using Tallowick.Engine.Raylib;

namespace Tallowick.Engine.Tests.Raylib;

public class WorldAxesTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Transforms => new()
    {
        { Vector3.Zero, Vector3.Zero, Vector3.One },
        { new Vector3(3f, -1f, 7f), Vector3.Zero, Vector3.One },
        { new Vector3(1f, 2f, 3f), new Vector3(0.6f, 0.4f, 0f), Vector3.One },
        { new Vector3(-4f, 0.5f, 12f), new Vector3(-1.2f, 0.3f, 2.1f), new Vector3(2f, 0.5f, 1.5f) },
    };

    /// <summary>raylib's matrices hold the column-vector matrix row by row: x' = m0 x + m4 y + m8 z + m12, and so on.</summary>
    private static Vector3 RaylibTransform(Matrix4x4 m, Vector3 v) => new(
        (m.M11 * v.X) + (m.M12 * v.Y) + (m.M13 * v.Z) + m.M14,
        (m.M21 * v.X) + (m.M22 * v.Y) + (m.M23 * v.Z) + m.M24,
        (m.M31 * v.X) + (m.M32 * v.Y) + (m.M33 * v.Z) + m.M34);

    /// <summary>
    /// Row vectors are multiplied from the left, so scale acts first, then rotation, then
    /// translation; in another order the offset itself would be turned or scaled.
    /// </summary>
    private static Matrix4x4 Trs(Vector3 t, Vector3 yawPitchRoll, Vector3 s) =>
        Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromYawPitchRoll(yawPitchRoll.X, yawPitchRoll.Y, yawPitchRoll.Z) * Matrix4x4.CreateTranslation(t);

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Model_matrix_puts_a_mirrored_vertex_where_the_world_matrix_puts_the_vertex(Vector3 t, Vector3 ypr, Vector3 s)
    {
        Matrix4x4 world = Trs(t, ypr, s);
        Matrix4x4 model = WorldAxes.ToRaylibModel(world);

        foreach (Vector3 p in (ReadOnlySpan<Vector3>)[Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -2f, 5f)])
        {
            // Two routes must meet: transform then mirror, and mirror then transform by the model
            // matrix.
            Vector3 expected = WorldAxes.ToRaylib(Vector3.Transform(p, world));
            Vector3 actual = RaylibTransform(model, WorldAxes.ToRaylib(p));
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"p {p}: expected {expected}, got {actual}");
        }
    }

    [Fact]
    public void Mirrored_rotation_is_the_quaternion_with_x_and_y_negated()
    {
        Quaternion q = Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(0.7f, -0.4f, 1.3f));
        // The model matrix is in column-vector layout; transposing brings it to the row-vector
        // layout of CreateFromQuaternion, so the cells can be compared.
        Matrix4x4 model = Matrix4x4.Transpose(WorldAxes.ToRaylibModel(Matrix4x4.CreateFromQuaternion(q)));
        Matrix4x4 expected = Matrix4x4.CreateFromQuaternion(new Quaternion(-q.X, -q.Y, q.Z, q.W));

        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                Assert.Equal(expected[r, c], model[r, c], 5);
            }
        }

        // Mirroring before and after the rotation multiplies the determinant by −1 twice, which
        // leaves it at 1.
        Assert.True(model.GetDeterminant() > 0f, "a mirrored rotation must stay a rotation, or culling flips");
    }

    [Fact]
    public void Front_faces_end_up_counter_clockwise_toward_the_mirrored_camera_with_x_still_right()
    {
        // Camera at -z looking +z; this triangle is clockwise on screen (up, then down-right) and faces the camera.
        Vector3[] world = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f)];
        // The cross product of (0, 1, 0) and (1, 0, 0) is (0, 0, −1), which points back at the
        // camera.
        Vector3 worldNormal = Vector3.Cross(world[1] - world[0], world[2] - world[0]);
        Assert.True(worldNormal.Z < 0f);

        ushort[] indices = new ushort[3];
        // The copy yields 0, 2, 1, which undoes the flip that mirroring z gives the triangle;
        // without it the normal would point away from the camera.
        WorldAxes.CopyTriangles([0, 1, 2], indices);
        Vector3 a = WorldAxes.ToRaylib(world[indices[0]]);
        Vector3 b = WorldAxes.ToRaylib(world[indices[1]]);
        Vector3 c = WorldAxes.ToRaylib(world[indices[2]]);
        Vector3 toCamera = WorldAxes.ToRaylib(new Vector3(0f, 0f, -10f)) - a;

        // GL front faces are counter-clockwise, i.e. the right-hand normal points at the viewer.
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), toCamera) > 0f);

        // raylib's camera right is forward x up; it must still be world +x.
        Vector3 forward = WorldAxes.ToRaylib(Vector3.UnitZ);
        Vector3 right = Vector3.Cross(forward, WorldAxes.ToRaylib(Vector3.UnitY));
        Assert.Equal(WorldAxes.ToRaylib(Vector3.UnitX), right);
    }

    [Fact]
    public void Triangle_copy_swaps_the_winding_of_whole_triangles_only()
    {
        ushort[] dst = new ushort[8];

        WorldAxes.CopyTriangles([0, 1, 2, 3, 4, 5, 6, 7], dst);

        // Eight indices hold two whole triangles; the last two make none, and their places keep
        // the 0 of the new array.
        Assert.Equal(new ushort[] { 0, 2, 1, 3, 5, 4, 0, 0 }, dst);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0.25f, 1f, 0.25f, 0f)]
    [InlineData(1f, 0.75f, 1f, 0.25f)]
    public void Uvs_turn_from_bottom_up_to_rows_from_the_top(float u, float v, float s, float t) =>
        Assert.Equal(new Vector2(s, t), WorldAxes.ToRaylibUv(new Vector2(u, v)));
}
