/*
 * Builds one scene that shows particle effects at fixed spots, together with the small components
 * that drive them. Register hands the label glyphs and Build to the host, and Build then creates
 * the camera, effects, colliders and labels. One-shot effects go through Replayed, which lets a
 * preset method configure each layer and leaves the starting to a Replayer; gas, smoke and spray
 * run continuously on the settings given by Stream. GasWatcher and HitFlasher turn particle
 * callbacks into a level that decays in OnUpdate and tints and scales a sprite. The position
 * fields place both the effects and their labels, so moving one moves both.
 */
using System.Numerics;
using Tallowick.Engine;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// The game's particle effects side by side: a spawn puff, a death burst with its flash, a blood splat and the
/// rage ring with sparks, replayed in turn like pooled effects; a gas cloud drifting through a trigger collider
/// that flushes while gas enters it; the miner's smoke; and a spray that hits a germ and bounces off the floor.
/// </summary>
internal static class ParticleSample
{
    public const string Name = "ParticleSample";

    private const string PuffLabel = "Spawn puff";
    private const string DeathLabel = "Death burst";
    private const string BloodLabel = "Blood";
    private const string RageLabel = "Rage explosion";
    private const string GasLabel = "Gas through a trigger";
    private const string SmokeLabel = "Smoke";
    private const string SprayLabel = "Collisions";
    /// <summary>
    /// Height of the floor's flat middle; its outer ends rise by 0.25 and 0.35, to -5.1 and -5, so
    /// the spray meets shallow slopes at the sides.
    /// </summary>
    private const float FloorY = -5.35f;

    private static readonly Color Cream = Color.Hex("#FFF4E0");
    private static readonly Color Cyan = Color.Hex("#7FE7F0");
    private static readonly Color Gold = Color.Hex("#F2C14E");
    private static readonly Color Acid = Color.Hex("#9BE15D");
    private static readonly Color Hurt = Color.Hex("#FF5A6E");
    private static readonly Color Label = new(1f, 0.93f, 0.88f, 0.8f);

    private static readonly Vector3 PuffAt = new(-2.1f, 3.9f, 0f);
    private static readonly Vector3 DeathAt = new(0f, 3.9f, 0f);
    private static readonly Vector3 BloodAt = new(2.1f, 3.9f, 0f);
    private static readonly Vector3 RageAt = new(0f, 1.3f, 0f);
    private static readonly Vector3 GasAt = new(0f, -1.3f, 0f);
    private static readonly Vector3 SmokeAt = new(-2.1f, -4.7f, 0f);
    private static readonly Vector3 SprayAt = new(0.3f, -4.9f, 0f);
    private static readonly Vector3 GermAt = new(2.1f, -3.1f, 0f);

    public static void Register(GameHost host)
    {
        // The label texts are joined because they are wanted here for their characters alone. A
        // label added to Labels has to be added here as well.
        host.Glyphs.Add(PuffLabel + DeathLabel + BloodLabel + RageLabel + GasLabel + SmokeLabel + SprayLabel);
        host.Scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        SceneObject camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        // The effects lie around z = 0 and the camera stands at -10, so a smaller z is nearer to
        // it; Replayed uses this to layer its parts.
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera cam = camObj.AddComponent<Camera>();
        cam.ClearColor = Color.Hex("#2A0E22");

        // The four effects share a 2 s period and differ in phase by 0.1 s, so they go off one
        // shortly after another in the same order each round.
        Replayed(scene, "Puff", PuffAt, 2f, 0f, Puff);
        Replayed(scene, "Death burst", DeathAt, 2f, 0.1f, DeathBurst, DeathFlash);
        Replayed(scene, "Blood", BloodAt, 2f, 0.2f, BloodSplat, BloodDrops);
        Replayed(scene, "Rage explosion", RageAt, 2f, 0.3f, RageRing, RageSparks, RageFlash);

        Texture rimDisc = SampleTextures.SoftDisc();
        SceneObject target = scene.CreateObject("Gas target");
        target.Transform.Position = GasAt;
        SpriteRenderer targetSprite = target.AddComponent<SpriteRenderer>();
        targetSprite.Texture = rimDisc;
        targetSprite.Size = new Vector2(1.3f);
        targetSprite.Color = Cream;
        SphereCollider targetCollider = target.AddComponent<SphereCollider>();
        // Just inside the sprite's half width of 0.65, so gas counts as entering about where the
        // disc is seen to begin.
        targetCollider.Radius = 0.6f;
        targetCollider.IsTrigger = true;

        SceneObject gas = scene.CreateObject("Gas");
        gas.Transform.Position = GasAt;
        ParticleSystem gasSystem = gas.AddComponent<ParticleSystem>();
        Gas(gasSystem);
        // The target is built before the gas because its collider must exist by now. Slot 0 is the
        // single collider whose trigger reports GasWatcher reads.
        gasSystem.SetTriggerCollider(0, targetCollider);
        // A reach of 1.9 to each side takes the emitter well past the target's 0.6 radius. One
        // full sway lasts 2π / 0.7, about 9 s, so it crosses the middle roughly every 4.5 s and
        // new gas keeps entering.
        gas.AddComponent<Drifter>().Set(new Vector2(1.9f, 0.25f), 0.7f);
        // It has to sit on the object that carries the particle system, since it looks the system
        // up on its own object.
        gas.AddComponent<GasWatcher>().Target = targetSprite;

        SceneObject smoke = scene.CreateObject("Smoke");
        smoke.Transform.Position = SmokeAt;
        Smoke(smoke.AddComponent<ParticleSystem>());
        smoke.AddComponent<Drifter>().Set(new Vector2(0.5f, 0f), 0.6f);

        SceneObject germ = scene.CreateObject("Germ");
        germ.Transform.Position = GermAt;
        SpriteRenderer germSprite = germ.AddComponent<SpriteRenderer>();
        germSprite.Texture = rimDisc;
        germSprite.Size = new Vector2(0.95f);
        germSprite.Color = Acid;
        // Unlike the gas target this collider is no trigger, so the spray bounces off it and
        // reports a collision.
        germ.AddComponent<SphereCollider>().Radius = 0.45f;

        SceneObject floor = scene.CreateObject("Floor");
        // The floor object stays at the origin, so these local points are world points too. Labels
        // draws them as world points, and moving the object would part the line from the collider.
        floor.AddComponent<EdgeCollider>().SetPoints(
            [new Vector2(-3.4f, FloorY + 0.25f), new Vector2(-1f, FloorY), new Vector2(1.5f, FloorY), new Vector2(3.4f, FloorY + 0.35f)]);

        SceneObject spray = scene.CreateObject("Spray");
        spray.Transform.Position = SprayAt;
        // Tilts the spray's cone toward the germ, which lies 1.8 to the right of the emitter and
        // 1.8 above it.
        spray.Transform.RotationZ = -32f;
        Spray(spray.AddComponent<ParticleSystem>());
        // The callback arrives on the spray and names the object hit, so the flasher is given the
        // germ to tell it from the floor.
        spray.AddComponent<HitFlasher>().Set(germ, germSprite);

        scene.CreateObject("Labels").AddComponent<Labels>().Floor = floor.GetComponent<EdgeCollider>();
    }

    /// <summary>
    /// Builds one effect from layered one-shot systems: the first preset goes on the root and each
    /// later one on a child of its own. At least one part is needed, because Replayer reads the
    /// first system for its log line.
    /// </summary>
    private static void Replayed(Scene scene, string name, Vector3 at, float period, float phase, params Action<ParticleSystem>[] parts)
    {
        SceneObject root = scene.CreateObject(name);
        root.Transform.Position = at;
        var systems = new ParticleSystem[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            // Each part sits a little nearer the camera than the one before, so the sort draws them in order.
            SceneObject part = root;
            // Part 0 uses the root itself. For the rage explosion, the sparks go on "Rage
            // explosion part 1" at z -0.01 and the flash on part 2 at -0.02.
            if (i > 0)
            {
                part = root.CreateChild(name + " part " + i);
                part.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f * i);
            }

            ParticleSystem ps = part.AddComponent<ParticleSystem>();
            // Without looping or playing on awake, a system waits for Replayer to start it, and
            // the zero rate leaves its bursts as the only source of particles.
            ps.Looping = false;
            ps.PlayOnAwake = false;
            ps.Emission.RateOverTime = 0f;
            // The preset runs after the shared settings, so it may override them.
            parts[i](ps);
            systems[i] = ps;
        }

        root.AddComponent<Replayer>().Set(systems, period, phase);
    }

    /// <summary>
    /// The keys are white throughout, so only alpha changes: full until holdUntil, a fraction of
    /// the particle's life, then down to zero at its end. With 0 the first two keys coincide and
    /// the fade begins at birth.
    /// </summary>
    private static ColorGradient FadeOut(float holdUntil) =>
        new(new GradientKey(0f, Color.White), new GradientKey(holdUntil, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));

    /// <summary>
    /// Slow particles that grow while they thin out. Lives of 0.7 to 1 s with a hold of 0.25 start
    /// the fade 0.18 to 0.25 s after birth.
    /// </summary>
    private static void Puff(ParticleSystem ps)
    {
        Burst(ps, 20, 0.15f, new(0.5f, 1.1f), new(0.7f, 1f), new(0.45f, 0.7f), new(Cream.WithAlpha(0.9f), Color.Hex("#C9F4F7").WithAlpha(0.9f)));
        ps.SizeOverLifetime = ValueCurve.Linear(0.5f, 1.7f);
        ps.ColorOverLifetime = FadeOut(0.25f);
        ps.VelocityDamping = 2.5f;
    }

    private static void DeathBurst(ParticleSystem ps)
    {
        Burst(ps, 32, 0.1f, new(2.5f, 4.5f), new(0.45f, 0.75f), new(0.22f, 0.38f), new(Acid, Color.Hex("#F4E04D")));
        ps.SizeOverLifetime = ValueCurve.Linear(1f, 0.25f);
        ps.ColorOverLifetime = FadeOut(0.5f);
        ps.VelocityDamping = 4f;
    }

    private static void DeathFlash(ParticleSystem ps) => Flash(ps, 0.18f, 1.6f, Color.Hex("#F6FFE0"), ValueCurve.Linear(0.5f, 1.3f));

    private static void BloodSplat(ParticleSystem ps)
    {
        Burst(ps, 9, 0.12f, new(1.2f, 3f), new(1.6f, 2.1f), new(0.3f, 0.55f), new(Color.Hex("#6E0A14"), Color.Hex("#A3121F")));
        // A fast swell over the first 15% of life, then a slow creep, so a drop seems to land and
        // spread.
        ps.SizeOverLifetime = new ValueCurve(new CurveKey(0f, 0.6f), new CurveKey(0.15f, 1.1f), new CurveKey(1f, 1.3f));
        ps.ColorOverLifetime = FadeOut(0.6f);
        // The strongest damping among the presets: the splat flies out fast and then stays put for
        // the rest of its life.
        ps.VelocityDamping = 7f;
    }

    private static void BloodDrops(ParticleSystem ps)
    {
        Burst(ps, 10, 0.1f, new(2.5f, 4.5f), new(0.7f, 1.1f), new(0.08f, 0.15f), new(Color.Hex("#7A0C16"), Color.Hex("#B3182A")));
        ps.ColorOverLifetime = FadeOut(0.5f);
        ps.VelocityDamping = 5f;
    }

    private static void RageRing(ParticleSystem ps)
    {
        // The cap must be no lower than the 90 particles of the burst below, or the ring would
        // come out with gaps.
        ps.MaxParticles = 96;
        // Speed, lifetime and size are single values here, not ranges. Equal speeds from the rim
        // keep the particles on one expanding circle; a range would smear it into a disc.
        Burst(ps, 90, 0.15f, 4.8f, 0.6f, 0.34f, Color.White);
        // Starts the particles on the rim alone, not across the whole radius. Burst sets the
        // shape's radius but not this.
        ps.Shape.RadiusThickness = 0f;
        ps.SizeOverLifetime = ValueCurve.Linear(1f, 0.8f);
        // The start colour is plain white, so the ring's change from pale yellow through orange to
        // a clear red comes from this gradient.
        ps.ColorOverLifetime = new ColorGradient(
            new GradientKey(0f, Color.Hex("#FFF1B8")),
            new GradientKey(0.4f, Color.Hex("#FFB347").WithAlpha(0.9f)),
            new GradientKey(1f, Color.Hex("#FF6A3D").WithAlpha(0f)));
        ps.VelocityDamping = 3.5f;
        ps.Blend = BlendMode.Additive;
    }

    private static void RageSparks(ParticleSystem ps)
    {
        // The wide speed range of 3 to 8 scatters the sparks inside and beyond the ring, whose
        // particles all leave at 4.8.
        Burst(ps, 28, 0.1f, new(3f, 8f), new(0.35f, 0.8f), new(0.07f, 0.13f), Color.Hex("#FFF6D5"));
        ps.ColorOverLifetime = FadeOut(0.3f);
        ps.VelocityDamping = 1.5f;
        ps.GravityModifier = 0.4f;
        ps.VelocityStretch = 0.06f;
        ps.Blend = BlendMode.Additive;
    }

    private static void RageFlash(ParticleSystem ps) => Flash(ps, 0.2f, 2.2f, Color.Hex("#FFE6B0"), ValueCurve.Linear(0.4f, 1.2f));

    private static void Gas(ParticleSystem ps)
    {
        // At 26 particles a second living 2.4 to 3.2 s, about 62 to 83 are alive at once, well
        // under the cap of 200. Raising the rate or the lifetime past that cap would thin the
        // stream.
        Stream(ps, 200, 26f, 0.25f, new(0.15f, 0.45f), new(2.4f, 3.2f), new(0.5f, 0.85f), new(Color.Hex("#9B6FD1").WithAlpha(0.5f), Color.Hex("#7CC47F").WithAlpha(0.5f)));
        ps.SizeOverLifetime = ValueCurve.Linear(0.6f, 1.8f);
        // Alpha starts at zero so that new gas fades in over the first fifth of its life and does
        // not pop into view.
        ps.ColorOverLifetime = new ColorGradient(
            new GradientKey(0f, Color.White.WithAlpha(0f)),
            new GradientKey(0.2f, Color.White),
            new GradientKey(0.7f, Color.White.WithAlpha(0.7f)),
            new GradientKey(1f, Color.White.WithAlpha(0f)));
        ps.VelocityDamping = 0.5f;
        // Only the dense middle of a puff counts as reaching the target.
        ps.Trigger.RadiusScale = 0.5f;
    }

    private static void Smoke(ParticleSystem ps)
    {
        // Nine a second living 3 to 4 s gives about 27 to 36 alive, within the cap of 64.
        Stream(ps, 64, 9f, 0.1f, new(0.35f, 0.6f), new(3f, 4f), new(0.35f, 0.5f), new(Color.Hex("#9A8F86").WithAlpha(0.7f), Color.Hex("#6A605A").WithAlpha(0.7f)));
        ps.Shape.Kind = ParticleShapeKind.Cone;
        ps.Shape.Angle = 14f;
        ps.SizeOverLifetime = ValueCurve.Linear(0.6f, 2.4f);
        ps.ColorOverLifetime = new ColorGradient(
            new GradientKey(0f, Color.White.WithAlpha(0f)),
            new GradientKey(0.15f, Color.White),
            new GradientKey(1f, Color.White.WithAlpha(0f)));
        ps.VelocityDamping = 0.2f;
    }

    private static void Spray(ParticleSystem ps)
    {
        // Thirty a second living 1.8 s gives at most about 54 alive, within the cap of 128;
        // particles that lose life in collisions lower the number.
        Stream(ps, 128, 30f, 0.05f, new(5f, 6f), 1.8f, new(0.1f, 0.16f), new(Cyan, Gold));
        ps.Shape.Kind = ParticleShapeKind.Cone;
        ps.Shape.Angle = 7f;
        ps.ColorOverLifetime = FadeOut(0.6f);
        ps.GravityModifier = 0.35f;
        ps.VelocityStretch = 0.04f;
        ps.Blend = BlendMode.Additive;
        // This is the one preset that turns collision on, and HitFlasher gets its callbacks from
        // it.
        ps.Collision.Enabled = true;
        ps.Collision.Bounce = 0.45f;
        ps.Collision.LifetimeLoss = 0.3f;
    }

    /// <summary>One burst of <paramref name="count"/> particles at the start of a one-second cycle; the caller adds how they change over their life.</summary>
    private static void Burst(ParticleSystem ps, int count, float radius, MinMaxFloat speed, MinMaxFloat lifetime, MinMaxFloat size, MinMaxColor color)
    {
        ps.Duration = 1f;
        ps.Emission.AddBurst(0f, count);
        StartValues(ps, radius, speed, lifetime, size, color);
    }

    /// <summary>A single still particle that swells and fades at once, drawn additive over its burst.</summary>
    private static void Flash(ParticleSystem ps, float lifetime, float size, Color color, ValueCurve growth)
    {
        ps.Duration = 0.5f;
        ps.Emission.AddBurst(0f, 1);
        // Zero radius and zero speed keep the particle at the emitter's centre, so only its size
        // and alpha change.
        StartValues(ps, 0f, 0f, lifetime, size, color);
        ps.SizeOverLifetime = growth;
        ps.ColorOverLifetime = FadeOut(0f);
        ps.Blend = BlendMode.Additive;
    }

    /// <summary>A looping system emitting <paramref name="perSecond"/> particles a second, at most <paramref name="max"/> alive.</summary>
    private static void Stream(ParticleSystem ps, int max, float perSecond, float radius, MinMaxFloat speed, MinMaxFloat lifetime, MinMaxFloat size, MinMaxColor color)
    {
        ps.MaxParticles = max;
        ps.Emission.RateOverTime = perSecond;
        StartValues(ps, radius, speed, lifetime, size, color);
    }

    /// <summary>Where and how each particle starts: the emitter's radius, and its speed, lifetime, size and colour.</summary>
    private static void StartValues(ParticleSystem ps, float radius, MinMaxFloat speed, MinMaxFloat lifetime, MinMaxFloat size, MinMaxColor color)
    {
        // Sets the radius and leaves the rest of the shape alone, so a preset can choose the cone
        // or the rim on its own lines.
        ps.Shape.Radius = radius;
        ps.StartSpeed = speed;
        ps.StartLifetime = lifetime;
        ps.StartSize = size;
        ps.StartColor = color;
    }

    /// <summary>Plays its one-shot systems every period, as the pool hands an effect out again once it is over.</summary>
    private sealed class Replayer : Component
    {
        private ParticleSystem[] systems = [];
        private float period;
        /// <summary>
        /// Seconds left until the next replay. It begins as the phase, so a phase of 0 fires on the
        /// first update.
        /// </summary>
        private float wait;

        public void Set(ParticleSystem[] parts, float every, float phase)
        {
            systems = parts;
            period = every;
            wait = phase;
        }

        protected override void OnUpdate()
        {
            wait -= Clock.DeltaTime;
            if (wait > 0f)
            {
                return;
            }

            // Adding the period keeps the overshoot: a wait of -0.01 becomes 1.99, not 2, so the
            // effects hold their offsets from one another. At most one replay happens per frame.
            wait += period;
            if (Log.Enabled)
            {
                // The state has to be read before Play below, while it still tells about the
                // previous run.
                Log.Info("ParticleSample:Replay(), effect:" + SceneObject.Name + ", previous over:" + systems[0].IsStopped);
            }

            // The layers start in the same frame, which keeps a flash on top of its burst.
            for (int i = 0; i < systems.Length; i++)
            {
                systems[i].Play();
            }
        }
    }

    /// <summary>Sways its object about where it started.</summary>
    private sealed class Drifter : Component
    {
        private Vector3 home;
        private Vector2 reach;
        private float speed;

        public void Set(Vector2 amplitude, float radiansPerSecond)
        {
            reach = amplitude;
            speed = radiansPerSecond;
        }

        /// <summary>
        /// Taken at start, so the object must be placed before then; a later move from outside is
        /// overwritten by the next update.
        /// </summary>
        protected override void OnStart() => home = Transform.Position;

        protected override void OnUpdate()
        {
            // The place is worked out afresh from the clock each frame, so no error builds up and
            // the object stays within reach of home on both axes.
            float t = Clock.Time * speed;
            // The vertical sway runs 2.3 times as fast as the horizontal one, so the path wanders
            // and does not retrace one simple loop.
            Transform.Position = home + new Vector3(reach.X * MathF.Sin(t), reach.Y * MathF.Sin(t * 2.3f), 0f);
        }
    }

    /// <summary>Reads the gas trigger reports as the bomb does (writing the list back) and flushes the target while gas enters.</summary>
    private sealed class GasWatcher : Component
    {
        /// <summary>
        /// One list kept for reuse, so a report does not need a new one.
        /// </summary>
        private readonly List<ParticleInfo> entering = [];
        private ParticleSystem gas = null!;
        /// <summary>
        /// Strength of the flush, from 1 when gas has just entered down to 0.
        /// </summary>
        private float flush;
        private float logWait = 2f;
        private int entered;
        private int reports;

        public SpriteRenderer? Target { get; set; }

        protected override void OnCreate() => gas = GetComponent<ParticleSystem>()!;

        protected override void OnParticleTrigger()
        {
            int n = gas.GetTriggerParticles(ParticleTriggerEventType.Enter, entering);
            // The particles are written back unchanged, which exercises the write path without
            // altering the gas.
            gas.SetTriggerParticles(ParticleTriggerEventType.Enter, entering);
            // Counts each callback, also those in which nothing entered, so the log can set
            // reports against entries.
            reports++;
            if (n > 0)
            {
                entered += n;
                // Set, not added to, so the level never passes 1 however many particles enter;
                // steady entry simply holds it up.
                flush = 1f;
            }
        }

        protected override void OnUpdate()
        {
            // Falls by 2.5 a second, so a full flush is gone in 0.4 s, and the floor of zero keeps
            // the blend and the scale from overshooting their rest values.
            flush = MathF.Max(0f, flush - (Clock.DeltaTime * 2.5f));
            if (Target is not null)
            {
                Target.Color = Color.Lerp(Cream, Hurt, flush);
                Target.Transform.LocalScale = new Vector3(1f + (0.12f * flush));
            }

            logWait -= Clock.DeltaTime;
            if (logWait <= 0f)
            {
                // The wait restarts whether or not logging is on, so turning it on later gives no
                // flood of overdue lines.
                logWait += 2f;
                if (Log.Enabled)
                {
                    Log.Info("ParticleSample:Gas(), reports:" + reports + ", entered:" + entered + ", alive:" + gas.ParticleCount);
                }
            }
        }
    }

    /// <summary>Flashes the germ each frame the spray's particles hit it, as the rage explosion would kill it.</summary>
    private sealed class HitFlasher : Component
    {
        private SceneObject germ = null!;
        private SpriteRenderer sprite = null!;
        private float flash;
        private int hits;

        public void Set(SceneObject target, SpriteRenderer targetSprite)
        {
            germ = target;
            sprite = targetSprite;
        }

        protected override void OnParticleCollision(SceneObject other)
        {
            // The floor's hits arrive here too and must not flash the germ.
            if (other != germ)
            {
                return;
            }

            flash = 1f;
            // The count goes up before the log check, so it stays right with logging off. Lines
            // come at hits 1, 51, 101 and so on.
            if (++hits % 50 == 1 && Log.Enabled)
            {
                Log.Info("ParticleSample:OnParticleCollision(), germ hit frames:" + hits);
            }
        }

        protected override void OnUpdate()
        {
            // Falls by 4 a second, so the flash lasts 0.25 s after the last hit.
            flash = MathF.Max(0f, flash - (Clock.DeltaTime * 4f));
            // Goes at most 70% of the way to white, so the germ keeps a hint of its green.
            sprite.Color = Color.Lerp(Acid, Color.White, flash * 0.7f);
            sprite.Transform.LocalScale = new Vector3(1f + (0.1f * flash));
        }
    }

    /// <summary>Names each effect under it and draws the floor line the spray bounces on.</summary>
    private sealed class Labels : Component
    {
        public EdgeCollider? Floor { get; set; }

        /// <summary>
        /// Draws afresh each frame at the fixed spots, so the gas and smoke labels stay still while
        /// their emitters sway.
        /// </summary>
        protected override void OnLateUpdate()
        {
            Camera? cam = Host.Rendering.MainCamera;
            if (cam is null)
            {
                return;
            }

            // Sizes are given for a picture 540 wide; at 1080 k is 2 and text, boxes and lines
            // double.
            float k = Host.Platform.PictureSize.X / 540f;
            Put(cam, PuffLabel, PuffAt, k);
            Put(cam, DeathLabel, DeathAt, k);
            Put(cam, BloodLabel, BloodAt, k);
            // These offsets add to the 0.95 drop in Put: the rage label lands at 1.3 - 0.4 - 0.95
            // = -0.05.
            Put(cam, RageLabel, RageAt + new Vector3(0f, -0.4f, 0f), k);
            Put(cam, GasLabel, GasAt + new Vector3(0f, -0.3f, 0f), k);
            Put(cam, SmokeLabel, SmokeAt + new Vector3(0f, 0.6f, 0f), k);
            Put(cam, SprayLabel, GermAt + new Vector3(0f, -0.35f, 0f), k);
            if (Floor is null)
            {
                return;
            }

            ReadOnlySpan<Vector2> points = Floor.Points;
            // Starts at 1 and joins each point to the one before, so the four floor points give
            // three lines; fewer than two give none.
            for (int i = 1; i < points.Length; i++)
            {
                Vector3 a = cam.WorldToScreenPoint(new Vector3(points[i - 1], 0f));
                Vector3 b = cam.WorldToScreenPoint(new Vector3(points[i], 0f));
                Host.Overlay.Line(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), Label.WithAlpha(0.5f), 3f * k);
            }
        }

        private void Put(Camera cam, string text, Vector3 world, float k)
        {
            Vector3 s = cam.WorldToScreenPoint(world + new Vector3(0f, -0.95f, 0f));
            // The box is 260 units wide and starts 130 left of the point, which centres it under
            // the effect at any scale.
            Host.Overlay.Text(text, new RectF(s.X - (130f * k), s.Y, 260f * k, 28f * k), 20f * k, Label, TextAlign.Top);
        }
    }
}
