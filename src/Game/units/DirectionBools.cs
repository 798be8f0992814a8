using System.Numerics;
using Tallowick.Engine.Animation;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The four direction bools the wandering units (bacteria, bomber, miner) drive on their animator, and the two ways
/// they set them: by the sign of the velocity while moving, all off while standing to attack or burst.
/// </summary>
public static class DirectionBools
{
    public static readonly int NorthId = Animator.ParameterId(BacteriaController.NorthBool);
    public static readonly int SouthId = Animator.ParameterId(BacteriaController.SouthBool);
    public static readonly int WestId = Animator.ParameterId(BacteriaController.WestBool);
    public static readonly int EastId = Animator.ParameterId(BacteriaController.EastBool);

    /// <summary>East or west and north or south by the sign of the velocity; exactly 0 counts as west or south.</summary>
    public static void Show(Animator? anim, SpermMovementController? movement)
    {
        if (anim is null || movement is null)
        {
            return;
        }

        Vector3 v = movement.Velocity;
        anim.SetBool(EastId, v.X > 0f);
        anim.SetBool(WestId, !(v.X > 0f));
        anim.SetBool(NorthId, v.Y > 0f);
        anim.SetBool(SouthId, !(v.Y > 0f));
    }

    /// <summary>All four off.</summary>
    public static void Clear(Animator? anim)
    {
        if (anim is null)
        {
            return;
        }

        anim.SetBool(NorthId, false);
        anim.SetBool(SouthId, false);
        anim.SetBool(WestId, false);
        anim.SetBool(EastId, false);
    }
}
