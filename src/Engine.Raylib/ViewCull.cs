using System.Numerics;
using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// Leaves out meshes wholly outside a camera's view. A software rasteriser transforms, clips and bins every
/// triangle it is given on one thread, visible or not, so the tunnel chunks above and below the picture cost as
/// much as the ones in it. A mesh's box is outside when all eight corners lie beyond the same side of the view.
/// </summary>
internal static class ViewCull
{
    /// <summary>Engine-space world to clip space for <paramref name="camera"/> (clip z from 0 at the near plane to w at the far one).</summary>
    public static Matrix4x4 ViewProjection(Camera camera) => camera.ViewMatrix * camera.ProjectionMatrix;

    /// <summary>True when the box <paramref name="bounds"/> under <paramref name="localToClip"/> lies wholly outside the view. A box never computed (all zero) is kept.</summary>
    public static bool IsOutside(in Bounds bounds, in Matrix4x4 localToClip)
    {
        Vector3 min = bounds.Min;
        Vector3 max = bounds.Max;
        if (min == Vector3.Zero && max == Vector3.Zero)
        {
            return false;
        }

        // One bit per side of the view; a side all corners are beyond survives the AND.
        int outside = 0b111111;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            Vector4 c = Vector4.Transform(corner, localToClip);
            int bits = (c.X < -c.W ? 1 : 0) | (c.X > c.W ? 2 : 0) | (c.Y < -c.W ? 4 : 0) | (c.Y > c.W ? 8 : 0) | (c.Z < 0f ? 16 : 0) | (c.Z > c.W ? 32 : 0);
            outside &= bits;
            if (outside == 0)
            {
                return false;
            }
        }

        return true;
    }
}
