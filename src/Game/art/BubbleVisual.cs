using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Moves a bubble's look: the skin breathes gently while it drifts and swells with every press while it holds the
/// swimmer; the rim pulses during the hold; the ring of pips shows the presses needed to burst (up to
/// <see cref="BubbleModel.MaxPips"/>, in proportion beyond) and lights those still inside the window, so the way out
/// reads at a glance. Runs after the frame's updates; allocates nothing.
/// </summary>
public sealed class BubbleVisual : Component
{
    private static readonly int InflationId = Animator.ParameterId(BubbleController.InflationFloat);

    public BubbleController? controller;
    public Animator? anim;
    public Transform? skin;
    public SpriteRenderer? rim;
    public SceneObject? pips;
    public SpriteRenderer[] pipSprites = [];

    private Color rimColor;
    private bool rimKept;
    private int laidOutPips = -1;
    private float phase;

    protected override void OnEnable()
    {
        laidOutPips = -1;
        phase = LookPhase.Of(Transform.Position);
    }

    protected override void OnLateUpdate()
    {
        if (controller is null || skin is null)
        {
            return;
        }

        if (!rimKept && rim is not null)
        {
            rimColor = rim.Color;
            rimKept = true;
        }

        bool holding = controller.Holding;
        phase += Clock.DeltaTime * (holding ? 9f : 2.2f);
        float inflation = anim?.GetFloat(InflationId) ?? 0f;
        float breath = MathF.Sin(phase) * (holding ? 0.045f : 0.03f);
        skin.LocalScale = new Vector3(1f + (inflation * 0.2f) + breath, 1f + (inflation * 0.2f) - breath, 1f + (inflation * 0.2f));
        if (rim is not null)
        {
            float pulse = holding ? 0.75f + (0.25f * MathF.Sin(phase * 1.3f)) : 0.85f;
            rim.Color = rimColor.WithAlpha(rimColor.A * pulse);
        }

        pips?.SetActive(holding);
        if (holding)
        {
            ShowPips(controller.burstInputThresh, controller.PressCount);
        }
    }

    private void ShowPips(int needed, int pressed)
    {
        int count = Math.Clamp(needed, 1, pipSprites.Length);
        if (count != laidOutPips)
        {
            laidOutPips = count;
            float radius = BubbleModel.SkinRadius * 1.22f;
            for (int i = 0; i < pipSprites.Length; i++)
            {
                bool used = i < count;
                pipSprites[i].SceneObject.SetActive(used);
                if (used)
                {
                    // Clockwise from the top, so the ring fills like a dial.
                    float a = (MathF.PI * 0.5f) - (MathF.Tau * i / count);
                    Vector3 p = pipSprites[i].Transform.LocalPosition;
                    pipSprites[i].Transform.LocalPosition = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, p.Z);
                }
            }
        }

        int lit = needed <= count ? pressed : pressed * count / Math.Max(1, needed);
        for (int i = 0; i < count; i++)
        {
            pipSprites[i].Color = i < lit ? BubbleModel.PipOn : BubbleModel.PipOff;
        }
    }
}
