/*
 * Moves the swimmer to set heights and compares the integer reports from the direct event and from
 * the message bus, then checks the score that results. The event is compared at once, the bus only
 * after further frames.
 */
namespace Tallowick.Quillmarsh.Tests.Player;

/// <summary>The integer height reported on each change, by event and on the bus, and the session manager following it.</summary>
public sealed class HeightReportTests
{
    [Fact]
    public void Reports_carry_each_change_of_the_integer_height_including_jumps_and_falls()
    {
        using var rig = new PlayerRig();
        var events = new List<(int, int)>();
        var messages = new List<(int, int)>();
        rig.Player.OnYChangedEvent += (c, p) => events.Add((c, p));
        rig.Bus.AttachListener<PlayerYChangedMessage>(m =>
        {
            var y = (PlayerYChangedMessage)m;
            messages.Add((y.currY, y.prevY));
            return false;
        });

        // no reports before the run
        rig.Teleport(5.5f);
        Assert.Empty(events);

        // Back to 0 before the run starts, so the first report has 0 as its previous height.
        rig.Teleport(0f);
        rig.StartRun();
        // 0.5 stays at height 0 and 7.9 stays at 7, so seven moves give five reports; 2.99 after
        // 3.0 is a fall from 3 to 2.
        foreach (float y in new[] { 0.5f, 2.9f, 3.0f, 2.99f, 7.5f, 7.9f, 40.2f })
        {
            rig.Teleport(y);
        }

        (int, int)[] expected = [(2, 0), (3, 2), (2, 3), (7, 2), (40, 7)];
        Assert.Equal(expected, events);
        rig.Frames(3);
        Assert.Equal(expected, messages);
        Assert.Equal(40, rig.Game.CurrentScore);
    }

    [Fact]
    public void A_dead_swimmer_reports_nothing()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        rig.Teleport(3.5f);
        rig.Player.PlayerTriggerDeadline();
        int reports = 0;
        rig.Player.OnYChangedEvent += (_, _) => reports++;
        rig.Teleport(9.5f);
        Assert.Equal(0, reports);
        Assert.Equal(3, rig.Game.CurrentScore);
    }
}
