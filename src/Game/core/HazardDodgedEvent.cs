namespace Tallowick.Quillmarsh;

/// <summary>A lunging hazard finished its course (or was taken away) while the swimmer lived: one count of the dodge achievement.</summary>
public readonly record struct HazardDodgedEvent;
