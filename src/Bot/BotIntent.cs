using System.Numerics;

namespace Tallowick.Quillmarsh.Bot;

/// <summary>One decision of the pilot: an action, with the point to hold (steering) or the direction to slide (dash), on the play plane.</summary>
public readonly record struct BotIntent(BotAction Action, Vector2 Target, Vector2 Direction)
{
    public static BotIntent Idle => new(BotAction.Idle, Vector2.Zero, Vector2.Zero);

    public static BotIntent Confirm => new(BotAction.Confirm, Vector2.Zero, Vector2.Zero);

    public static BotIntent Steer(Vector2 target) => new(BotAction.Steer, target, Vector2.Zero);

    public static BotIntent Dash(Vector2 direction) => new(BotAction.Dash, Vector2.Zero, direction);

    public static BotIntent Tap(Vector2 at) => new(BotAction.Tap, at, Vector2.Zero);
}
