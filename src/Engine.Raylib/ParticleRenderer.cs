using System.Numerics;
using Raylib_cs;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Rendering;
using Color = Tallowick.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;
using RlBlend = Raylib_cs.BlendMode;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// Draws the particle systems one camera sees, after its sprites: systems back to front by their emitter's z,
/// then sorting order; inside a system oldest first, so new particles lie on top. Each particle is a textured
/// quad facing the camera (stretched along its velocity when the system asks), depth-tested against the opaque
/// meshes without writing depth. The sort buffer is static: there is one window, and it is reused every frame.
/// </summary>
internal static class ParticleRenderer
{
    private static SortItem[] order = new SortItem[32];

    public static void Draw(RenderRegistry registry, Camera camera, TextureCache textures, long frame)
    {
        IReadOnlyList<ParticleSystem> list = registry.ParticleSystems;
        int count = 0;
        for (int i = 0; i < list.Count; i++)
        {
            ParticleSystem ps = list[i];
            if (ps.Visible && ps.ParticleCount > 0 && ps.RendererColor.A > 0f && (camera.CullingMask & (1 << ps.SceneObject.Layer)) != 0)
            {
                if (count == order.Length)
                {
                    Array.Resize(ref order, order.Length * 2);
                }

                order[count++] = new SortItem(ps.Transform.Position.Z, ps.SortingOrder, i);
            }
        }

        if (count == 0)
        {
            return;
        }

        order.AsSpan(0, count).Sort(BackToFront.Comparison);
        Vector3 right = camera.Transform.Right;
        Vector3 up = camera.Transform.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < count; i++)
        {
            ParticleSystem ps = list[order[i].Index];
            Rl.BeginBlendMode(ps.Blend == Rendering.BlendMode.Additive ? RlBlend.Additive : RlBlend.Alpha);
            DrawSystem(ps, textures.Get(ps.Texture, frame), right, up);
            Rlgl.DrawRenderBatchActive();
            Rl.EndBlendMode();
        }

        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void DrawSystem(ParticleSystem ps, Texture2D texture, Vector3 right, Vector3 up)
    {
        Vector3 emitterPos = ps.Transform.Position;
        Quaternion emitterRot = ps.Transform.Rotation;
        bool local = ps.SimulationSpace == ParticleSimulationSpace.Local;
        float stretch = ps.VelocityStretch;
        Color tint = ps.RendererColor;
        ReadOnlySpan<ParticleInfo> particles = ps.Particles;
        Rlgl.SetTexture(texture.Id);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly ParticleInfo p = ref particles[i];
            if (p.RemainingLifetime <= 0f)
            {
                continue;
            }

            Color32 c = (ps.GetCurrentColor(p) * tint).ToColor32();
            float size = ps.GetCurrentSize(p);
            if (c.A == 0 || size <= 0f)
            {
                continue;
            }

            Vector3 centre = ps.ToWorld(p.Position, emitterPos, emitterRot);
            float half = size * 0.5f;
            Vector3 along = right * half;
            Vector3 across = up * half;
            if (stretch > 0f)
            {
                Vector3 v = local ? Vector3.Transform(p.Velocity, emitterRot) : p.Velocity;
                var onScreen = new Vector2(Vector3.Dot(v, right), Vector3.Dot(v, up));
                float speed = onScreen.Length();
                if (speed > 1e-4f)
                {
                    Vector2 d = onScreen / speed;
                    Vector3 axis = (right * d.X) + (up * d.Y);
                    along = axis * (half + (speed * stretch * 0.5f));
                    across = ((up * d.X) - (right * d.Y)) * half;
                }
            }

            // Flushes the batch first when it is full, so very large systems still draw whole.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // Texture row 0 is the top of the image, sampled at t = 0.
            Corner(centre - along - across, 0f, 1f);
            Corner(centre + along - across, 1f, 1f);
            Corner(centre + along + across, 1f, 0f);
            Corner(centre - along + across, 0f, 0f);
            Rlgl.End();
        }
    }

    private static void Corner(Vector3 world, float u, float v)
    {
        Vector3 p = WorldAxes.ToRaylib(world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
