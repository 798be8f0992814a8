namespace Tallowick.Quillmarsh;

/// <summary>The tuning of the pooled effects and the bonus indicator, loaded together from "effects.json".</summary>
public sealed record EffectSettings
{
    public required SpawnPuffSettings SpawnPuff { get; init; }

    public required UnitDieSettings UnitDie { get; init; }

    public required BloodSettings Blood { get; init; }

    public required RageExplodeSettings RageExplode { get; init; }

    public required BonusLookSettings Bonus { get; init; }
}
