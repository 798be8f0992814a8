using System.Numerics;

namespace Tallowick;

/// <summary>
/// Receives a slide: the world points where the finger went down and where it came up. Returning true claims it:
/// handlers later in the list do not see it.
/// </summary>
public delegate bool HandleSlideInputDelegate(Vector3 startPos, Vector3 endPos);
