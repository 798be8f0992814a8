using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Ui;

/// <summary>
/// Applies to its object's whole interface subtree: <see cref="Alpha"/> multiplies every colour drawn,
/// <see cref="Interactable"/> false disables every selectable, <see cref="BlocksRaycasts"/> false lets the
/// pointer pass through to whatever lies behind. <see cref="FadeTo"/> eases the alpha in unscaled time,
/// so menus fade while the game is paused.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;
    private float fadeFrom;
    private float fadeTo;
    private float fadeSeconds;
    private float fadeElapsed;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IsFading { get; private set; }

    /// <summary>
    /// Eases the alpha to <paramref name="target"/> over <paramref name="seconds"/> (0 sets it at once).
    /// A group fading to 0 stops taking input at the start of the fade; one fading up takes it at once.
    /// </summary>
    public void FadeTo(float target, float seconds)
    {
        target = float.IsFinite(target) ? Math.Clamp(target, 0f, 1f) : 1f;
        bool visible = target > 0f;
        Interactable = visible;
        BlocksRaycasts = visible;
        if (!(seconds > 0f))
        {
            Alpha = target;
            IsFading = false;
            return;
        }

        (fadeFrom, fadeTo, fadeSeconds, fadeElapsed, IsFading) = (alpha, target, seconds, 0f, true);
    }

    protected override void OnUpdate()
    {
        if (!IsFading)
        {
            return;
        }

        fadeElapsed += Clock.UnscaledDeltaTime;
        float t = Math.Min(1f, fadeElapsed / fadeSeconds);
        alpha = MathUtil.Lerp(fadeFrom, fadeTo, MathUtil.SmoothStep(t));
        IsFading = t < 1f;
    }
}
