using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Debug builds only: stands in for the swimmer until it exists, so that a developer can play a run by hand.
/// Up or W climbs and Down or S sinks (Shift for five times the speed), reporting the height to the session manager
/// as the player will; D loses 2 health, and at 0 the run ends in death; reaching the goal height wins.
/// </summary>
public sealed class RunStandIn : Component
{
    private string healthFormat = string.Empty;

    /// <summary>Climbing speed in height units per second of game time.</summary>
    public const float Speed = 90f;

    public const int StartHealth = 10;

    public const int HurtAmount = 2;

    private float height;
    private int reportedY;
    private int health = StartHealth;

    public Text? healthText;

    protected override void OnStart() => healthFormat = SceneText.Get(Host, SceneText.StandInHealth);

    protected override void OnUpdate()
    {
        healthText?.SetFormat(healthFormat, health);
        if (!GameStatus.GameStarted || GameStatus.GamePaused || InstanceSlot.Live(GameManager.instance, Host) is not { } game)
        {
            return;
        }

        InputState input = Host.Input;
        float direction = (Down(input, Key.Up, Key.W) ? 1f : 0f) - (Down(input, Key.Down, Key.S) ? 1f : 0f);
        float fast = Down(input, Key.LeftShift, Key.RightShift) ? 5f : 1f;
        height = Math.Max(0f, height + (direction * Speed * fast * Clock.DeltaTime));
        int y = (int)height;
        if (y != reportedY)
        {
            int previous = reportedY;
            reportedY = y;
            game.OnPlayerYChanged(y, previous);
        }

        if (input.IsKeyPressed(Key.D))
        {
            int previous = health;
            health = Math.Max(0, health - HurtAmount);
            game.OnPlayerHChanged(health, previous);
            if (health == 0)
            {
                game.EndGame();
                return;
            }
        }

        // Stands in for the final egg holder swallowing the swimmer at the goal.
        if (y >= game.EndGoalY && GameStatus.GameStarted)
        {
            GameStatus.GameWin = true;
            game.OnFinalEggGet();
        }
    }

    private static bool Down(InputState input, Key a, Key b) => input.IsKeyDown(a) || input.IsKeyDown(b);
}
