using System.Numerics;
using Raylib_cs;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Rl = Raylib_cs.Raylib;
using RlBlend = Raylib_cs.BlendMode;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using Transform = Tallowick.Engine.Scene.Transform;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// Draws each camera's view into the picture: its viewport, clear, projection, then opaque meshes
/// front to back, transparent meshes back to front, trails and lines back to front, and sprites back to front. Sort buffers are reused across frames.
/// </summary>
internal sealed class SceneRenderer(MeshCache meshes, TextureCache textures, Shaders shaders)
{
    private SortItem[] opaque = new SortItem[64];
    private SortItem[] transparent = new SortItem[64];
    private SortItem[] sprites = new SortItem[64];
    private readonly StripDrawer strips = new(textures);

    public void Draw(GameHost host, int pictureWidth, int pictureHeight, long frame)
    {
        IReadOnlyList<Camera> cameras = host.Rendering.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            DrawCamera(host.Rendering, cameras[i], pictureWidth, pictureHeight, frame);
        }
    }

    /// <summary>Whether the first camera clears the whole picture itself, so that clearing it before would be wasted.</summary>
    public static bool ClearsWholePicture(GameHost host, int pictureWidth, int pictureHeight)
    {
        IReadOnlyList<Camera> cameras = host.Rendering.Cameras;
        if (cameras.Count == 0 || !cameras[0].ClearViewport)
        {
            return false;
        }

        RectF r = cameras[0].PixelRect;
        return MathF.Round(r.X) <= 0f && MathF.Round(r.Y) <= 0f && MathF.Round(r.XMax) >= pictureWidth && MathF.Round(r.YMax) >= pictureHeight;
    }

    private static bool InMask(Camera camera, Component renderer) => (camera.CullingMask & (1 << renderer.SceneObject.Layer)) != 0;

    private static RlBlend ToRaylib(Rendering.BlendMode blend) => blend == Rendering.BlendMode.Additive ? RlBlend.Additive : RlBlend.Alpha;

    private static void Add(ref SortItem[] items, ref int count, SortItem item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = item;
    }

    private void DrawCamera(RenderRegistry registry, Camera camera, int pictureWidth, int pictureHeight, long frame)
    {
        RectF r = camera.PixelRect;
        int x0 = Math.Clamp((int)MathF.Round(r.X), 0, pictureWidth);
        int y0 = Math.Clamp((int)MathF.Round(r.Y), 0, pictureHeight);
        int x1 = Math.Clamp((int)MathF.Round(r.XMax), 0, pictureWidth);
        int y1 = Math.Clamp((int)MathF.Round(r.YMax), 0, pictureHeight);
        int w = x1 - x0;
        int h = y1 - y0;
        if (w <= 0 || h <= 0)
        {
            return;
        }

        Rl.BeginScissorMode(x0, y0, w, h);
        // GL viewports count rows from the bottom of the render target.
        Rlgl.Viewport(x0, pictureHeight - y1, w, h);
        if (camera.ClearViewport)
        {
            Rl.ClearBackground(RaylibConvert.ToRaylib(camera.ClearColor));
        }
        else
        {
            // A camera drawn over another keeps the colours but not the depth of the one below.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        PassTimer.Mark(RenderPass.CameraClear);

        Transform t = camera.Transform;
        Vector3 position = t.Position + camera.RenderOffset;
        Vector3 forward = t.Forward;
        Vector3 up = t.Up;
        Rl.BeginMode3D(new Camera3D
        {
            Position = WorldAxes.ToRaylib(position),
            Target = WorldAxes.ToRaylib(position + forward),
            Up = WorldAxes.ToRaylib(up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        });

        // raylib sizes the frustum by the whole render target with fixed clip planes; this camera has its own.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        double top = camera.NearClip * Math.Tan(camera.FieldOfView * 0.5 * Math.PI / 180.0);
        double right = top * w / h;
        Rlgl.Frustum(-right, right, -top, top, camera.NearClip, camera.FarClip);
        Rlgl.MatrixMode(MatrixMode.ModelView);

        // The key light comes from the viewer's side, a little above and to the left.
        Vector3 key = -forward + (up * 0.6f) - (t.Right * 0.35f);
        shaders.SetCamera(WorldAxes.ToRaylib(position), WorldAxes.ToRaylib(key), WorldAxes.ToRaylib(forward), registry.Fog);

        DrawMeshes(registry, camera, frame);
        PassTimer.Mark(RenderPass.TransparentMeshes);
        strips.Draw(registry, camera, frame);
        PassTimer.Mark(RenderPass.Strips);
        DrawSprites(registry, camera, frame);
        PassTimer.Mark(RenderPass.Sprites);
        ParticleRenderer.Draw(registry, camera, textures, frame);
        PassTimer.Mark(RenderPass.Particles);

        Rl.EndMode3D();
        Rl.EndScissorMode();
        Rlgl.Viewport(0, 0, pictureWidth, pictureHeight);
    }

    private void DrawMeshes(RenderRegistry registry, Camera camera, long frame)
    {
        IReadOnlyList<MeshRenderer> list = registry.MeshRenderers;
        Matrix4x4 viewProjection = ViewCull.ViewProjection(camera);
        int opaqueCount = 0;
        int count = 0;
        for (int i = 0; i < list.Count; i++)
        {
            MeshRenderer mr = list[i];
            if (!mr.Visible || mr.Mesh is null || mr.Material is null || !InMask(camera, mr) ||
                ViewCull.IsOutside(mr.Mesh.Bounds, mr.Transform.LocalToWorldMatrix * viewProjection))
            {
                continue;
            }

            if (mr.Material.Blend == Rendering.BlendMode.Opaque)
            {
                Add(ref opaque, ref opaqueCount, new SortItem(NearestZ(mr.Mesh.Bounds, mr.Transform.LocalToWorldMatrix), 0, i));
            }
            else
            {
                Add(ref transparent, ref count, new SortItem(mr.Transform.Position.Z, 0, i));
            }
        }

        opaque.AsSpan(0, opaqueCount).Sort(FrontToBack.Comparison);
        for (int i = 0; i < opaqueCount; i++)
        {
            DrawMesh(list[opaque[i].Index], frame);
        }

        PassTimer.Mark(RenderPass.OpaqueMeshes);

        if (count == 0)
        {
            return;
        }

        transparent.AsSpan(0, count).Sort(BackToFront.Comparison);
        // Transparent surfaces test against the opaque depth but do not hide each other.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < count; i++)
        {
            MeshRenderer mr = list[transparent[i].Index];
            Rl.BeginBlendMode(ToRaylib(mr.Material!.Blend));
            DrawMesh(mr, frame);
        }

        Rl.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The world depth of the nearest corner of a mesh's bounds. Opaque meshes are drawn nearest first by it rather
    /// than by their object's position: meshes that carry their depth in their vertices (the tunnel's inner and outer
    /// walls, all placed at one z) then still go in front-to-back order, so the walls in front hide the shading behind.
    /// </summary>
    private static float NearestZ(Bounds bounds, in Matrix4x4 world)
    {
        Vector3 center = Vector3.Transform(bounds.Center, world);
        Vector3 half = bounds.Size * 0.5f;
        return center.Z - ((MathF.Abs(world.M13) * half.X) + (MathF.Abs(world.M23) * half.Y) + (MathF.Abs(world.M33) * half.Z));
    }

    private void DrawMesh(MeshRenderer mr, long frame)
    {
        if (!meshes.TryGet(mr.Mesh!, frame, out RlMesh gpu))
        {
            return;
        }

        Rendering.Material material = mr.Material!;
        RlMaterial m = shaders.Prepare(material, textures.Get(material.MainTexture, frame));
        Matrix4x4 model = WorldAxes.ToRaylibModel(mr.Transform.LocalToWorldMatrix);
        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
            Rl.DrawMesh(gpu, m, model);
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            Rl.DrawMesh(gpu, m, model);
        }
    }

    private void DrawSprites(RenderRegistry registry, Camera camera, long frame)
    {
        IReadOnlyList<SpriteRenderer> list = registry.SpriteRenderers;
        int count = 0;
        for (int i = 0; i < list.Count; i++)
        {
            SpriteRenderer sr = list[i];
            if (sr.Visible && sr.Color.A > 0f && InMask(camera, sr))
            {
                Add(ref sprites, ref count, new SortItem(sr.Transform.Position.Z, sr.SortingOrder, i));
            }
        }

        if (count == 0)
        {
            return;
        }

        sprites.AsSpan(0, count).Sort(BackToFront.Comparison);
        // Pending batched geometry must land before the depth and culling state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        RlBlend current = RlBlend.Alpha;
        for (int i = 0; i < count; i++)
        {
            SpriteRenderer sr = list[sprites[i].Index];
            RlBlend blend = ToRaylib(sr.Blend);
            if (blend != current)
            {
                Rl.BeginBlendMode(blend);
                current = blend;
            }

            DrawQuad(sr, textures.Get(sr.Texture, frame));
        }

        Rlgl.DrawRenderBatchActive();
        Rl.EndBlendMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void DrawQuad(SpriteRenderer sr, Texture2D texture)
    {
        Matrix4x4 world = sr.Transform.LocalToWorldMatrix;
        Vector2 size = sr.Size;
        float left = -sr.Pivot.X * size.X;
        float bottom = -sr.Pivot.Y * size.Y;
        float right = left + size.X;
        float top = bottom + size.Y;
        float u0 = sr.FlipX ? 1f : 0f;
        float u1 = 1f - u0;
        Color32 c = sr.Color.ToColor32();

        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Texture row 0 is the top of the image, sampled at t = 0.
        Corner(world, left, bottom, u0, 1f);
        Corner(world, right, bottom, u1, 1f);
        Corner(world, right, top, u1, 0f);
        Corner(world, left, top, u0, 0f);
        Rlgl.End();
    }

    private static void Corner(in Matrix4x4 world, float x, float y, float u, float v)
    {
        Vector3 p = WorldAxes.ToRaylib(Vector3.Transform(new Vector3(x, y, 0f), world));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
