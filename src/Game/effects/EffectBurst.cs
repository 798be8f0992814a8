using Tallowick.Engine.Particles;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>A few particle layers that play together as one effect, on demand (not when enabled).</summary>
public sealed class EffectBurst : Component
{
    public ParticleSystem[] layers = [];

    public bool IsPlaying
    {
        get
        {
            foreach (ParticleSystem layer in layers)
            {
                if (layer.IsPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Plays every layer afresh from where the effect's object is now.</summary>
    public void Play()
    {
        foreach (ParticleSystem layer in layers)
        {
            layer.Stop();
            layer.Play();
        }
    }
}
