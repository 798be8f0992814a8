using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// A height bar across the tunnel: the best height of all runs (<see cref="BarType.Highest"/>) or the height the
/// previous run ended at (<see cref="BarType.Latest"/>). Placed at run start when that height is worth showing,
/// it shows as the player nears it ("Distance" on <see cref="baranim"/>) and celebrates the first time the player
/// climbs past it in the run (<see cref="textObj"/> shown).
/// </summary>
public sealed class HighBarController : RunHeightListener
{
    /// <summary>Heights below this are not marked: the start of every run passes them.</summary>
    public const int MinBarHeight = 20;

    /// <summary>A last-height bar closer than this to the best-height bar would overlap it; only the best shows.</summary>
    public const int MinBarGap = 6;

    private static readonly int DistanceParam = Animator.ParameterId(PlayerStopperController.DistanceParameter);

    /// <summary>Shown when the player climbs past the bar.</summary>
    public SceneObject? textObj;

    /// <summary>The bar's animator with the float "Distance"; its object is the bar's visible part.</summary>
    public Animator? baranim;

    /// <summary>Distance from the bar within which it shows and a crossing is noticed.</summary>
    public float showupDistance = 8f;

    public BarType barType;

    private int highestY;
    private int latestY;
    private int barHeight;
    private bool crossed;

    /// <summary>The bar was placed this run and is showing.</summary>
    public bool Visible => baranim is not null && baranim.SceneObject.ActiveSelf;

    public bool Crossed => crossed;

    protected override void OnStart()
    {
        base.OnStart();
        baranim?.SceneObject.SetActive(false);
        textObj?.SetActive(false);
    }

    protected override void OnRunStart()
    {
        if (Host.Game().LevelManager is { } levels)
        {
            highestY = levels.HighestY;
            latestY = levels.LatestY;
        }

        bool showHighest = highestY >= MinBarHeight;
        if (barType == BarType.Highest && showHighest)
        {
            Place(highestY);
        }
        else if (barType == BarType.Latest && latestY >= MinBarHeight && !(showHighest && Math.Abs(highestY - latestY) < MinBarGap))
        {
            Place(latestY);
        }
    }

    protected override void OnPlayerYChanged(int currentY, int previousY)
    {
        float x = MathF.Abs(currentY - Transform.Position.Y);
        if (x >= showupDistance || !Visible)
        {
            return;
        }

        baranim!.SetFloat(DistanceParam, x / showupDistance);
        if (previousY <= barHeight && barHeight < currentY && !crossed)
        {
            crossed = true;
            textObj?.SetActive(true);
            if (barType == BarType.Highest)
            {
                Host.Game().AudioManager?.PlayNewHighSound();
            }
            else
            {
                Host.Game().AudioManager?.PlayLastPosSound();
            }
        }
    }

    private void Place(int height)
    {
        barHeight = height;
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.X, height, p.Z);
        if (baranim is not null)
        {
            baranim.SceneObject.SetActive(true);
            baranim.SetFloat(DistanceParam, 1f);
        }

        ListenToPlayer();
    }
}
