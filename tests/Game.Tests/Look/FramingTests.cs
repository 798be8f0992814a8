using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Look;

/// <summary>
/// What the camera frames in the real gameplay scene: wherever the swimmer can take it, the outer walls fill the
/// picture out to its edges, and the swimmer is drawn in front of the walls it presses into, at its own size.
/// </summary>
public sealed class FramingTests
{
    /// <summary>Depth of the walls' near face, toward the camera.</summary>
    private const float WallNearZ = -1f;

    [Fact]
    public void With_the_camera_on_either_inner_wall_the_outer_walls_still_reach_past_the_picture()
    {
        using var game = new GameRig();
        game.OpenGamePlay();
        Assert.True(game.RunUntil(() => game.Services.EndlessVagina is { vaginaChunkList.Count: >= 16 }, 120));

        // The swimmer stops at the inner walls: the camera, which follows it, can get no farther out.
        EndlessVagina tunnel = game.Services.EndlessVagina!;
        float innerLeft = float.MaxValue, innerRight = float.MinValue, outerLeft = float.MaxValue, outerRight = float.MinValue;
        for (float y = 0f; y < tunnel.currentChunkStartingY; y += 0.5f)
        {
            tunnel.GetAvailableSpaceAtY(y, out float left, out float right);
            (innerLeft, innerRight) = (MathF.Min(innerLeft, left), MathF.Max(innerRight, right));
        }

        foreach (VaginaChunk chunk in tunnel.vaginaChunkList)
        {
            Matrix4x4 toWorld = chunk.ChunkObj.Transform.LocalToWorldMatrix;
            foreach (Vector3 v in chunk.Mesh!.Vertices)
            {
                float x = Vector3.Transform(v, toWorld).X;
                if (chunk.ChunkType == EndlessVagina.ChunkType.Left)
                {
                    outerLeft = MathF.Min(outerLeft, x);
                }
                else if (chunk.ChunkType == EndlessVagina.ChunkType.Right)
                {
                    outerRight = MathF.Max(outerRight, x);
                }
            }
        }

        Camera camera = game.Host.Rendering.MainCamera!;
        RectF r = camera.PixelRect;
        float halfView = camera.ScreenToPlane(new Vector2(r.X + r.Width, r.Y + (r.Height * 0.5f)), WallNearZ).X - camera.Transform.Position.X;
        Assert.InRange(halfView, 7f, 10f);
        Assert.True(outerRight >= innerRight + halfView, "right: outer " + outerRight + ", inner " + innerRight + ", half view " + halfView);
        Assert.True(outerLeft <= innerLeft - halfView, "left: outer " + outerLeft + ", inner " + innerLeft + ", half view " + halfView);
    }

    [Fact]
    public void The_swimmer_is_drawn_in_front_of_the_walls_near_face_at_the_size_it_has_in_the_play_plane()
    {
        using var game = new GameRig();
        game.OpenGamePlay();
        PlayerSpermController player = game.Player;
        Camera camera = game.Host.Rendering.MainCamera!;
        Transform model = player.modelObj!.Transform;

        float headBack = model.Position.Z + (SwimmerModel.HeadRadius * model.LocalScale.Z);
        Assert.True(headBack < WallNearZ, "the head's back reaches z " + headBack);
        Assert.Equal(0f, player.Transform.Position.Z);

        // Seen from the camera, the drawn head spans what a head in the play plane would.
        Vector3 centre = model.Position;
        float drawn = camera.WorldToScreenPoint(centre + new Vector3(SwimmerModel.HeadRadius * model.LocalScale.X, 0f, 0f)).X - camera.WorldToScreenPoint(centre).X;
        Vector3 plane = player.Transform.Position;
        float inPlane = camera.WorldToScreenPoint(plane + new Vector3(SwimmerModel.HeadRadius, 0f, 0f)).X - camera.WorldToScreenPoint(plane).X;
        Assert.Equal(inPlane, drawn, 0.01f * inPlane);
    }
}
