using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The fade to and from black over the whole picture, the interface included (the host's full-picture fade image).
/// A fade lasts 1 / <see cref="lerpSpeed"/> seconds of game time, so it stands still while the game is paused; when
/// it ends, <see cref="onBlackChangedFunc"/> is called once and cleared. A fade asked for the alpha the picture
/// already has starts nothing and returns false, but still calls the callback at once: callers chain scene loads
/// and run starts on it, and a callback that never came would leave the sequence waiting for ever. The object is
/// inactive while the picture is clear.
/// </summary>
public sealed class BlackMaskController : Component
{
    /// <summary>Alpha set when created.</summary>
    public float startAlpha = 1f;

    public float blackAlpha = 1f;

    public float transAlpha;

    public float halfAlpha = 0.6f;

    /// <summary>Fade speed: a fade lasts 1 / lerpSpeed seconds.</summary>
    public float lerpSpeed = 0.8f;

    /// <summary>One-shot: called once when the next fade ends (or at once when it has nothing to do), then cleared.</summary>
    public Action? onBlackChangedFunc;

    private float currentAlpha;
    private float targetAlpha;
    private float lerpInterpolation;
    private bool needLerp;

    /// <summary>The picture's black alpha now.</summary>
    public float Alpha => Image.Alpha;

    private ScreenImage Image => Host.Rendering.PostEffects.Fade;

    /// <summary>
    /// Fades <paramref name="mask"/> to black and then runs <paramref name="then"/>; without a live mask (a scene
    /// built without one, or one already torn down) it runs at once, so the step it leads to is never lost.
    /// </summary>
    public static void FadeToBlackThen(BlackMaskController? mask, Action then)
    {
        if (IsAlive(mask))
        {
            mask!.onBlackChangedFunc = then;
            mask.SetFullBlack();
        }
        else
        {
            then();
        }
    }

    /// <summary>Fades to clear; false when the picture is already clear (the callback is still called).</summary>
    public bool SetFullTransparent()
    {
        targetAlpha = transAlpha;
        if (!SceneObject.ActiveInHierarchy)
        {
            // An inactive mask is a clear picture: there is nothing to fade.
            return Unchanged();
        }

        return StartFade("BlackMaskController:SetTransparent(), currentAlpha:");
    }

    /// <summary>Fades to black; false when the picture is already black (the callback is still called).</summary>
    public bool SetFullBlack()
    {
        SceneObject.SetActive(true);
        targetAlpha = blackAlpha;
        return StartFade("BlackMaskController:SetFullBlack(), currentAlpha:");
    }

    /// <summary>Fades to half black; false when the picture is already there (the callback is still called).</summary>
    public bool SetHalfBlack()
    {
        SceneObject.SetActive(true);
        targetAlpha = halfAlpha;
        return StartFade("BlackMaskController:SetHalfBlack(), currentAlpha:");
    }

    /// <summary>Sets the alpha at once; a fade under way ends there and calls back. 0 deactivates the mask.</summary>
    public void SetAlpha(float alpha)
    {
        if (!float.IsFinite(alpha))
        {
            Log.Warning("BlackMaskController:SetAlpha(), not a number, ignored. alpha:" + alpha);
            return;
        }

        if (alpha <= 0f && !SceneObject.ActiveSelf)
        {
            return;
        }

        SceneObject.SetActive(true);
        Image.Alpha = Math.Clamp(alpha, transAlpha, blackAlpha);
        if (alpha <= 0f)
        {
            SceneObject.SetActive(false);
        }

        // A fade under way is over: the picture is where it was put. Its callback still comes, or its caller would wait.
        if (needLerp)
        {
            needLerp = false;
            lerpInterpolation = 0f;
            CallBack();
        }
    }

    protected override void OnCreate() => Image.Alpha = startAlpha;

    protected override void OnUpdate()
    {
        if (!needLerp)
        {
            return;
        }

        lerpInterpolation += Clock.DeltaTime * lerpSpeed;
        if (lerpInterpolation < 1f)
        {
            Image.Alpha = currentAlpha + ((targetAlpha - currentAlpha) * lerpInterpolation);
            return;
        }

        Image.Alpha = targetAlpha;
        needLerp = false;
        lerpInterpolation = 0f;
        if (targetAlpha <= 0f)
        {
            SceneObject.SetActive(false);
        }

        CallBack();
    }

    private bool StartFade(string logPrefix)
    {
        currentAlpha = Image.Alpha;
        if (Log.Enabled)
        {
            Log.Info(logPrefix + currentAlpha + ", targetAlpha:" + targetAlpha);
        }

        if (currentAlpha == targetAlpha)
        {
            return Unchanged();
        }

        lerpInterpolation = 0f;
        needLerp = true;
        return true;
    }

    private bool Unchanged()
    {
        needLerp = false;
        CallBack();
        return false;
    }

    private void CallBack()
    {
        Action? callback = onBlackChangedFunc;
        onBlackChangedFunc = null;
        callback?.Invoke();
    }
}
