using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.Bot;

/// <summary>
/// The bot's only contact with the game, and read-only: it looks at what a player sees. The screen comes from
/// the run flags the panels show; the swimmer's place and the health bar's value from the player; the walls from
/// the tunnel's surfaces at heights inside the picture; other things from the tags and positions of active scene
/// objects inside the camera's view, and a cloud of gas or smoke from where its puffs are drawn; the mapping to pixels
/// from the camera. It writes nothing into the game.
/// </summary>
public sealed class BotEyes
{
    /// <summary>World units between the wall rows looked at.</summary>
    public const float WallRowStep = 1f;

    /// <summary>Most puffs of one gas or smoke cloud taken as sightings; a thicker cloud is sampled evenly.</summary>
    public const int MaxPuffsPerCloud = 8;

    private readonly GameHost host;

    public BotEyes(GameHost host) => this.host = host;

    /// <summary>Fills <paramref name="view"/> with what the picture shows now.</summary>
    public void Look(BotView view)
    {
        view.Clear();
        view.PictureSize = host.Input.PictureSize;
        Scene? scene = host.Scenes.ActiveScene;
        Camera? camera = host.Rendering.MainCamera;
        if (scene is null || camera is null || scene.Name != LevelManager.GameplaySceneName)
        {
            return;
        }

        GameServices game = host.Game();
        view.Screen = ReadScreen(game.Status);
        LookThroughCamera(camera, view);
        if (game.Player is { } player)
        {
            Vector3 p = player.Transform.Position;
            view.HasSwimmer = true;
            view.Swimmer = new Vector2(p.X, p.Y);
            view.Health = player.CurrentHealth;
        }

        LookAtWalls(game.EndlessVagina, view);
        LookAtThings(scene, view);
    }

    private static BotScreen ReadScreen(GameStatus status)
    {
        if (status.GamePaused)
        {
            return BotScreen.Paused;
        }

        if (status.GameEnded)
        {
            return BotScreen.Over;
        }

        return status.GameStarted ? BotScreen.Playing : BotScreen.Ready;
    }

    private static void LookThroughCamera(Camera camera, BotView view)
    {
        RectF r = camera.PixelRect;
        Vector3 topLeft = camera.ScreenToPlane(new Vector2(r.X, r.Y));
        Vector3 bottomRight = camera.ScreenToPlane(new Vector2(r.X + r.Width, r.Y + r.Height));
        view.ViewLeft = MathF.Min(topLeft.X, bottomRight.X);
        view.ViewRight = MathF.Max(topLeft.X, bottomRight.X);
        view.ViewBottom = MathF.Min(topLeft.Y, bottomRight.Y);
        view.ViewTop = MathF.Max(topLeft.Y, bottomRight.Y);

        // The camera looks straight down the depth axis, so the play plane maps onto the picture by scale and shift.
        // Both are measured at the camera's own point: far up the tunnel, points near the world origin would lose the
        // scale to rounding.
        Vector3 eye = camera.Transform.Position;
        var anchor = new Vector3(eye.X, eye.Y, 0f);
        Vector3 at = camera.WorldToScreenPoint(anchor);
        Vector3 unit = camera.WorldToScreenPoint(anchor + new Vector3(1f, 1f, 0f));
        view.PlaneAnchor = new Vector2(anchor.X, anchor.Y);
        view.PictureAnchor = new Vector2(at.X, at.Y);
        view.PixelsPerUnit = new Vector2(unit.X - at.X, unit.Y - at.Y);
    }

    private static void LookAtWalls(EndlessVagina? tunnel, BotView view)
    {
        if (tunnel is null || tunnel.vaginaChunkList.Count == 0)
        {
            return;
        }

        // Only heights the tunnel has built: below or above them there are no walls to see.
        float bottom = MathF.Max(view.ViewBottom, tunnel.vaginaChunkList[0].ChunkObj.Transform.Position.Y + 0.5f);
        float top = MathF.Min(view.ViewTop, tunnel.currentChunkStartingY - 0.5f);
        for (float y = MathF.Ceiling(bottom); y <= top; y += WallRowStep)
        {
            tunnel.GetAvailableSpaceAtY(y, out float left, out float right);
            view.AddWallRow(y, left, right);
        }
    }

    private static void LookAtThings(Scene scene, BotView view)
    {
        int count = scene.ObjectCount;
        for (int i = 0; i < count; i++)
        {
            SceneObject o = scene.GetObjectAt(i);
            if (!o.ActiveInHierarchy || o.IsDestroying || !SightingTags.TryClassify(o.Tag, out SightingKind kind))
            {
                continue;
            }

            // A cloud is seen where its puffs are, not where its emitter sits; an emitter with no puffs shows nothing.
            if (kind == SightingKind.Hazard && o.GetComponent<ParticleSystem>() is { } cloud)
            {
                LookAtCloud(cloud, view);
                continue;
            }

            Vector3 p = o.Transform.Position;
            AddIfInView(view, new Vector2(p.X, p.Y), kind);
        }
    }

    private static void LookAtCloud(ParticleSystem cloud, BotView view)
    {
        ReadOnlySpan<ParticleInfo> puffs = cloud.Particles;
        int step = Math.Max(1, (puffs.Length + MaxPuffsPerCloud - 1) / MaxPuffsPerCloud);
        Vector3 emitter = cloud.Transform.Position;
        Quaternion rotation = cloud.Transform.Rotation;
        for (int i = 0; i < puffs.Length; i += step)
        {
            Vector3 w = cloud.ToWorld(puffs[i].Position, emitter, rotation);
            AddIfInView(view, new Vector2(w.X, w.Y), SightingKind.Cloud);
        }
    }

    private static void AddIfInView(BotView view, Vector2 p, SightingKind kind)
    {
        if (p.X >= view.ViewLeft && p.X <= view.ViewRight && p.Y >= view.ViewBottom && p.Y <= view.ViewTop)
        {
            view.AddSighting(new Sighting(p, kind));
        }
    }
}
