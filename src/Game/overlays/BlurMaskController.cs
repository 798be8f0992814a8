using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The blur of the scene under the interface (the host's full-picture blur), on a scale of 0 (sharp) to
/// <see cref="startBlur"/> (full). It starts full when created; a fade lasts 1 / <see cref="lerpSpeed"/> seconds of
/// game time and raises <see cref="onBlurChangedEvent"/> when it ends. A fade asked for the blur the picture already
/// has raises the event at once, so a sequence waiting on it always goes on. The object is inactive while sharp.
/// </summary>
public sealed class BlurMaskController : Component
{
    /// <summary>Reference pixels of blur radius per step of the 0..9 scale (full blur is about 40 px at 1920 high).</summary>
    public const float ReferencePixelsPerStep = 4.5f;

    /// <summary>Full blur, set when created.</summary>
    public float startBlur = 9f;

    public float noBlur;

    /// <summary>Fade speed: a fade lasts 1 / lerpSpeed seconds.</summary>
    public float lerpSpeed = 0.5f;

    private float currentBlur;
    private float targetBlur;
    private float lerpInterpolation;
    private bool needLerp;

    public delegate void BlurChangedDelegate();

    /// <summary>A fade ended (or had nothing to do).</summary>
    public event BlurChangedDelegate? onBlurChangedEvent;

    /// <summary>The blur now, on the 0..<see cref="startBlur"/> scale.</summary>
    public float Blur => Post.BlurSize / ReferencePixelsPerStep;

    private PostEffects Post => Host.Rendering.PostEffects;

    public void SetNoBlur()
    {
        targetBlur = noBlur;
        StartFade("BlurMaskController:SetNoBlur(), currentBlur:");
    }

    public void SetFullBlur()
    {
        SceneObject.SetActive(true);
        targetBlur = startBlur;
        StartFade("BlurMaskController:SetFullBlur(), currentBlur:");
    }

    /// <summary>Sets the blur at once; a fade under way ends there and raises its event. 0 deactivates the mask.</summary>
    public void SetBlur(float blur)
    {
        if (!float.IsFinite(blur))
        {
            Log.Warning("BlurMaskController:SetBlur(), not a number, ignored. blur:" + blur);
            return;
        }

        if (blur > 0f)
        {
            SceneObject.SetActive(true);
        }

        Apply(Math.Clamp(blur, noBlur, startBlur));
        if (blur <= 0f)
        {
            SceneObject.SetActive(false);
        }

        // A fade under way is over; whoever waits on its end hears of it.
        if (needLerp)
        {
            needLerp = false;
            lerpInterpolation = 0f;
            onBlurChangedEvent?.Invoke();
        }
    }

    protected override void OnCreate() => Apply(startBlur);

    protected override void OnUpdate()
    {
        if (!needLerp)
        {
            return;
        }

        lerpInterpolation += Clock.DeltaTime * lerpSpeed;
        if (lerpInterpolation < 1f)
        {
            Apply(currentBlur + ((targetBlur - currentBlur) * lerpInterpolation));
            return;
        }

        Apply(targetBlur);
        needLerp = false;
        lerpInterpolation = 0f;
        if (targetBlur <= 0f)
        {
            SceneObject.SetActive(false);
        }

        onBlurChangedEvent?.Invoke();
    }

    private void StartFade(string logPrefix)
    {
        currentBlur = Blur;
        if (Log.Enabled)
        {
            Log.Info(logPrefix + currentBlur + ", targetBlur:" + targetBlur);
        }

        if (MathF.Abs(currentBlur - targetBlur) < 1e-4f)
        {
            needLerp = false;
            onBlurChangedEvent?.Invoke();
            return;
        }

        // An inactive mask does not update; the fade needs it awake even on its way to sharp.
        SceneObject.SetActive(true);
        lerpInterpolation = 0f;
        needLerp = true;
    }

    private void Apply(float blur) => Post.BlurSize = blur * ReferencePixelsPerStep;
}
