using Tallowick.Engine.Particles;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The swimmer's own effects, on children of the player: the death burst and the particles of the slide dash's
/// start. They draw their random values from the look-only sequence, so that playing them leaves every draw the
/// run depends on where it was.
/// </summary>
public static class SwimmerEffects
{
    public const string DeathName = "Death Burst";
    public const string RageAbilityName = "Rage Ability";

    public static void Attach(PlayerSpermController player, EffectSettings settings)
    {
        SwimmerDeathSettings death = settings.SwimmerDeath;
        RageAbilitySettings rage = settings.RageAbility;
        player.ps = Build(player.SceneObject, DeathName,
            ps => EffectLooks.SwimmerDeathFlash(ps, death),
            ps => EffectLooks.SwimmerDeathBurst(ps, death),
            ps => EffectLooks.SwimmerDeathRing(ps, death));
        player.ironheadAbilityPS = Build(player.SceneObject, RageAbilityName,
            ps => EffectLooks.RageAbilityFlash(ps, rage),
            ps => EffectLooks.RageAbilitySparks(ps, rage));
    }

    private static EffectBurst Build(SceneObject player, string name, params Action<ParticleSystem>[] looks)
    {
        // Built inactive, so that no layer wakes before it is told not to play on its own.
        SceneObject root = player.CreateChild(name, active: false);
        var layers = new ParticleSystem[looks.Length];
        Random random = player.Host.LookRandom();
        for (int i = 0; i < looks.Length; i++)
        {
            ParticleSystem ps = root.CreateChild(name + " " + i).AddComponent<ParticleSystem>();
            looks[i](ps);
            ps.PlayOnAwake = false;
            ps.RandomSource = random;
            layers[i] = ps;
        }

        EffectBurst burst = root.AddComponent<EffectBurst>();
        burst.layers = layers;
        root.SetActive(true);
        return burst;
    }
}
