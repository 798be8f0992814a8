using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh.Bot;

/// <summary>
/// The bot's way through the tutorial, by what a player sees: the pointing hand (where it points and how it moves:
/// a tap, a short tap, a long press), the gold rings to reach, the bubble to swim into and the germs to go round.
/// It presses where the hand points as the hand shows, steers by holding the pointer on a ring or a bubble, and
/// otherwise keeps its finger off the screen. It only reads the scene; its input goes through the host's input
/// path like a person's. No allocation per frame.
/// </summary>
public sealed class TutorialBot
{
    /// <summary>Germs closer than this to the way ahead (world units) make the bot aim round them.</summary>
    public const float GermClearance = 2.2f;

    /// <summary>How far to the side of a germ the bot aims.</summary>
    public const float SideStep = 2.5f;

    /// <summary>Germs farther ahead than this (world units) are not steered round yet.</summary>
    public const float LookAhead = 5f;

    private const int TapFrames = 4;
    private const int TapGapFrames = 8;
    private const int ShortTapFrames = 6;
    private const int ShortTapGapFrames = 18;
    private const int LongPressFrames = 45;
    private const int LongPressGapFrames = 24;

    private readonly GameHost host;
    private Scene? seenScene;
    private PointingHandGraphic? hand;
    private Animator? handMotion;
    private Vector2 pointer;
    private bool down;
    private int holdFrames;
    private int gapFrames;

    public TutorialBot(GameHost host) => this.host = host;

    /// <summary>Presses started so far (taps and long presses, not steering holds).</summary>
    public int Presses { get; private set; }

    /// <summary>Writes this frame's input; a decision is taken every <paramref name="lookEvery"/> frames.</summary>
    public void Sample(InputState input, long frame, int lookEvery)
    {
        Scene? scene = host.Scenes.ActiveScene;
        Camera? camera = host.Rendering.MainCamera;
        if (scene is null || camera is null)
        {
            input.SetPointer(pointer, false, true);
            return;
        }

        if (scene != seenScene)
        {
            Find(scene);
        }

        if (holdFrames > 0)
        {
            if (--holdFrames == 0)
            {
                down = false;
            }
        }
        else if (gapFrames > 0)
        {
            gapFrames--;
        }
        else if (frame % lookEvery == 0)
        {
            Decide(scene, camera);
        }

        input.SetPointer(pointer, down, true);
    }

    private void Find(Scene scene)
    {
        seenScene = scene;
        hand = null;
        int count = scene.ObjectCount;
        for (int i = 0; i < count && hand is null; i++)
        {
            hand = scene.GetObjectAt(i).GetComponent<PointingHandGraphic>();
        }

        handMotion = hand?.GetComponent<Animator>();
    }

    private void Decide(Scene scene, Camera camera)
    {
        GameServices game = host.Game();
        if (!game.Status.GameStarted || game.Status.GamePaused || game.Player is not { } player)
        {
            down = false;
            return;
        }

        if (hand is { SceneObject.ActiveInHierarchy: true } && HandPoint() is { } point)
        {
            (int press, int gap) = handMotion?.CurrentStateName switch
            {
                HandMotions.Longer => (LongPressFrames, LongPressGapFrames),
                HandMotions.Long => (ShortTapFrames, ShortTapGapFrames),
                _ => (TapFrames, TapGapFrames),
            };
            pointer = point;
            down = true;
            holdFrames = press;
            gapFrames = gap;
            Presses++;
            return;
        }

        Vector3 p = player.Transform.Position;
        var swimmer = new Vector2(p.X, p.Y);
        if (Nearest(scene, TutorialMark.MarkTag, byPrefix: false, swimmer, out Vector2 goal)
            || Nearest(scene, BubbleController.TagPrefix, byPrefix: true, swimmer, out goal))
        {
            pointer = Pixel(camera, RoundGerms(scene, swimmer, goal));
            down = true;
            return;
        }

        down = false;
    }

    // The fingertip is the top centre of the hand, on the canvas; the picture is the canvas times its scale.
    private Vector2? HandPoint()
    {
        if (hand?.RectTransform.Canvas is not { } canvas)
        {
            return null;
        }

        RectF r = hand.Rect;
        return canvas.CanvasToPicture(new Vector2(r.X + (r.Width * 0.5f), r.Y));
    }

    private static Vector2 Pixel(Camera camera, Vector2 world)
    {
        Vector3 s = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    // With byPrefix, any tag that starts with the given one counts (each bubble kind has its own tag).
    private static bool Nearest(Scene scene, string tag, bool byPrefix, Vector2 from, out Vector2 best)
    {
        best = default;
        float bestD = float.MaxValue;
        int count = scene.ObjectCount;
        for (int i = 0; i < count; i++)
        {
            SceneObject o = scene.GetObjectAt(i);
            bool match = byPrefix ? o.Tag.StartsWith(tag, StringComparison.Ordinal) : o.Tag == tag;
            if (!o.ActiveInHierarchy || !match)
            {
                continue;
            }

            var at = new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
            float d = Vector2.DistanceSquared(at, from);
            if (d < bestD)
            {
                (bestD, best) = (d, at);
            }
        }

        return bestD < float.MaxValue;
    }

    // Aims beside the nearest germ that sits on the way to the goal, on the side away from it.
    private static Vector2 RoundGerms(Scene scene, Vector2 from, Vector2 goal)
    {
        Vector2 way = goal - from;
        float length = way.Length();
        if (length < 1e-3f)
        {
            return goal;
        }

        Vector2 dir = way / length;
        float nearestAlong = float.MaxValue;
        Vector2 aim = goal;
        int count = scene.ObjectCount;
        for (int i = 0; i < count; i++)
        {
            SceneObject o = scene.GetObjectAt(i);
            if (!o.ActiveInHierarchy || o.Tag != BacteriaController.UnitTag)
            {
                continue;
            }

            Vector2 g = new Vector2(o.Transform.Position.X, o.Transform.Position.Y) - from;
            float along = Vector2.Dot(g, dir);
            float side = (g.X * dir.Y) - (g.Y * dir.X);
            if (along > 0f && along < MathF.Min(length, LookAhead) && MathF.Abs(side) < GermClearance && along < nearestAlong)
            {
                // Keep going up, but beside the germ, on the side away from it.
                nearestAlong = along;
                var normal = new Vector2(dir.Y, -dir.X);
                aim = from + (dir * (along + SideStep)) - (normal * (MathF.Sign(side == 0f ? 1f : side) * SideStep));
            }
        }

        return aim;
    }
}
