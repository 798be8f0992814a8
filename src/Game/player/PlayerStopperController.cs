using Tallowick.Engine.Animation;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The floor's look: feeds the animator's "Distance" with how far the player is above the floor, as a share of
/// <see cref="showupDistance"/> (negative below it), so the floor shows as the player nears it. Farther away the
/// value is left as it was.
/// </summary>
public sealed class PlayerStopperController : RunHeightListener
{
    public const string DistanceParameter = "Distance";

    private static readonly int DistanceParam = Animator.ParameterId(DistanceParameter);

    /// <summary>Height above the floor within which the floor shows.</summary>
    public float showupDistance = 6f;

    /// <summary>The floor's animator, with the float "Distance".</summary>
    public Animator? anim;

    protected override void OnStart()
    {
        base.OnStart();
        anim?.SetFloat(DistanceParam, 1f);
    }

    protected override void OnPlayerYChanged(int currentY, int previousY)
    {
        float diff = currentY - Transform.Position.Y;
        if (diff < showupDistance)
        {
            anim?.SetFloat(DistanceParam, diff / showupDistance);
        }
    }
}
