using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The pointing hand of the tutorial and the first runs' hints: it stands over a world point
/// (<see cref="UIPositionSetter"/>, whose visibility is the hand's) and shows a tap, a long press or a longer press
/// (<see cref="crosshairAnim"/> triggers "Tap", "Long", "Longer"). Moves are relative to <see cref="lastPos"/>,
/// the point last given to <see cref="ActivateHand"/>. The hand stays over the world point it was last moved to as
/// the camera follows the swimmer: the point is placed again before every picture.
/// </summary>
public sealed class CrosshairHintController : Component
{
    public const int int_State_Longer = 1;
    public const int int_State_Long = 2;
    public const int int_State_Tap = 3;

    public Animator? crosshairAnim;

    public UIUnitAtWorldPosition? UIPositionSetter;

    public Vector3 lastPos;

    private Vector3 shownAt;

    /// <summary>The motion last asked for, as a state code (0 before any).</summary>
    public int State { get; private set; }

    /// <summary>The world point the hand shows.</summary>
    public Vector3 ShownAt => shownAt;

    /// <summary>Shows the hand over (pos.x, pos.y, 0) with the press motion of <paramref name="state"/>.</summary>
    public void ActivateHand(int state, Vector2 pos)
    {
        lastPos = new Vector3(pos.X, pos.Y, 0f);
        if (UIPositionSetter is null)
        {
            return;
        }

        MoveTo(lastPos);
        if (!UIPositionSetter.SceneObject.ActiveSelf)
        {
            UIPositionSetter.SceneObject.SetActive(true);
        }

        string? trigger = state switch
        {
            int_State_Longer => HandMotions.Longer,
            int_State_Long => HandMotions.Long,
            int_State_Tap => HandMotions.Tap,
            _ => null,
        };
        State = state;
        if (trigger is not null)
        {
            crosshairAnim?.SetTrigger(trigger);
        }
    }

    public void MoveToPosition(Vector2 pos) => MoveTo(new Vector3(pos.X, pos.Y, 0f));

    /// <summary>Moves by <paramref name="diff"/> from <see cref="lastPos"/>.</summary>
    public void TranslatePos(Vector2 diff) => MoveTo(lastPos + new Vector3(diff.X, diff.Y, 0f));

    /// <summary>Moves to height <paramref name="y"/> at the last point's x.</summary>
    public void MoveToYpos(float y) => MoveTo(new Vector3(lastPos.X, y, 0f));

    public void DismissHand() => UIPositionSetter?.SceneObject.SetActive(false);

    public bool IsActive() => UIPositionSetter is { SceneObject.ActiveSelf: true };

    protected override void OnPreDraw()
    {
        if (IsActive())
        {
            UIPositionSetter!.MoveToClickPoint(shownAt);
        }
    }

    private void MoveTo(Vector3 world)
    {
        shownAt = world;
        UIPositionSetter?.MoveToClickPoint(world);
    }
}
