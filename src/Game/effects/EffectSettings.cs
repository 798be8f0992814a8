namespace Tallowick.Quillmarsh;

/// <summary>The tuning of the pooled effects, the bonus indicator and the swimmer's own effects, loaded together from "effects.json".</summary>
public sealed record EffectSettings
{
    public required SpawnPuffSettings SpawnPuff { get; init; }

    public required UnitDieSettings UnitDie { get; init; }

    public required BloodSettings Blood { get; init; }

    public required RageExplodeSettings RageExplode { get; init; }

    public required BonusLookSettings Bonus { get; init; }

    public required SwimmerDeathSettings SwimmerDeath { get; init; }

    public required RageAbilitySettings RageAbility { get; init; }
}
