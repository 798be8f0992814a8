using System.Numerics;
using Tallowick.Engine.Raylib;
using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Tests.Raylib;

/// <summary>
/// Which boxes are left out of a camera at (0, 0, -20) looking along +z with a 60 degree view, 9:16, clip 0.3..1000:
/// only those wholly beyond one side of the view; a box across the view, or one never measured, is kept.
/// </summary>
public sealed class ViewCullTests
{
    private static readonly Matrix4x4 ViewProjection =
        Matrix4x4.CreateLookAtLeftHanded(new Vector3(0, 0, -20), new Vector3(0, 0, -19), Vector3.UnitY) *
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3f, 9f / 16f, 0.3f, 1000f);

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, false)] // in the middle
    [InlineData(0f, 12f, 0f, 1f, false)] // near the top edge, partly in
    [InlineData(0f, 40f, 0f, 1f, true)] // above
    [InlineData(0f, -40f, 0f, 1f, true)] // below
    [InlineData(30f, 0f, 0f, 1f, true)] // to the side
    [InlineData(0f, 0f, -40f, 1f, true)] // behind the camera
    [InlineData(0f, 0f, 1500f, 1f, true)] // past the far plane
    [InlineData(0f, 0f, -20f, 5f, false)] // around the camera itself
    [InlineData(0f, 0f, 0f, 300f, false)] // corners beyond opposite sides, the middle in view
    public void A_box_is_left_out_only_when_wholly_outside(float x, float y, float z, float half, bool outside)
    {
        var box = new Bounds(new Vector3(x - half, y - half, z - half), new Vector3(x + half, y + half, z + half));

        Assert.Equal(outside, ViewCull.IsOutside(box, ViewProjection));
    }

    [Fact]
    public void The_mesh_transform_moves_the_box_out_of_view()
    {
        var box = new Bounds(new Vector3(-1, -1, -1), new Vector3(1, 1, 1));

        Assert.False(ViewCull.IsOutside(box, ViewProjection));
        Assert.True(ViewCull.IsOutside(box, Matrix4x4.CreateTranslation(0, 99, 0) * ViewProjection));
    }

    [Fact]
    public void A_box_never_measured_is_kept_wherever_it_is_moved() =>
        Assert.False(ViewCull.IsOutside(default, Matrix4x4.CreateTranslation(0, 99, 0) * ViewProjection));
}
