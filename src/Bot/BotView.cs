using System.Numerics;

namespace Tallowick.Quillmarsh.Bot;

/// <summary>
/// What the bot saw at its last look, and all it decides from: the screen it is on, where the swimmer is and the
/// health the display shows, the tunnel walls at the heights in the picture, the things it recognises in the
/// picture, and how the play plane maps onto picture pixels. Plain values in preallocated arrays; the eyes fill it,
/// nothing in it reaches back into the game.
/// </summary>
public sealed class BotView
{
    /// <summary>Most wall rows kept: one per world unit over a tall picture.</summary>
    public const int MaxWallRows = 64;

    /// <summary>Most things kept; beyond this the picture is too busy to matter.</summary>
    public const int MaxSightings = 96;

    private readonly float[] wallY = new float[MaxWallRows];
    private readonly float[] wallLeft = new float[MaxWallRows];
    private readonly float[] wallRight = new float[MaxWallRows];
    private readonly Sighting[] sightings = new Sighting[MaxSightings];

    public BotScreen Screen { get; set; }

    /// <summary>A swimmer is on screen (and <see cref="Swimmer"/> holds its place).</summary>
    public bool HasSwimmer { get; set; }

    public Vector2 Swimmer { get; set; }

    public int Health { get; set; }

    /// <summary>The world rectangle of the play plane the picture shows: x from Left to Right, y from Bottom to Top.</summary>
    public float ViewLeft { get; set; }

    public float ViewRight { get; set; }

    public float ViewBottom { get; set; }

    public float ViewTop { get; set; }

    /// <summary>Picture pixels per world unit along x and along y (negative: the picture's y runs down).</summary>
    public Vector2 PixelsPerUnit { get; set; }

    /// <summary>A point of the play plane near the middle of the picture (where the camera looks), and its picture pixel: the mapping is taken from there so it stays exact however high the climb goes.</summary>
    public Vector2 PlaneAnchor { get; set; }

    public Vector2 PictureAnchor { get; set; }

    /// <summary>Size of the picture in pixels.</summary>
    public Vector2 PictureSize { get; set; }

    public int WallRowCount { get; private set; }

    public int SightingCount { get; private set; }

    public float WallY(int i) => wallY[i];

    public float WallLeft(int i) => wallLeft[i];

    public float WallRight(int i) => wallRight[i];

    public Sighting GetSighting(int i) => sightings[i];

    /// <summary>The picture pixel of a point of the play plane.</summary>
    public Vector2 ToPicture(Vector2 world) => PictureAnchor + ((world - PlaneAnchor) * PixelsPerUnit);

    /// <summary>The play-plane point under a picture pixel.</summary>
    public Vector2 ToWorld(Vector2 picture) =>
        PixelsPerUnit.X == 0f || PixelsPerUnit.Y == 0f ? PlaneAnchor : PlaneAnchor + ((picture - PictureAnchor) / PixelsPerUnit);

    /// <summary>Forgets everything seen; the screen becomes <see cref="BotScreen.Other"/>.</summary>
    public void Clear()
    {
        Screen = BotScreen.Other;
        HasSwimmer = false;
        Health = 0;
        WallRowCount = 0;
        SightingCount = 0;
    }

    public void AddWallRow(float y, float left, float right)
    {
        if (WallRowCount < MaxWallRows)
        {
            wallY[WallRowCount] = y;
            wallLeft[WallRowCount] = left;
            wallRight[WallRowCount] = right;
            WallRowCount++;
        }
    }

    public void AddSighting(Sighting s)
    {
        if (SightingCount < MaxSightings)
        {
            sightings[SightingCount++] = s;
        }
    }

    /// <summary>The walls at height <paramref name="y"/>, from the nearest row seen; false when no row was seen.</summary>
    public bool TryWallsAt(float y, out float left, out float right)
    {
        left = right = 0f;
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < WallRowCount; i++)
        {
            float d = MathF.Abs(wallY[i] - y);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        if (best < 0)
        {
            return false;
        }

        left = wallLeft[best];
        right = wallRight[best];
        return true;
    }
}
