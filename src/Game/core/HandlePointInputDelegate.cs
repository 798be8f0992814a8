using System.Numerics;

namespace Tallowick;

/// <summary>
/// Receives a press, hold or release of the first finger at a world point (x, y, 0). Returning true claims the
/// notification: handlers later in the list do not see it.
/// </summary>
public delegate bool HandlePointInputDelegate(Vector3 position);
