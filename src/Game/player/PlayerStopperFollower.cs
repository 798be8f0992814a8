using System.Numerics;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The trailing floor: keeps its object at most <see cref="offset"/> below the climbing player and never moves it
/// down, so swimming back down gains nothing below the floor. The dead and item lines ride on the same object.
/// </summary>
public sealed class PlayerStopperFollower : RunHeightListener
{
    /// <summary>The largest distance the floor stays below the player.</summary>
    public float offset = 10f;

    protected override void OnPlayerYChanged(int currentY, int previousY)
    {
        Vector3 p = Transform.Position;
        if (previousY < currentY && currentY - p.Y > offset)
        {
            Transform.Position = new Vector3(p.X, currentY - offset, p.Z);
        }
    }
}
