using System.Numerics;
using Raylib_cs;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Rl = Raylib_cs.Raylib;
using RlBlend = Raylib_cs.BlendMode;
using EngineMesh = Tallowick.Engine.Rendering.Mesh;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// Draws trails and lines for one camera: their flat strips are streamed through raylib's batch each frame
/// (they change every frame, so GPU buffers would only be rewritten), back to front by their object's z,
/// over the opaque scene without writing depth, both sides visible since a strip's winding flips where it bends.
/// </summary>
internal sealed class StripDrawer(TextureCache textures)
{
    private SortItem[] items = new SortItem[32];

    public void Draw(RenderRegistry registry, Camera camera, long frame)
    {
        IReadOnlyList<TrailRenderer> trails = registry.TrailRenderers;
        IReadOnlyList<LineRenderer> lines = registry.LineRenderers;
        int count = 0;
        for (int i = 0; i < trails.Count; i++)
        {
            if (InMask(camera, trails[i]))
            {
                Add(ref count, new SortItem(trails[i].Transform.Position.Z, 0, i));
            }
        }

        for (int i = 0; i < lines.Count; i++)
        {
            LineRenderer lr = lines[i];
            if (lr.PositionCount > 1 && lr.Color.A > 0f && InMask(camera, lr))
            {
                // Lines index after the trails, so one sort orders both.
                Add(ref count, new SortItem(lr.Transform.Position.Z, 0, trails.Count + i));
            }
        }

        if (count == 0)
        {
            return;
        }

        items.AsSpan(0, count).Sort(BackToFront.Comparison);
        // Pending batched geometry must land before the depth and culling state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        RlBlend current = RlBlend.Alpha;
        Rl.BeginBlendMode(current);
        for (int k = 0; k < count; k++)
        {
            int index = items[k].Index;
            EngineMesh mesh;
            Rendering.BlendMode blend;
            Texture? texture;
            if (index < trails.Count)
            {
                TrailRenderer tr = trails[index];
                mesh = tr.BuildRibbon();
                blend = tr.Blend;
                texture = tr.Texture;
            }
            else
            {
                LineRenderer lr = lines[index - trails.Count];
                mesh = lr.BuildMesh();
                blend = lr.Blend;
                texture = lr.Texture;
            }

            if (mesh.IndexCount < 3)
            {
                continue;
            }

            RlBlend wanted = blend == Rendering.BlendMode.Additive ? RlBlend.Additive : RlBlend.Alpha;
            if (wanted != current)
            {
                Rl.BeginBlendMode(wanted);
                current = wanted;
            }

            Emit(mesh, textures.Get(texture, frame));
        }

        Rlgl.DrawRenderBatchActive();
        Rl.EndBlendMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static bool InMask(Camera camera, Component renderer) => (camera.CullingMask & (1 << renderer.SceneObject.Layer)) != 0;

    private static void Emit(EngineMesh mesh, Texture2D texture)
    {
        Vector3[] vertices = mesh.Vertices;
        Color32[] colors = mesh.Colors;
        Vector2[] uvs = mesh.Uvs;
        ushort[] indices = mesh.Indices;
        int n = mesh.IndexCount / 3 * 3;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            int v = indices[i];
            Color32 c = colors[v];
            Vector2 uv = WorldAxes.ToRaylibUv(uvs[v]);
            Vector3 p = WorldAxes.ToRaylib(vertices[v]);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }

        Rlgl.End();
    }

    private void Add(ref int count, SortItem item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = item;
    }
}
