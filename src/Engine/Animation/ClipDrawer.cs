using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Animation;

/// <summary>Draws one frame of an <see cref="AnimatedClip"/> at <paramref name="time"/> seconds into <paramref name="rect"/> (picture pixels).</summary>
public delegate void ClipDrawer(float time, DrawList2D list, RectF rect);
