using System.Numerics;
using Tallowick.Engine;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Brings the bacterium's look to life after the frame's movement, by its state: idle it bobs and breathes with its
/// spikes swaying; chasing it leans toward its heading with narrowed, angry eyes and faster spikes; biting, its mouth
/// opens with the bite counter and snaps shut on each bite (with a flash and a pop) while the spit sprays toward the
/// swimmer; a big one darkens and saturates as it grows. The pupils follow the animator's four direction bools (and
/// the swimmer while biting). Writes only transforms and material colours: nothing is allocated per frame.
/// Built by <see cref="BacteriaModel.Build"/>.
/// </summary>
public sealed class BacteriaVisual : Component
{
    private static readonly int NorthId = Animator.ParameterId(BacteriaController.NorthBool);
    private static readonly int SouthId = Animator.ParameterId(BacteriaController.SouthBool);
    private static readonly int WestId = Animator.ParameterId(BacteriaController.WestBool);
    private static readonly int EastId = Animator.ParameterId(BacteriaController.EastBool);

    private static readonly Color FlashColor = Color.Hex("#FFF8A0");

    public BacteriaController? controller;
    public SpermMovementController? movement;
    public Animator? anim;
    public Transform? body;
    public Transform? spikes;
    public Transform? eyeL;
    public Transform? eyeR;
    public Transform? pupilL;
    public Transform? pupilR;
    public Transform? browL;
    public Transform? browR;
    public Transform? mouth;
    public Transform? spit;
    public SpriteRenderer? glow;
    public Material? bodyMaterial;
    public Material? spikeMaterial;

    private float phase;
    private float anger;
    private float lean;
    private float spin;
    private float flash;
    private float big;
    private bool needsPhase;
    private Vector2 look;
    private int lastCounter = -1;
    private PlayerSpermController? player;

    /// <summary>0 calm, 1 angry (chasing or biting); eases between.</summary>
    public float Anger => anger;

    /// <summary>0 in the normal colours, 1 in the big one's; eases in at the growth's speed once the unit is big.</summary>
    public float BigAmount => big;

    /// <summary>How far the mouth is open, 0..1.</summary>
    public float MouthOpen { get; private set; }

    protected override void OnEnable()
    {
        // Each life starts calm; its bob phase is picked at the first frame, from the unit's noise position.
        needsPhase = true;
        anger = 0f;
        lean = 0f;
        flash = 0f;
        big = 0f;
        lastCounter = -1;
        look = Vector2.Zero;
    }

    protected override void OnLateUpdate()
    {
        float dt = Clock.DeltaTime;
        if (controller is null || dt <= 0f)
        {
            return;
        }

        if (needsPhase)
        {
            // From the unit's own noise position rather than the game's draws, so the look never shifts the play.
            phase = (controller.Offset * 0.73f) % MathF.Tau;
            needsPhase = false;
        }

        BacteriaController.FSMState state = controller.CurrentState;
        bool chasing = state == BacteriaController.FSMState.CHASE;
        bool biting = state == BacteriaController.FSMState.ATTACK;
        anger = MathUtil.MoveTowards(anger, chasing || biting ? 1f : 0f, dt * 5f);
        phase = (phase + (dt * (chasing ? 9f : biting ? 6f : 3f))) % (MathF.Tau * 32f);
        // The colour follows the big flag, not the scale: a unit that grows big and bites at once keeps its size
        // until it chases again, but darkens straight away.
        big = MathUtil.MoveTowards(big, controller.IsBig ? 1f : 0f, dt * controller.lerpSpeed);
        Vector3 v = movement?.Velocity ?? Vector3.Zero;

        Bite(biting, dt);
        Pose(v, chasing, biting, dt);
        Eyes(v, biting, dt);
        Colour(big);
    }

    private void Bite(bool biting, float dt)
    {
        int counter = controller!.CurrentCounterToDamage;
        if (biting && lastCounter > counter && counter == 0)
        {
            // The counter fell back to 0: a bite was made this frame.
            flash = 1f;
        }

        lastCounter = biting ? counter : -1;
        flash = MathF.Max(0f, flash - (dt * 5f));
        float target = biting ? 0.15f + (0.85f * MathF.Min(1f, counter / (float)Math.Max(1, controller.counterToDamage))) : 0f;

        // Opening follows the counter; the snap shut is instant.
        MouthOpen = target < MouthOpen ? target : MathUtil.MoveTowards(MouthOpen, target, dt * 8f);
        if (mouth is not null)
        {
            float w = 1f + (0.35f * MouthOpen) - (0.15f * anger * (1f - MouthOpen));
            float h = 0.7f + (2.6f * MouthOpen) + (0.2f * MathF.Sin(phase * 0.5f) * (1f - anger));
            mouth.LocalScale = new Vector3(w, h, 1f);
        }

        if (biting && spit is not null && Live(ref player) is { } p)
        {
            Vector3 d = p.Transform.Position - spit.Position;
            float angle = (MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg) - 90f;
            spit.Rotation = MathUtil.RotationZ(angle);
        }
    }

    private void Pose(Vector3 v, bool chasing, bool biting, float dt)
    {
        float s = MathF.Sin(phase);
        float bob = biting ? 0.012f : chasing ? 0.02f : 0.04f;
        float squash = (chasing ? 0.08f : 0.055f) * s;
        float pop = 0.16f * flash;
        if (body is not null)
        {
            body.LocalPosition = new Vector3(0f, bob * MathF.Sin(phase * 0.5f), 0f);
            body.LocalScale = new Vector3(1f + squash + pop, 1f - squash + pop, 1f + pop);
        }

        // Leans into its heading: more while chasing, a little while wandering, upright (bracing) while biting.
        float targetLean = biting ? 0f : Math.Clamp(-v.X * (chasing ? 7f : 3f), -22f, 22f);
        lean += (targetLean - lean) * MathF.Min(1f, dt * 6f);
        Transform.LocalRotation = MathUtil.RotationZ(lean);

        if (spikes is not null)
        {
            spin = (spin + (dt * (chasing ? 70f : biting ? 160f : 14f))) % 360f;
            float sway = 9f * MathF.Sin(phase * 0.7f);
            float pulse = 1f + ((biting ? 0.1f : 0.05f) * MathF.Sin(phase * (biting ? 3f : 1.3f))) + (0.12f * flash);
            spikes.LocalRotation = MathUtil.RotationZ(spin + sway);
            spikes.LocalScale = new Vector3(pulse, pulse, 1f);
        }
    }

    private void Eyes(Vector3 v, bool biting, float dt)
    {
        Vector2 target = Vector2.Zero;
        if (biting && body is not null && Live(ref player) is { } p)
        {
            Vector3 d = p.Transform.Position - body.Position;
            float len = MathF.Sqrt((d.X * d.X) + (d.Y * d.Y));
            target = len > 1e-4f ? new Vector2(d.X / len, d.Y / len) : Vector2.Zero;
        }
        else if (anim is not null && v.LengthSquared() > 0.01f)
        {
            target = new Vector2(
                anim.GetBool(EastId) ? 1f : anim.GetBool(WestId) ? -1f : 0f,
                anim.GetBool(NorthId) ? 0.8f : anim.GetBool(SouthId) ? -0.8f : 0f);
        }

        look += (target - look) * MathF.Min(1f, dt * 8f);
        var offset = new Vector3(look.X * 0.032f, look.Y * 0.03f, -0.05f);
        if (pupilL is not null)
        {
            pupilL.LocalPosition = offset;
        }

        if (pupilR is not null)
        {
            pupilR.LocalPosition = offset;
        }

        // Narrowed when angry; a blink now and then when calm.
        float blink = anger < 0.5f && (phase % 19f) < 0.25f ? 0.15f : 1f;
        float open = MathF.Min(blink, 1f - (0.42f * anger));
        var eyeScale = new Vector3(1f, open, 1f);
        if (eyeL is not null)
        {
            eyeL.LocalScale = eyeScale;
        }

        if (eyeR is not null)
        {
            eyeR.LocalScale = eyeScale;
        }

        var brow = new Vector3(MathF.Max(0.001f, anger), MathF.Max(0.001f, anger), 1f);
        if (browL is not null)
        {
            browL.LocalScale = brow;
        }

        if (browR is not null)
        {
            browR.LocalScale = brow;
        }
    }

    private void Colour(float big)
    {
        // The colour-blind-safe palette, while chosen, replaces the acid green that reads as the stars' gold.
        ColorSafePalette? safe = Host.Game().DesktopSettingsManager?.SafePalette;
        Color bodyColor = safe is null ? Color.Lerp(BacteriaModel.BodyColor, BacteriaModel.BigBodyColor, big) : Color.Lerp(safe.Bacteria, safe.BigBacteria, big);
        bodyColor = Color.Lerp(bodyColor, FlashColor, flash * 0.45f);
        Color rim = Color.Lerp(BacteriaModel.RimColor, BacteriaModel.BigRimColor, big);
        if (bodyMaterial is not null)
        {
            bodyMaterial.Color = bodyColor;
            bodyMaterial.SetColor(SwimmerVisual.RimColorProperty, rim);
        }

        if (spikeMaterial is not null)
        {
            spikeMaterial.Color = safe is null
                ? Color.Lerp(BacteriaModel.SpikeColor, BacteriaModel.BigSpikeColor, big)
                : Color.Lerp(safe.BacteriaSpike, safe.BigBacteriaSpike, big);
            spikeMaterial.SetColor(SwimmerVisual.RimColorProperty, rim);
        }

        if (glow is not null)
        {
            Color g = safe is null ? Color.Lerp(BacteriaModel.GlowColor, BacteriaModel.BigGlowColor, big) : Color.Lerp(safe.BacteriaGlow, safe.BigBacteriaGlow, big);
            float pulse = 0.85f + (0.15f * MathF.Sin(phase * 0.8f)) + (0.5f * flash);
            glow.Color = g.WithAlpha(g.A * pulse * (1f + (0.35f * anger)));
        }
    }

    private PlayerSpermController? Live(ref PlayerSpermController? cached)
    {
        if (!IsAlive(cached))
        {
            cached = Host.Game().Player;
        }

        return cached;
    }
}
