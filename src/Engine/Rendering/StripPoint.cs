using System.Numerics;

namespace Tallowick.Engine.Rendering;

/// <summary>One point of a flat strip: where it runs, its full width and colour there, and its texture u.</summary>
internal struct StripPoint
{
    public Vector3 Position;
    public float Width;
    public Color32 Color;
    public float U;
}
