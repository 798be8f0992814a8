using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Effects;

/// <summary>
/// The feedback of a hurt swimmer in the real gameplay scene: a bite flashes the edges and shakes the drawn view
/// (never the camera itself), each following its stored setting; the death and the slide dash play the swimmer's
/// own particles.
/// </summary>
public sealed class HitFeedbackTests : IDisposable
{
    private readonly GameRig game = new();

    public void Dispose() => game.Dispose();

    private HitFeedbackController Feedback => game.Host.Scene.Find("HitFeedback")!.GetComponent<HitFeedbackController>()!;

    private Camera Camera => game.Host.Rendering.MainCamera!;

    [Theory]
    [InlineData(1, 0, true, 0.5f)]
    [InlineData(0, 0, false, 0.5f)]
    [InlineData(1, 1, true, 0.13f)]
    public void A_bite_flashes_and_shakes_as_the_settings_say_and_both_settle(int shake, int reducedFlashing, bool shakes, float flashAtMost)
    {
        game.Host.Settings.SetInt("SCREEN_SHAKE", shake);
        game.Host.Settings.SetInt("REDUCED_FLASHING", reducedFlashing);
        game.StartRunFromMenu();

        game.Services.Events.Raise(new PlayerBittenEvent(LevelSpawnerData.UnitType.Bacteria, 3, FirstBite: true));
        float peak = 0f;
        bool moved = false;
        for (int i = 0; i < 12; i++)
        {
            Vector3 cameraAt = Camera.Transform.Position;
            game.Frames(1);
            peak = MathF.Max(peak, Feedback.FlashAlpha);
            moved |= Camera.RenderOffset != Vector3.Zero;

            // The camera follows the swimmer, not the shake: only the drawn view moves.
            Assert.Equal(cameraAt.Z, Camera.Transform.Position.Z);
        }

        Assert.InRange(peak, 0.05f, flashAtMost);
        Assert.Equal(shakes, moved);

        game.Seconds(0.6f);
        Assert.Equal((0f, Vector3.Zero), (Feedback.FlashAlpha, Camera.RenderOffset));
    }

    [Theory]
    [InlineData("gas")]
    [InlineData("smoke")]
    [InlineData("hazard")]
    public void Every_kind_of_harm_flashes_like_a_bite(string harm)
    {
        game.StartRunFromMenu();
        GameEvents events = game.Services.Events;
        switch (harm)
        {
            case "gas": events.Raise(new GasHitEvent(5, 0)); break;
            case "smoke": events.Raise(new SmokeHitEvent(2)); break;
            case "hazard": events.Raise(new HazardHitEvent(default)); break;
        }

        game.Frames(2);
        Assert.True(Feedback.FlashAlpha > 0.05f, harm + " did not flash");
    }

    [Fact]
    public void The_slide_dash_and_the_death_play_the_swimmers_own_particles()
    {
        game.StartRunFromMenu();
        PlayerSpermController player = game.Player;
        Assert.False(player.ps!.IsPlaying);

        player.TriggerIronHeadAbility(Vector3.UnitY, 0.5f);
        game.Frames(1);
        Assert.True(player.ironheadAbilityPS!.IsPlaying);

        player.PlayerTakeDamage(1000);
        game.Frames(1);
        Assert.True(player.ps.IsPlaying);
        Assert.True(Feedback.FlashAlpha > 0f);

        // Slow enough to follow, over before the game-over panel comes.
        game.Seconds(0.8f);
        Assert.True(player.ps.IsPlaying);
        game.Seconds(GameManager.GameOverPanelDelay - 0.8f);
        Assert.False(player.ps.IsPlaying);
    }
}
