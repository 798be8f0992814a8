/*
 * An axis-aligned box stored as two corners, with centre and size computed from them on each read.
 */
using System.Numerics;

namespace Tallowick.Engine.Rendering;

public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;
}
