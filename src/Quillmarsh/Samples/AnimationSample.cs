/*
 * Builds a self-running demo scene: Build creates the objects and gives each its animation, and
 * from then on they steer themselves. The swimmer's driver writes the State and Hit parameters,
 * and the transitions in SwimmerController turn those into state changes. The bubble restarts its
 * own tweens on each arrival, while the banner's timeline loops. The tip box is laid out from the
 * picture size on each update and reads the swimmer's current state for its label. Tracks and
 * lookups find objects by the names given in Build, such as Body/Halo, Star0 and Swimmer, so a
 * rename must be made in both places.
 */
using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// The engine's animation facilities in one scene: a swimmer whose animator a driver steps through its states,
/// a bubble moved and faded by tweens, a banner run by a looping timeline, and a clip player drawing a small
/// looping illustration into a box of the overlay, the way game-over tips show their videos.
/// </summary>
internal static class AnimationSample
{
    public const string Name = "AnimationSample";

    private const string Caption = "Animator / Tween / Timeline / Clip";

    private static readonly Color Cyan = Color.Hex("#7FE7F0");
    private static readonly Color Gold = Color.Hex("#F2C14E");
    private static readonly Color Rose = Color.Hex("#F0566E");
    private static readonly Color Panel = new(0.16f, 0.06f, 0.14f, 0.85f);

    public static void Register(GameHost host)
    {
        // TipFrame draws this caption and the name of the current state, so the characters of both
        // are added before the scene can be built. A new state name needs its letters added here
        // too.
        host.Glyphs.Add(Caption);
        host.Glyphs.Add("SwimIdleRageStun");
        host.Scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        SceneObject camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera cam = camObj.AddComponent<Camera>();
        cam.ClearColor = Color.Hex("#2A0E22");

        Texture disc = SampleTextures.SoftDisc();
        Texture[] frames = [NotchedDisc(0), NotchedDisc(1), NotchedDisc(2)];

        SceneObject swimmer = scene.CreateObject("Swimmer");
        swimmer.Transform.Position = new Vector3(0f, 0.6f, 0f);
        SceneObject body = swimmer.CreateChild("Body");
        SpriteRenderer bodySprite = body.AddComponent<SpriteRenderer>();
        bodySprite.Texture = frames[0];
        bodySprite.Size = new Vector2(2.2f);
        SceneObject halo = body.CreateChild("Halo");
        // The halo hangs under Body, so the tracks that move and scale Body carry it along. With
        // the camera at z -10, a z of 0.1 places it just behind the body.
        halo.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        SpriteRenderer haloSprite = halo.AddComponent<SpriteRenderer>();
        haloSprite.Texture = disc;
        haloSprite.Size = new Vector2(3.4f);
        haloSprite.Color = Rose.WithAlpha(0.7f);
        // Driver fetches the animator with GetComponent, and its OnStroke answers the Swim state's
        // event, so both components belong on this one object.
        swimmer.AddComponent<Driver>();
        swimmer.AddComponent<Animator>().Controller = SwimmerController(frames);

        SceneObject bubble = scene.CreateObject("Bubble");
        bubble.Transform.Position = new Vector3(-2f, -1.8f, 0f);
        SpriteRenderer bubbleSprite = bubble.AddComponent<SpriteRenderer>();
        bubbleSprite.Texture = disc;
        bubbleSprite.Size = new Vector2(0.9f);
        bubbleSprite.Color = Cyan;
        bubble.AddComponent<Shuttle>();

        SceneObject banner = scene.CreateObject("Banner");
        banner.Transform.Position = new Vector3(0f, 3.6f, 0f);
        SceneObject title = banner.CreateChild("Title");
        SpriteRenderer titleSprite = title.AddComponent<SpriteRenderer>();
        titleSprite.Texture = disc;
        titleSprite.Size = new Vector2(1.2f);
        // The stars sit at x -1.6, 0 and 1.6, below the title. Their names and count must match
        // the ActiveTrack loop in BannerTimeline, which shows and hides them.
        for (int i = 0; i < 3; i++)
        {
            SceneObject star = banner.CreateChild("Star" + i);
            star.Transform.LocalPosition = new Vector3(-1.6f + (1.6f * i), -0.9f, 0f);
            SpriteRenderer s = star.AddComponent<SpriteRenderer>();
            s.Texture = disc;
            s.Size = new Vector2(0.5f);
            s.Color = Gold;
        }

        TimelinePlayer player = banner.AddComponent<TimelinePlayer>();
        player.Timeline = BannerTimeline();
        player.WrapMode = TimelineWrapMode.Loop;
        player.Play();

        SceneObject tip = scene.CreateObject("Tip");
        ClipPlayer clip = tip.AddComponent<ClipPlayer>();
        // The length of 2 s is also the divisor in DrawSwimTip; change both together, or the
        // tunnel walls jump where the loop restarts.
        clip.Clip = new AnimatedClip("swim-tip", 2f, 30f, DrawSwimTip);
        tip.AddComponent<TipFrame>();
        clip.Play();
    }

    /// <summary>Four states on "State" and a "Hit" trigger, with every kind of property track and a stroke event.</summary>
    private static AnimatorController SwimmerController(Texture[] frames)
    {
        // State takes the values Driver sends: 0 for Swim, 1 for Idle, 2 for Rage. Stun has no
        // number, because only the Hit trigger leads to it.
        var b = new AnimatorBuilder("swimmer").Int("State").Float("Speed", 1f).Trigger("Hit");
        // Three frames at 5 per second fill the 0.6 s loop exactly, and equal first and last scale
        // keys let the stroke repeat without a jump. The single-key tracks put colour, halo and
        // position back to Swim's values after another state has changed them.
        b.State("Swim", 0.6f, loop: true).Tag("Swim")
            .Track(SpriteFrameTrack.EveryFrame(frames, 5f, "Body"))
            .Track(new ScaleTrack("Body").Key(0f, Vector3.One).Key(0.3f, new Vector3(1.15f, 0.9f, 1f), Ease.OutQuad).Key(0.6f, Vector3.One, Ease.InQuad))
            .Track(new ColorTrack("Body").Key(0f, Cyan))
            .Track(new ActiveTrack("Body/Halo").Key(0f, false))
            .Track(new PositionTrack("Body").Key(0f, Vector3.Zero))
            .Event(0.3f, "OnStroke");
        // No halo track is needed here: Idle is entered only from Swim, which has already switched
        // the halo off.
        b.State("Idle", 2f, loop: true).Tag("Idle")
            .Track(new PositionTrack("Body").Key(0f, Vector3.Zero).Key(1f, new Vector3(0f, 0.5f, 0f), Ease.InOutSine).Key(2f, Vector3.Zero, Ease.InOutSine))
            .Track(new ColorTrack("Body").Key(0f, Gold))
            .Track(new ScaleTrack("Body").Key(0f, Vector3.One));
        // The pulse ends on the colour and alpha it began with, so the 0.4 s loop has no seam. The
        // halo is switched on here because Swim and Stun keep it inactive, and its alpha would not
        // show otherwise.
        b.State("Rage", 0.4f, loop: true).Tag("Rage")
            .Track(new ColorTrack("Body").Key(0f, Rose).Key(0.2f, Color.White).Key(0.4f, Rose))
            .Track(new ScaleTrack("Body").Key(0f, new Vector3(1.4f)))
            .Track(new PositionTrack("Body").Key(0f, Vector3.Zero))
            .Track(new ActiveTrack("Body/Halo").Key(0f, true))
            .Track(new AlphaTrack("Body/Halo").Key(0f, 0.3f).Key(0.2f, 0.8f).Key(0.4f, 0.3f));
        // The turn covers a full 360 degrees, so the body ends upright and the other states can do
        // without a rotation track.
        b.State("Stun", 0.8f).Tag("Stun")
            .Track(new RotationTrack("Body").Key(0f, 0f).Key(0.8f, 360f, Ease.OutCubic))
            .Track(new ColorTrack("Body").Key(0f, Color.Gray))
            .Track(new PositionTrack("Body").Key(0f, Vector3.Zero))
            .Track(new ScaleTrack("Body").Key(0f, Vector3.One))
            .Track(new ActiveTrack("Body/Halo").Key(0f, false));
        // Rage leads only to Swim, so a State of 1 set during Rage would change nothing until
        // State had been 0. Driver's cycle respects this by passing through 0 between the other
        // two values.
        b.Transition("Swim", "Idle").WhenEquals("State", 1).Blend(0.3f);
        b.Transition("Idle", "Swim").WhenEquals("State", 0).Blend(0.2f);
        b.Transition("Swim", "Rage").WhenEquals("State", 2);
        b.Transition("Idle", "Rage").WhenEquals("State", 2);
        b.Transition("Rage", "Swim").WhenEquals("State", 0);
        b.AnyState("Stun").WhenTriggered("Hit");
        // Leaves once the state has played its full 0.8 s, whatever State holds. If State is 2 at
        // that moment, the swimmer goes to Swim and from there on to Rage.
        b.Transition("Stun", "Swim").ExitTime(1f);
        return b.Build();
    }

    /// <summary>A 5 s banner loop: the title drops in with an overshoot, the stars appear one by one, then all fades.</summary>
    private static Timeline BannerTimeline()
    {
        // The fade and the hiding of the stars end at 4.8 s, which leaves the last 0.2 s of each
        // pass empty before the title drops in again.
        var tl = new Timeline(5f, "banner");
        tl.Add(new PositionTrack("Title").Key(0f, new Vector3(0f, 2f, 0f)).Key(0.8f, Vector3.Zero, Ease.OutBack));
        // The bounce begins at 0.8 s, the moment the position track lands the title, and is over
        // at 1.4 s, just before the first star appears.
        tl.Add(new ScaleTrack("Title").Key(0.8f, Vector3.One).Key(1.1f, new Vector3(1.3f), Ease.OutQuad).Key(1.4f, Vector3.One, Ease.InQuad));
        tl.Add(new ColorTrack("Title").Key(0f, Color.White).Key(4f, Color.White).Key(4.8f, Color.White.WithAlpha(0f)));
        for (int i = 0; i < 3; i++)
        {
            // The stars appear at 1.5, 2.0 and 2.5 s and vanish together when the title has faded
            // out.
            tl.Add(new ActiveTrack("Star" + i).Key(0f, false).Key(1.5f + (0.5f * i), true).Key(4.8f, false));
        }

        tl.Marker(0f, static _ => Log.Info("AnimationSample:Banner(), pass begins"));
        return tl;
    }

    /// <summary>A swimmer wriggling through a wavy tunnel: the looping illustration of the tip box.</summary>
    private static void DrawSwimTip(float time, DrawList2D list, RectF rect)
    {
        list.Rect(rect, new Color(0.1f, 0.03f, 0.08f), 12f);
        // Phase runs from 0 to one full turn over the 2 s clip, so the walls end in the shape they
        // started with.
        float phase = time / 2f * MathF.PI * 2f;
        for (int i = 0; i < 12; i++)
        {
            // Each piece ends at the x and wave offset where the next begins, so the twelve lines
            // join into one unbroken wall.
            float x0 = rect.X + (rect.Width * i / 12f), x1 = rect.X + (rect.Width * (i + 1) / 12f);
            float w0 = MathF.Sin(phase + (i * 0.6f)) * 8f, w1 = MathF.Sin(phase + ((i + 1) * 0.6f)) * 8f;
            list.Line(new Vector2(x0, rect.Y + 18f + w0), new Vector2(x1, rect.Y + 18f + w1), Rose, 4f);
            // The offset is subtracted here and added above, which mirrors the lower wall: the
            // tunnel narrows and widens instead of shifting up and down.
            list.Line(new Vector2(x0, rect.YMax - 18f - w0), new Vector2(x1, rect.YMax - 18f - w1), Rose, 4f);
        }

        float u = time / 2f;
        // The head crosses from 10% to 90% of the width in one pass and bobs twice on the way, as
        // its wave runs at double the phase.
        var head = new Vector2(rect.X + (rect.Width * (0.1f + (0.8f * u))), rect.Center.Y + (MathF.Sin(phase * 2f) * rect.Height * 0.15f));
        for (int i = 1; i <= 5; i++)
        {
            // Each tail piece lags the one before it by 0.8 radians, so the wriggle travels
            // backwards. Radii shrink from 6 to 2 and alpha from 0.85 to 0.25; the head is drawn
            // last to cover the joint.
            var seg = new Vector2(head.X - (i * 9f), head.Y + (MathF.Sin((phase * 2f) - (i * 0.8f)) * 6f));
            list.Circle(seg, 7f - i, Cyan.WithAlpha(1f - (i * 0.15f)));
        }

        list.Circle(head, 11f, Cyan);
    }

    private static Texture NotchedDisc(int frame, int size = 64)
    {
        var tex = new Texture(size, size, "notched-disc-" + frame);
        // The notch turns a third of a circle per frame (0, 120 and 240 degrees), so playing the
        // three frames in a loop looks like steady rotation.
        float r = size * 0.5f, notch = frame * MathF.PI * 2f / 3f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Samples the pixel's centre and scales it so that the disc's radius is 1; for
                // size 64, x 0 gives -0.98 and x 63 gives 0.98.
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                // The remainder wraps the angle difference into -pi to pi, since Atan2 stops at pi
                // while the notch goes beyond it. In frame 2 the notch is at 4.19; a pixel at
                // -2.09 differs by -6.28, which wraps to about 0, inside the notch.
                float diff = MathF.Abs(MathF.IEEERemainder(MathF.Atan2(dy, dx) - notch, MathF.PI * 2f));
                // Soft edges, a pixel wide, on the rim and on the notch (an arc-length test so it stays even).
                float rim = Math.Clamp((0.95f - d) * r, 0f, 1f);
                // The core within 0.35 of the radius stays whole. Farther out the notch reaches
                // 0.45 radians to each side of its angle, and adding 0.5 centres the soft edge on
                // that border.
                float cut = d < 0.35f ? 1f : Math.Clamp(((diff - 0.45f) * d * r) + 0.5f, 0f, 1f);
                byte a = (byte)(255f * rim * cut);
                byte shade = (byte)(255 - (int)(d * 90f));
                tex.SetPixel(x, y, new Color32(shade, shade, shade, a));
            }
        }

        tex.Apply();
        return tex;
    }

    /// <summary>Steps the swimmer through Swim, Idle, Rage and back every 1.5 s and stuns it every 5 s.</summary>
    private sealed class Driver : Component
    {
        private static readonly int StateId = Animator.ParameterId("State");
        private static readonly int HitId = Animator.ParameterId("Hit");
        /// <summary>
        /// Indexed by step: Swim, Idle, Swim, Rage. The 0 between 1 and 2 is needed because Rage
        /// has no transition to Idle.
        /// </summary>
        private static readonly int[] Cycle = [0, 1, 0, 2];

        private Animator? anim;
        private float sinceChange;
        private float sinceHit;
        private int step;
        private int strokes;

        protected override void OnStart() => anim = GetComponent<Animator>();

        protected override void OnUpdate()
        {
            if (anim is null)
            {
                return;
            }

            sinceChange += Clock.DeltaTime;
            sinceHit += Clock.DeltaTime;
            if (sinceChange >= 1.5f)
            {
                // Starting again from 0 drops the overshoot, so a step lasts 1.5 s plus at most
                // the rest of a frame.
                sinceChange = 0f;
                step = (step + 1) % Cycle.Length;
                anim.SetInteger(StateId, Cycle[step]);
                if (Log.Enabled)
                {
                    Log.Info("AnimationSample:Drive(), State:" + Cycle[step] + ", current:" + anim.CurrentStateName + ", strokes:" + strokes);
                }
            }

            if (sinceHit >= 5f)
            {
                sinceHit = 0f;
                // The first hit comes at about 5 s, while State has been 2 since about 4.5 s, so
                // it interrupts Rage. State is left alone and decides where the swimmer goes after
                // the stun.
                anim.SetTrigger(HitId);
            }
        }

        /// <summary>
        /// Called through the event named "OnStroke" in the Swim state, so the two names must stay
        /// equal.
        /// </summary>
        private void OnStroke() => strokes++;
    }

    /// <summary>Sends the bubble back and forth with an overshooting move and fades it on each arrival.</summary>
    private sealed class Shuttle : Component
    {
        private Action? arrive;
        private SpriteRenderer? sprite;
        private bool right;

        protected override void OnStart()
        {
            sprite = GetComponent<SpriteRenderer>();
            // Must be set before the first call to Arrive, which hands it to the tween; with null
            // there the bubble would stop after one crossing. Keeping the delegate also spares
            // creating one per crossing.
            arrive = Arrive;
            Arrive();
        }

        private void Arrive()
        {
            // The bubble is built at x -2 and right starts false, so the first crossing goes to x
            // 2.
            right = !right;
            Tween.Move(Transform, new Vector3(right ? 2f : -2f, -1.8f, 0f), 1.2f, Ease.OutBack, onComplete: arrive);
            if (sprite is not null)
            {
                // The last fade left alpha at 0.25; without this reset the bubble would stay dim.
                // Move and fade both take 1.2 s, so they end together.
                sprite.Color = sprite.Color.WithAlpha(1f);
                Tween.Fade(sprite, 0.25f, 1.2f, Ease.InQuad);
            }
        }
    }

    /// <summary>Frames the tip box, sets the clip's rect from the picture size, and labels the swimmer's state.</summary>
    private sealed class TipFrame : Component
    {
        private ClipPlayer? clip;
        private Animator? swimmer;

        protected override void OnStart()
        {
            clip = GetComponent<ClipPlayer>();
            // Finds the swimmer by the name Build gave it; when there is none, the state label is
            // simply not drawn.
            swimmer = SceneObject.Scene.Find("Swimmer")?.GetComponent<Animator>();
        }

        protected override void OnUpdate()
        {
            Vector2 size = Host.Platform.PictureSize;
            // Lengths are written for a picture 540 wide and scaled by k. At 540 the box is 460 by
            // 170, with 40 free at each side and 80 below it.
            float k = size.X / 540f;
            var box = new RectF(40f * k, size.Y - (250f * k), size.X - (80f * k), 170f * k);
            if (clip is not null)
            {
                clip.Rect = box;
            }

            DrawList2D d = Host.Overlay;
            // The panel reaches 8 beyond the box at the sides and below, and 52 above it to make
            // room for the caption.
            d.Rect(new RectF(box.X - (8f * k), box.Y - (52f * k), box.Width + (16f * k), box.Height + (60f * k)), Panel, 16f * k);
            d.Text(Caption, new RectF(box.X, box.Y - (46f * k), box.Width, 36f * k), 24f * k, Gold, TextAlign.Top);
            if (swimmer is not null)
            {
                d.Text(swimmer.CurrentStateName, new RectF(0f, 40f * k, size.X, 40f * k), 32f * k, Cyan, TextAlign.Top);
            }
        }
    }
}
