using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>The player's look: the swimmer model with its skins, the light shield the controller shows in rage, and the animator it writes "State" and "Speed" to.</summary>
public static partial class PlayerFactory
{
    static partial void AddLook(Scene scene, PlayerSpermController player, PlayerMaterialData skins, ref SceneObject? model)
    {
        SwimmerVisual visual = SwimmerModel.Build(player.SceneObject, skins);
        model = visual.modelObj;
        player.lightShield = visual.lightShield;
        player.anim = visual.anim;
        visual.player = player;
    }
}
