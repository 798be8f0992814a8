/*
 * Checks the mesh that LineRenderer.BuildMesh makes from its points: vertex and index counts,
 * corner shape, texture coordinates and when it is rebuilt. Each test gets its renderer from
 * Start, which runs a GameHost with one line object and makes sure the renderer is registered
 * there. The vertices come in pairs, so point i owns vertices 2i and 2i + 1.
 */
using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Tests.Core;

namespace Tallowick.Engine.Tests.Rendering;

public sealed class LineRendererTests
{
    /// <summary>
    /// A strip of n points has 2n vertices and n − 1 segments of 6 indices, so 5 points give 10 and
    /// 24; closed, they count as 6 points, giving 12 and 30. Fewer than two points give an empty
    /// mesh.
    /// </summary>
    [Theory]
    [InlineData(2, false, 4, 6)]
    [InlineData(5, false, 10, 24)]
    [InlineData(5, true, 12, 30)] // a loop repeats its first point and closes with one more segment
    [InlineData(1, false, 0, 0)]
    [InlineData(0, true, 0, 0)]
    public void The_strip_has_two_vertices_per_point(int points, bool loop, int vertices, int indices)
    {
        LineRenderer line = Start();
        line.Loop = loop;
        Span<Vector3> p = stackalloc Vector3[points];
        for (int i = 0; i < points; i++)
        {
            p[i] = new Vector3(MathF.Cos(i), MathF.Sin(i), 0f) * 2f;
        }

        line.SetPositions(p);
        Mesh mesh = line.BuildMesh();
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(indices, mesh.IndexCount);
    }

    [Fact]
    public void A_bend_keeps_the_strip_width_on_both_legs()
    {
        LineRenderer line = Start();
        line.Width = 0.2f;
        line.SetPositions([new Vector3(0f, 0f, 3f), new Vector3(2f, 0f, 3f), new Vector3(2f, 2f, 3f)]);
        Mesh mesh = line.BuildMesh();

        // The start is square to the first leg, the corner is mitred out along the diagonal, z stays.
        Assert.Equal(new Vector3(0f, 0.1f, 3f), mesh.Vertices[0]);
        Assert.Equal(new Vector3(0f, -0.1f, 3f), mesh.Vertices[1]);
        // The corner point (2, 0) moves by half the width, 0.1, on both axes: to (1.9, 0.1) on the
        // inner side and (2.1, −0.1) on the outer.
        Assert.Equal(new Vector3(1.9f, 0.1f, 3f).X, mesh.Vertices[2].X, 4);
        Assert.Equal(0.1f, mesh.Vertices[2].Y, 4);
        Assert.Equal(2.1f, mesh.Vertices[3].X, 4);
        Assert.Equal(-0.1f, mesh.Vertices[3].Y, 4);
        Assert.Equal(1f, mesh.Uvs[4].X, 4);
        Assert.Equal(0.5f, mesh.Uvs[2].X, 4);
    }

    [Fact]
    public void Local_points_follow_the_object_and_the_strip_is_rebuilt_only_on_change()
    {
        LineRenderer line = Start();
        line.UseWorldSpace = false;
        line.SetPositions([Vector3.Zero, Vector3.UnitX]);
        line.Transform.Position = new Vector3(5f, 1f, 0f);
        Mesh mesh = line.BuildMesh();
        Assert.Equal(5f, mesh.Vertices[0].X, 4);
        Assert.Equal(6f, mesh.Vertices[2].X, 4);

        // With the flags cleared, a second build that rewrote the mesh would set them again.
        mesh.ClearDirty();
        line.BuildMesh();
        Assert.Equal(MeshChannels.None, mesh.Dirty);

        line.Transform.Position = new Vector3(-1f, 0f, 0f);
        // Moving the object is enough to bring a rebuild, and the result can be dropped because
        // the renderer refills the mesh it already handed out.
        line.BuildMesh();
        Assert.Equal(-1f, mesh.Vertices[0].X, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.One));
    }

    private static LineRenderer Start()
    {
        LineRenderer? line = null;
        GameHost host = Hosts.Start(scene => line = scene.CreateObject("line").AddComponent<LineRenderer>());
        Assert.Contains(line!, host.Rendering.LineRenderers);
        return line!;
    }
}
