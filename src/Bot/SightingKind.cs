namespace Tallowick.Quillmarsh.Bot;

/// <summary>How the bot treats a thing it sees, by its look (its tag).</summary>
public enum SightingKind
{
    /// <summary>Bites or gasses, and dies to a dash: bacteria, bombers, miners.</summary>
    Germ,

    /// <summary>Hurts and cannot be killed: bombs, mines, the lunging hazard.</summary>
    Hazard,

    /// <summary>A puff of gas or smoke: leaned away from, but swum through rather than waited under.</summary>
    Cloud,

    /// <summary>Where a hazard is about to strike (the lunging hazard's aim): kept well clear of, sideways.</summary>
    Aim,

    /// <summary>Draws the swimmer in and holds it until it is burst by fast taps.</summary>
    Bubble,

    /// <summary>Worth staying near: the friendly flock.</summary>
    Friend,

    /// <summary>Worth touching: bonus pickups, stars, eggs.</summary>
    Pickup,

    /// <summary>The end of the climb: the final egg holder, worth swimming straight into.</summary>
    Goal,
}
