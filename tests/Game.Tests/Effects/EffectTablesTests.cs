/*
 * Feeds EffectTables.Validate one broken copy of the effects asset at a time and compares the
 * reason it returns. Each case pairs the exact message with a function that breaks a single rule,
 * so a message and its rule have to be changed together.
 */
using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh.Tests.Effects;

/// <summary>Which broken rule the effects asset's validation names.</summary>
public sealed class EffectTablesTests
{
    /// <summary>
    /// The with expressions copy each level they change and leave the loaded settings alone. Values
    /// sit just outside their rule: Splats[..2] keeps two splats of three, a Spread of 200 passes
    /// the 180 limit, and a LifetimeMin of 0.9 exceeds a LifetimeMax of 0.5.
    /// </summary>
    public static TheoryData<string, Func<EffectSettings, EffectSettings>> Broken => new()
    {
        { "blood needs exactly 3 splats", t => t with { Blood = t.Blood with { Splats = t.Blood.Splats[..2] } } },
        { "blood.displayTime not above 0", t => t with { Blood = t.Blood with { DisplayTime = 0f } } },
        { "blood.splats[1].spread outside 0..180", t => t with { Blood = t.Blood with { Splats = [t.Blood.Splats[0], t.Blood.Splats[1] with { Spread = 200f }, t.Blood.Splats[2]] } } },
        { "unitDie.burst.lifetime not 0 < min <= max", t => t with { UnitDie = t.UnitDie with { Burst = t.UnitDie.Burst with { LifetimeMin = 0.9f, LifetimeMax = 0.5f } } } },
        { "spawnPuff.puff.count outside 1..400", t => t with { SpawnPuff = t.SpawnPuff with { Puff = t.SpawnPuff.Puff with { Count = 0 } } } },
        { "rageExplode.radius and speed must be above 0", t => t with { RageExplode = t.RageExplode with { Speed = 0f } } },
        { "rageExplode.sparks colour outside 0..1", t => t with { RageExplode = t.RageExplode with { Sparks = t.RageExplode.Sparks with { ColorB = new Color(1.5f, 0f, 0f) } } } },
        { "bonus.poolAmount outside 0..64", t => t with { Bonus = t.Bonus with { PoolAmount = -1 } } },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenTable_IsRejectedWithItsReason(string reason, Func<EffectSettings, EffectSettings> breakIt) =>
        Assert.Equal(reason, EffectTables.Validate(breakIt(EffectTables.Asset.Load())));
}
