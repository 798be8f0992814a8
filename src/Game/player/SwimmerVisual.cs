using System.Numerics;
using Tallowick.Engine;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Brings the swimmer's look to life after the frame's movement: the tail undulates faster and wider the faster the
/// swimmer goes (and idles gently at rest), the head breathes and sways against the tail, and the glow, halo and trail
/// wear the colours of <see cref="PlayerMaterialChanger.Current"/>. While the light shield is shown (the player shows
/// it in rage) the rim, halo and trail blend to the hot rage colours, fading in and out rather than switching.
/// While the player's slide dash runs the trail turns into a long, bright orange-gold streak.
/// Built by <see cref="SwimmerModel.Build"/>.
/// </summary>
public sealed class SwimmerVisual : Component
{
    public const string RimColorProperty = "_RimColor";

    /// <summary>Tail beats per second at rest, in radians of wave phase.</summary>
    public float idleBeat { get; private set; } = 4f;

    /// <summary>Extra wave phase per second for each unit per second of speed.</summary>
    public float beatPerSpeed { get; private set; } = 2.6f;

    /// <summary>Tail swing at the tip at rest, and the extra per unit per second of speed.</summary>
    public float idleSwing { get; private set; } = 0.2f;

    public float swingPerSpeed { get; private set; } = 0.055f;

    /// <summary>Speeds above this look like this speed (a dash does not tie the tail in knots).</summary>
    public float maxLookSpeed { get; private set; } = 8f;

    /// <summary>How fast the rage look comes and goes, in full blends per second.</summary>
    public float rageFadeSpeed { get; private set; } = 4f;

    /// <summary>How fast the dash streak comes (at once, nearly) and goes, in full blends per second.</summary>
    public float dashInSpeed { get; private set; } = 10f;

    public float dashOutSpeed { get; private set; } = 1.5f;

    /// <summary>Seconds a trail point lasts, normally and at the height of a dash.</summary>
    public float trailTime { get; private set; } = 0.9f;

    public float dashTrailTime { get; private set; } = 1.6f;

    public SceneObject? modelObj;
    public Animator? anim;
    public Transform? head;
    public TailMesh? tail;
    public Material? headMaterial;
    public Material? tailMaterial;
    public SpriteRenderer? halo;
    public SceneObject? lightShield;
    public SpriteRenderer? shieldSprite;
    public TrailRenderer? trail;
    public PlayerMaterialChanger? materialChanger;

    /// <summary>The player this look belongs to, whose dash it shows; none for a swimmer that never dashes.</summary>
    public PlayerSpermController? player;

    private static readonly int SpeedParam = Animator.ParameterId("Speed");
    private static readonly Color DashGold = Color.Hex("#FFE08A");

    private Vector3 lastPosition;
    private bool hasLastPosition;
    private float speed;
    private float phase;
    private float rage;
    private float dash;

    /// <summary>The smoothed speed the tail beats to, in units per second.</summary>
    public float Speed => speed;

    /// <summary>0 in the normal look, 1 in the full rage look, between while it fades.</summary>
    public float RageAmount => rage;

    /// <summary>0 without a dash, 1 in the full dash streak, between while it comes and goes.</summary>
    public float DashAmount => dash;

    protected override void OnEnable() => hasLastPosition = false;

    protected override void OnLateUpdate()
    {
        float dt = Clock.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        MeasureSpeed(dt);
        rage = MathUtil.MoveTowards(rage, lightShield?.ActiveSelf == true ? 1f : 0f, rageFadeSpeed * dt);
        bool dashing = player?.Attacking == true;
        dash = MathUtil.MoveTowards(dash, dashing ? 1f : 0f, (dashing ? dashInSpeed : dashOutSpeed) * dt);
        Animate(dt);
        Colour();
    }

    private void MeasureSpeed(float dt)
    {
        Vector3 position = Transform.Position;
        float now = hasLastPosition ? MathF.Min(Vector3.Distance(position, lastPosition) / dt, maxLookSpeed) : 0f;
        lastPosition = position;
        hasLastPosition = true;
        speed += (now - speed) * MathF.Min(1f, dt * 6f);
    }

    private void Animate(float dt)
    {
        // A stroke (the animator's "Speed", 1 at a stroke) quickens the beat; an idle swimmer beats drowsily.
        float stroke = anim?.GetFloat(SpeedParam) ?? 0f;
        float drowsy = anim?.IsCurrentStateTag("Idle") == true ? 0.5f : 1f;
        phase = (phase + (dt * drowsy * (idleBeat + (speed * beatPerSpeed) + (stroke * 3f)))) % (MathF.Tau * 64f);
        tail?.Bend(phase, idleSwing + (speed * swingPerSpeed));

        float t = Clock.Time;
        if (head is not null)
        {
            float breath = 0.025f * MathF.Sin(t * 2.2f);
            // The head leans a little against the tail's swing, as a swimming body would.
            float sway = 5f * MathF.Sin(phase - 0.6f) * MathF.Min(1f, 0.35f + (speed * 0.25f));
            float fade = 1f - (anim?.NormalizedTime ?? 1f);
            if (anim?.IsCurrentStateTag("Laugh") == true)
            {
                // A happy bounce: quick squashes that settle.
                breath += 0.09f * MathF.Sin(t * 16f) * fade;
            }
            else if (anim?.IsCurrentStateTag("Stun") == true)
            {
                // A dizzy wobble that settles.
                sway += 18f * MathF.Sin(t * 13f) * fade;
            }

            head.LocalScale = new Vector3(1f + breath, 1.1f - breath, 1f + breath);
            head.LocalRotation = MathUtil.RotationZ(sway);
        }

        if (shieldSprite is not null)
        {
            float pulse = 1f + (0.05f * MathF.Sin(t * 5f));
            shieldSprite.Transform.LocalScale = new Vector3(pulse, pulse, 1f);
        }
    }

    private void Colour()
    {
        if (materialChanger is null)
        {
            return;
        }

        SwimmerPalette p = materialChanger.Current;
        float t = Clock.Time;
        Color rim = Color.Lerp(p.Glow, p.RageRim.WithAlpha(0.95f), rage);
        headMaterial?.SetColor(RimColorProperty, rim);
        tailMaterial?.SetColor(RimColorProperty, rim);

        if (halo is not null)
        {
            Color haloColor = Color.Lerp(p.Halo, p.RageRim.WithAlpha(0.5f), rage);
            halo.Color = haloColor.WithAlpha(haloColor.A * (0.9f + (0.1f * MathF.Sin(t * 1.7f))));
            halo.Visible = modelObj?.ActiveSelf != false;
        }

        if (shieldSprite is not null)
        {
            shieldSprite.Color = p.RageRim.WithAlpha(0.8f * rage * (0.85f + (0.15f * MathF.Sin(t * 5f))));
        }

        if (trail is not null)
        {
            Color start = Color.Lerp(p.Trail.WithAlpha(0.7f), p.RageTrail.WithAlpha(0.9f), rage);

            // The dash streak: the rage colour pushed toward hot gold-white, nearly opaque, wider and longer lasting.
            Color streak = Color.Lerp(p.RageTrail, DashGold, 0.45f).WithAlpha(0.9f);
            start = Color.Lerp(start, streak, dash);
            trail.StartColor = start;
            trail.EndColor = start.WithAlpha(0f);
            trail.StartWidth = MathUtil.Lerp(MathUtil.Lerp(0.5f, 0.8f, rage), 1.1f, dash);
            trail.Time = MathUtil.Lerp(trailTime, dashTrailTime, dash);

            // Sparser points while dashing, so the ring of points spans the whole streak at dash speed.
            trail.MinVertexDistance = MathUtil.Lerp(0.08f, 0.3f, dash);

            // The trail goes with the model: a dead swimmer leaves no new streak.
            trail.Emitting = modelObj?.ActiveSelf != false;
        }
    }
}
