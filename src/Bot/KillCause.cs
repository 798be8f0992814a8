namespace Tallowick.Quillmarsh.Bot;

/// <summary>What took the swimmer's last health in a run that ended in death; written into the report in lower case.</summary>
public enum KillCause
{
    /// <summary>Not a death, or nothing seen hurting the swimmer.</summary>
    None,

    /// <summary>A bacterium's bite.</summary>
    Bacteria,

    /// <summary>A bomber's gas.</summary>
    Bomber,

    /// <summary>A miner's smoke.</summary>
    Miner,

    /// <summary>The lunging hazard's touch.</summary>
    Penis,

    /// <summary>The health the swimmer's own rage dash cost.</summary>
    Dash,

    /// <summary>It fell behind the trailing floor with health left.</summary>
    Floor,

    /// <summary>Its health ran out with none of the above seen last (the health a rage kill costs, say).</summary>
    Other,
}
