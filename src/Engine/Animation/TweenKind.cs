/*
 * Selects which property a tween record writes and how its vectors are read.
 */
namespace Tallowick.Engine.Animation;

internal enum TweenKind : byte
{
    Move = 0,
    Scale,
    Rotate,
    Tint,
    Fade,
}
