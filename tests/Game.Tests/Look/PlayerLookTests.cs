/*
 * Builds the player through its factory in a small scene, then checks that controller and visual
 * share the same model, shield and animator objects, and that the animator's tag follows the state
 * number.
 */
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.Tests.Look;

public sealed class PlayerLookTests
{
    [Fact]
    public void Factory_player_wears_the_swimmer_look_with_its_shield_and_an_animator_that_follows_the_state()
    {
        PlayerSpermController player = null!;
        using var rig = new LookRig((r, scene) =>
        {
            scene.CreateObject("MessageManager").AddComponent<MessageManager>();
            player = PlayerFactory.Build(scene);
        });

        SwimmerVisual visual = player.SceneObject.GetComponent<SwimmerVisual>()!;
        Assert.NotNull(visual);
        Assert.Same(visual.modelObj, player.modelObj);
        Assert.Same(visual.lightShield, player.lightShield);
        Assert.Same(visual.anim, player.anim);
        Assert.False(player.lightShield!.ActiveSelf);

        (int State, string Tag)[] states = [(4, "Laugh"), (3, "Stun"), (1, "Idle"), (2, "Rage"), (0, "Swim")];
        // The order is shuffled so that each step is a real change; a tag left over from the
        // previous state would fail the comparison.
        foreach ((int state, string tag) in states)
        {
            player.SetAnimationState(state);
            rig.Frames(2);
            Assert.Equal(tag, player.anim!.CurrentStateTag);
        }
    }
}
