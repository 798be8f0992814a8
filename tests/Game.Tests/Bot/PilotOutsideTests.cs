using System.Numerics;
using Tallowick.Quillmarsh.Bot;

namespace Tallowick.Quillmarsh.Tests.Bot;

/// <summary>The pilot out of the corridor: it climbs along the wall it is behind, and leaves the germs alone.</summary>
public sealed class PilotOutsideTests
{
    [Theory]
    [InlineData(-5.5f, -3f)]
    [InlineData(7f, 5f)]
    public void Outside_a_wall_it_steers_up_along_that_wall_and_dashes_at_nothing(float swimmerX, float wallX)
    {
        var pilot = new BotPilot(seed: 1);
        BotView view = PilotTests.Corridor(-3f, 5f, new Vector2(swimmerX, 0f));

        // A germ in easy reach, which a swimmer inside would dash at.
        view.AddSighting(new Sighting(new Vector2(swimmerX, 2f), SightingKind.Germ));
        int steered = 0;
        for (long frame = 0; frame < 600; frame += 3)
        {
            BotIntent intent = pilot.Decide(view, frame);
            Assert.NotEqual(BotAction.Dash, intent.Action);
            if (intent.Action == BotAction.Idle)
            {
                continue; // a new grip
            }

            steered++;
            Assert.Equal(BotAction.Steer, intent.Action);
            Assert.Equal(wallX, intent.Target.X, 3);
            Assert.Equal(BotPilot.Lookahead, intent.Target.Y, 3);
        }

        Assert.True(steered > 150);
    }

    [Theory]
    [InlineData(-3.6f)]
    [InlineData(5.8f)]
    public void Hugging_a_wall_from_inside_is_not_outside(float swimmerX)
    {
        // Within a row's step of the wall, as a swimmer pressed into a slanted wall is seen.
        var pilot = new BotPilot(seed: 1);
        BotView view = PilotTests.Corridor(-3f, 5f, new Vector2(swimmerX, 0f));
        view.AddSighting(new Sighting(new Vector2(swimmerX, 2f), SightingKind.Germ));
        bool dashed = false;
        for (long frame = 0; frame < 600; frame += 3)
        {
            BotIntent intent = pilot.Decide(view, frame);
            dashed |= intent.Action == BotAction.Dash;
            if (intent.Action == BotAction.Steer)
            {
                Assert.InRange(intent.Target.X, -3f + 1.29f, 5f - 1.29f);
            }
        }

        Assert.True(dashed, "inside the corridor the germ is fair game");
    }
}
