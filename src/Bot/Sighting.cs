using System.Numerics;

namespace Tallowick.Quillmarsh.Bot;

/// <summary>One thing on screen: where it is on the play plane and what kind of thing it looks like.</summary>
public readonly record struct Sighting(Vector2 Position, SightingKind Kind);
