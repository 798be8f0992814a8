using System.Numerics;

namespace Tallowick.Quillmarsh.Bot;

/// <summary>
/// Decides, from a <see cref="BotView"/> alone, what a fair beginner would do: confirm whatever panel is up after a
/// moment's look; in a run, hold the finger above the swimmer in the middle of the open space ahead, lean away from
/// germs and hazards close by, step sideways out of a strike's aim, lean off gas and smoke while swimming on through it, drift toward friends and pickups, swim straight for the egg holder once it is in sight, now and then slide through a germ in reach while the
/// health can pay for it, tap out of a bubble that holds the swimmer (and swim clear for a moment before the next dash), wriggle sideways when the climb stalls, climb
/// along a wall when it finds the swimmer outside the corridor, and lift the finger now and then to take a new grip.
/// Its aim wanders a little and it sometimes lets a chance go, so it plays no better than a person new to the game.
/// Random draws come from its own seeded generator; nothing here allocates.
/// </summary>
public sealed class BotPilot
{
    /// <summary>World units above the swimmer the finger is held: beyond full stroke strength.</summary>
    public const float Lookahead = 6f;

    /// <summary>World units a dash slide travels; the game needs 9 within 0.15 s.</summary>
    public const float DashLength = 10.5f;

    /// <summary>Health a dash costs, and the margin the bot keeps above it before daring one.</summary>
    public const int DashCost = 10;

    public const int DashHealthMargin = 25;

    /// <summary>Frames between two dashes, and after a bubble lets the swimmer go.</summary>
    public const int DashCooldownFrames = 150;

    private const float WallClearance = 1.3f;

    // Beyond a wall by more than this counts as outside: the walls are seen in rows a unit apart, so a slanted wall
    // read from the nearest row can seem to pass a swimmer that hugs it.
    private const float OutsideMargin = 1f;
    private const float ThreatRadius = 5f;
    private const float DashReach = 6.5f;
    private const float AttractRadius = 6f;
    private const float AimClearance = 3f;
    private const float CloudRadius = 2.5f;
    private const int ConfirmDelayFrames = 45;
    private const int AimChangeFrames = 40;
    private const float AimWander = 0.9f;
    private const int StallFrames = 240;
    private const float MissedChance = 0.35f;
    private const float TrappedDistance = 1.2f;
    private const int LiftEveryFrames = 300;
    private const int LiftFrames = 8;

    private readonly Random random;
    private long lastDashFrame = -DashCooldownFrames;
    private long screenSinceFrame;
    private BotScreen lastScreen = BotScreen.Other;
    private long nextAimChange;
    private float aimOffset;
    private float bestHeight = float.MinValue;
    private long bestHeightFrame;
    private float wriggle;
    private long nextDashLook;
    private long nextLift = LiftEveryFrames;
    private long liftUntil;
    private bool wasTrapped;

    public BotPilot(int seed) => random = new Random(seed);

    public BotIntent Decide(BotView view, long frame)
    {
        if (view.Screen != lastScreen)
        {
            lastScreen = view.Screen;
            screenSinceFrame = frame;
            bestHeight = float.MinValue;
        }

        switch (view.Screen)
        {
            case BotScreen.Playing:
                return view.HasSwimmer ? Play(view, frame) : BotIntent.Idle;
            case BotScreen.Other:
            case BotScreen.Ready:
            case BotScreen.Paused:
            case BotScreen.Over:
                // A moment to read the screen, as a person would, then the confirm key.
                return frame - screenSinceFrame >= ConfirmDelayFrames ? BotIntent.Confirm : BotIntent.Idle;
            default:
                return BotIntent.Idle;
        }
    }

    private BotIntent Play(BotView view, long frame)
    {
        Vector2 swimmer = view.Swimmer;
        if (Trapped(view))
        {
            wasTrapped = true;
            return BotIntent.Tap(swimmer);
        }

        // Just out of a bubble, with the germs that gathered round while it was held: swim clear before daring a dash.
        if (wasTrapped)
        {
            wasTrapped = false;
            lastDashFrame = frame;
        }

        if (frame >= nextLift)
        {
            nextLift = frame + LiftEveryFrames + random.Next(LiftEveryFrames);
            liftUntil = frame + LiftFrames + random.Next(LiftFrames * 2);
        }

        if (frame < liftUntil)
        {
            return BotIntent.Idle;
        }

        // The egg holder in sight: nothing else matters, it swims straight into it.
        if (SeesGoal(view, out Vector2 goal))
        {
            return BotIntent.Steer(goal);
        }

        TrackClimb(swimmer.Y, frame);
        if (OutsideCorridor(view, out float wall))
        {
            // Pushing toward the middle would only press it into the back of the wall: it climbs along the wall instead.
            return BotIntent.Steer(new Vector2(wall, MathF.Min(swimmer.Y + Lookahead, view.ViewTop - 1f)));
        }

        if (frame >= nextAimChange)
        {
            nextAimChange = frame + AimChangeFrames + random.Next(AimChangeFrames);
            aimOffset = ((float)random.NextDouble() * 2f - 1f) * AimWander;
        }

        if (TryDash(view, frame, out Vector2 direction))
        {
            return BotIntent.Dash(direction);
        }

        float aheadY = MathF.Min(swimmer.Y + Lookahead, view.ViewTop - 1f);
        float centre = CorridorCentre(view, swimmer, out float left, out float right);
        float x = centre + aimOffset + wriggle;
        float lean = 0f;
        float hold = 0f;
        for (int i = 0; i < view.SightingCount; i++)
        {
            Sighting s = view.GetSighting(i);
            Vector2 to = s.Position - swimmer;
            float distance = to.Length();
            switch (s.Kind)
            {
                case SightingKind.Germ:
                case SightingKind.Hazard:
                case SightingKind.Bubble:
                    if (distance < ThreatRadius && distance > 0.01f)
                    {
                        float weight = (ThreatRadius - distance) / ThreatRadius;
                        lean -= MathF.Sign(to.X == 0f ? 1f : to.X) * weight * 3f;

                        // Something right overhead: stop pressing into it.
                        if (to.Y > 0f && MathF.Abs(to.X) < 1.5f)
                        {
                            hold = MathF.Max(hold, weight * 4f);
                        }
                    }

                    break;
                case SightingKind.Cloud:
                    // A cloud hurts only now and then: lean off it, but never stop climbing under it (the floor would catch up).
                    if (distance < CloudRadius)
                    {
                        lean -= MathF.Sign(to.X == 0f ? 1f : to.X) * (CloudRadius - distance) / CloudRadius;
                    }

                    break;
                case SightingKind.Aim:
                    // A strike is coming along this line: step out of it sideways, the nearer the harder.
                    if (MathF.Abs(to.X) < AimClearance && MathF.Abs(to.Y) < Lookahead + 2f)
                    {
                        lean -= MathF.Sign(to.X == 0f ? 1f : to.X) * (AimClearance - MathF.Abs(to.X)) * 2.5f;
                    }

                    break;
                case SightingKind.Friend:
                case SightingKind.Pickup:
                    if (distance < AttractRadius)
                    {
                        lean += to.X * 0.3f;
                    }

                    break;
            }
        }

        x = Math.Clamp(x + lean, left + WallClearance, MathF.Max(left + WallClearance, right - WallClearance));
        return BotIntent.Steer(new Vector2(x, aheadY - hold));
    }

    /// <summary>The middle of the open space over the next rows up, nearer rows counting more; and the walls at the aim height.</summary>
    private float CorridorCentre(BotView view, Vector2 swimmer, out float left, out float right)
    {
        float sum = 0f, weights = 0f;
        left = view.ViewLeft;
        right = view.ViewRight;
        bool aimRow = false;
        for (int i = 0; i < view.WallRowCount; i++)
        {
            float dy = view.WallY(i) - swimmer.Y;
            if (dy < 0f || dy > Lookahead + 2f)
            {
                continue;
            }

            float l = view.WallLeft(i), r = view.WallRight(i);
            float w = 1f / (1f + dy);
            sum += (l + r) * 0.5f * w;
            weights += w;
            if (!aimRow && dy >= Lookahead - 1f)
            {
                aimRow = true;
                left = l;
                right = r;
            }
        }

        if (!aimRow && view.TryWallsAt(swimmer.Y, out float l0, out float r0))
        {
            left = l0;
            right = r0;
        }

        return weights > 0f ? sum / weights : swimmer.X;
    }

    private bool TryDash(BotView view, long frame, out Vector2 direction)
    {
        direction = Vector2.Zero;
        if (frame - lastDashFrame < DashCooldownFrames || frame < nextDashLook || view.Health < DashCost + DashHealthMargin)
        {
            return false;
        }

        Vector2 swimmer = view.Swimmer;
        float nearest = DashReach;
        bool found = false;
        for (int i = 0; i < view.SightingCount; i++)
        {
            Sighting s = view.GetSighting(i);
            Vector2 to = s.Position - swimmer;
            float distance = to.Length();
            if (s.Kind == SightingKind.Germ && distance < nearest && distance > 0.3f && to.Y > -2f)
            {
                nearest = distance;
                direction = to / distance;
                found = true;
            }
        }

        if (!found)
        {
            return false;
        }

        // A beginner does not take every chance: a missed one is looked at again a little later.
        if (random.NextDouble() < MissedChance)
        {
            nextDashLook = frame + 30;
            return false;
        }

        lastDashFrame = frame;
        return true;
    }

    /// <summary>
    /// The swimmer is beyond a wall's surface at its own height: out of the corridor the walls bound. Gives the x of
    /// that wall over the next rows up, where it climbs along it.
    /// </summary>
    private static bool OutsideCorridor(BotView view, out float wall)
    {
        wall = 0f;
        Vector2 swimmer = view.Swimmer;
        if (!view.TryWallsAt(swimmer.Y, out float left, out float right) || (swimmer.X >= left - OutsideMargin && swimmer.X <= right + OutsideMargin))
        {
            return false;
        }

        bool leftSide = swimmer.X < left;
        if (view.TryWallsAt(swimmer.Y + Lookahead, out float aheadLeft, out float aheadRight))
        {
            (left, right) = (aheadLeft, aheadRight);
        }

        wall = leftSide ? left : right;
        return true;
    }

    private static bool SeesGoal(BotView view, out Vector2 goal)
    {
        for (int i = 0; i < view.SightingCount; i++)
        {
            Sighting s = view.GetSighting(i);
            if (s.Kind == SightingKind.Goal)
            {
                goal = s.Position;
                return true;
            }
        }

        goal = default;
        return false;
    }

    /// <summary>A bubble sits on the swimmer: it has been drawn in.</summary>
    private static bool Trapped(BotView view)
    {
        for (int i = 0; i < view.SightingCount; i++)
        {
            Sighting s = view.GetSighting(i);
            if (s.Kind == SightingKind.Bubble && Vector2.Distance(s.Position, view.Swimmer) < TrappedDistance)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>When the climb stalls, aim off to one side for a while, as someone pressed against a wall would.</summary>
    private void TrackClimb(float height, long frame)
    {
        if (height > bestHeight + 0.5f)
        {
            bestHeight = height;
            bestHeightFrame = frame;
            wriggle *= 0.5f;
            return;
        }

        if (frame - bestHeightFrame > StallFrames)
        {
            bestHeightFrame = frame;
            wriggle = (random.Next(2) == 0 ? -1f : 1f) * (2f + (float)random.NextDouble() * 2f);
        }
    }
}
