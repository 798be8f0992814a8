/*
 * Selects the enter, stay or exit callback ContactTracker sends for a pair.
 */
namespace Tallowick.Engine.Physics;

internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
