using Tallowick.Engine.Audio;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The audio manager's music source: the music loop at every intensity, playing side by side in step on sources
/// added to its own object, of which only the current intensity is heard. A change of intensity waits for the next bar and then
/// crossfades (equal power) over a set time, so the music never jumps; the loops share length and harmony, so every
/// bar lines up. <see cref="Volume"/> is the music volume, <see cref="Duck"/> a further share (the pause panel's).
/// Fades run in real time, so they go on while the game is paused.
/// </summary>
public sealed class MusicPlayer : Component
{
    private AudioSource[] layers = [];
    private float[] weights = [];
    private float[] fadeFrom = [];
    private float[] applied = [];
    private float barSeconds = 1f;
    private float crossfadeSeconds = 1f;
    private float volume = 1f;
    private float duck = 1f;
    private float duckTarget = 1f;
    private int current;
    private int target;
    private float fadeLeft;
    private bool waitingForBar;
    private int barAtRequest;

    /// <summary>0..1, the music volume.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The share of the volume heard (0..1), reached over the crossfade time.</summary>
    public float Duck
    {
        get => duckTarget;
        set => duckTarget = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The intensity wanted; heard from the next bar on, through a crossfade.</summary>
    public int TargetIntensity
    {
        get => target;
        set => target = Math.Clamp(value, 0, Math.Max(0, layers.Length - 1));
    }

    /// <summary>The intensity heard, or being faded to.</summary>
    public int Intensity => current;

    public int Intensities => layers.Length;

    /// <summary>The loop plays or waits out its start delay.</summary>
    public bool IsPlaying => layers.Length > 0 && layers[0].IsPlaying;

    /// <summary>The loop waits out its start delay.</summary>
    public bool IsDelayed => layers.Length > 0 && layers[0].IsDelayed;

    /// <summary>Seconds into the loop; 0 while stopped or delayed.</summary>
    public float Time => layers.Length > 0 ? layers[0].Time : 0f;

    /// <summary>How loud intensity <paramref name="intensity"/> is now, before the volume: 0..1.</summary>
    public float Weight(int intensity) => (uint)intensity < (uint)weights.Length ? weights[intensity] : 0f;

    /// <summary>The volume intensity <paramref name="intensity"/> plays at now: volume, duck and weight together.</summary>
    public float HeardVolume(int intensity) => (uint)intensity < (uint)applied.Length ? applied[intensity] : 0f;

    /// <summary>Takes the loops (one per intensity, calmest first); once, before the first play.</summary>
    public void Setup(IReadOnlyList<AudioClip> loops, float barLength, float crossfade)
    {
        barSeconds = Math.Max(0.1f, barLength);
        crossfadeSeconds = Math.Max(0.05f, crossfade);
        layers = new AudioSource[loops.Count];
        weights = new float[loops.Count];
        fadeFrom = new float[loops.Count];
        applied = new float[loops.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            AudioSource source = SceneObject.AddComponent<AudioSource>();
            source.Loop = true;
            source.Volume = 0f;
            source.Clip = loops[i];
            layers[i] = source;
        }

        target = Math.Clamp(target, 0, Math.Max(0, layers.Length - 1));
        current = target;
        weights[current] = 1f;
    }

    /// <summary>Stops the loop and starts it from its beginning after <paramref name="delay"/> seconds of game time, at the wanted intensity.</summary>
    public void PlayDelayed(float delay)
    {
        Stop();
        JumpToTarget();
        foreach (AudioSource layer in layers)
        {
            layer.PlayDelayed(delay);
        }
    }

    public void Stop()
    {
        foreach (AudioSource layer in layers)
        {
            layer.Stop();
        }
    }

    protected override void OnUpdate()
    {
        if (layers.Length == 0)
        {
            return;
        }

        float dt = Clock.UnscaledDeltaTime;
        if (!layers[0].IsPlaying || layers[0].IsDelayed)
        {
            // Nothing heard yet: the wanted intensity simply is the one that will start.
            JumpToTarget();
        }
        else
        {
            StepCrossfade(dt);
        }

        float step = dt / crossfadeSeconds;
        duck = duck < duckTarget ? Math.Min(duckTarget, duck + step) : Math.Max(duckTarget, duck - step);
        for (int i = 0; i < layers.Length; i++)
        {
            float v = volume * duck * weights[i];
            if (v != applied[i])
            {
                applied[i] = v;
                layers[i].Volume = v;
            }
        }
    }

    private void StepCrossfade(float dt)
    {
        int bar = (int)(layers[0].Time / barSeconds);
        if (fadeLeft <= 0f && target != current)
        {
            if (!waitingForBar)
            {
                waitingForBar = true;
                barAtRequest = bar;
            }
            else if (bar != barAtRequest)
            {
                waitingForBar = false;
                Array.Copy(weights, fadeFrom, weights.Length);
                current = target;
                fadeLeft = crossfadeSeconds;
            }
        }

        if (fadeLeft <= 0f)
        {
            return;
        }

        fadeLeft = Math.Max(0f, fadeLeft - dt);
        float k = 1f - (fadeLeft / crossfadeSeconds);
        float fadeOut = MathF.Cos(k * MathF.PI * 0.5f);
        float fadeIn = MathF.Sin(k * MathF.PI * 0.5f);
        for (int i = 0; i < weights.Length; i++)
        {
            weights[i] = Math.Min(1f, (fadeFrom[i] * fadeOut) + (i == current ? fadeIn : 0f));
        }

        if (fadeLeft <= 0f)
        {
            Array.Clear(weights);
            weights[current] = 1f;
        }
    }

    private void JumpToTarget()
    {
        waitingForBar = false;
        fadeLeft = 0f;
        current = target;
        Array.Clear(weights);
        if (weights.Length > 0)
        {
            weights[current] = 1f;
        }
    }
}
