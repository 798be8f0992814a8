/*
 * Carries soft-wall tuning that TunnelSettings range-checks in ValidateSoftWall and copies onto
 * each softener the inner chunk template creates.
 */
namespace Tallowick.Quillmarsh;

/// <summary>The springs and points of the soft inner walls; the softener's own field names.</summary>
public sealed record SoftWallSettings
{
    /// <summary>
    /// Validation accepts only 2, 3 or 4.
    /// </summary>
    public required int refDensity { get; init; }

    public required float referencePointRadius { get; init; }

    public required float refMass { get; init; }

    public required float toParentSpring { get; init; }

    /// <summary>
    /// Zero passes validation here, whereas the spring must be above zero.
    /// </summary>
    public required float toParentDamper { get; init; }

    public required float toParentTolerance { get; init; }

    public required float toParentMassScale { get; init; }

    public required float toParentConnectedMassScale { get; init; }

    public required float toRefSpring { get; init; }

    public required float toRefDamper { get; init; }

    public required float toRefTolerance { get; init; }

    public required float toRefMassScale { get; init; }

    public required float toRefConnectedMassScale { get; init; }

    public required float mappingDetail { get; init; }

    /// <summary>
    /// Must be positive and odd so the window has a middle point: 5 leaves two either side, 4 is
    /// rejected.
    /// </summary>
    public required int relevantRefPtsCount { get; init; }
}
