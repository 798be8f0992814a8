using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// A black veil over the play area and under the tutorial's texts, so a hint can still be read while the scene
/// behind it goes dark. A fade lasts 1 / <see cref="lerpSpeed"/> seconds of game time and then calls
/// <see cref="onBlackChangedFunc"/> once; a fade to where it already is calls it at once.
/// </summary>
public sealed class ScreenDimmer : Component
{
    public float lerpSpeed = 0.8f;

    /// <summary>One-shot: called when the next fade ends, then cleared.</summary>
    public Action? onBlackChangedFunc;

    public Image? veil;

    private float from;
    private float target;
    private float t;
    private bool fading;

    public float Alpha => veil?.Color.A ?? 0f;

    public void SetAlpha(float alpha)
    {
        fading = false;
        Apply(Math.Clamp(alpha, 0f, 1f));
    }

    public bool SetFullBlack() => FadeTo(1f);

    public bool SetFullTransparent() => FadeTo(0f);

    protected override void OnUpdate()
    {
        if (!fading)
        {
            return;
        }

        t += Clock.DeltaTime * lerpSpeed;
        if (t < 1f)
        {
            Apply(from + ((target - from) * t));
            return;
        }

        fading = false;
        Apply(target);
        CallBack();
    }

    private bool FadeTo(float alpha)
    {
        target = alpha;
        from = Alpha;
        if (from == target)
        {
            fading = false;
            CallBack();
            return false;
        }

        t = 0f;
        fading = true;
        veil?.SceneObject.SetActive(true);
        return true;
    }

    private void Apply(float alpha)
    {
        if (veil is null)
        {
            return;
        }

        veil.Color = veil.Color with { A = alpha };
        veil.SceneObject.SetActive(alpha > 0f);
    }

    private void CallBack()
    {
        Action? callback = onBlackChangedFunc;
        onBlackChangedFunc = null;
        callback?.Invoke();
    }
}
