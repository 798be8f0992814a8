using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>The player's look: the swimmer model with its skins, and the light shield the controller shows in rage.</summary>
public static partial class PlayerFactory
{
    static partial void AddLook(Scene scene, PlayerSpermController player, ref SceneObject? model)
    {
        SwimmerVisual visual = SwimmerModel.Build(player.SceneObject, PlayerMaterialData.Load());
        model = visual.modelObj;
        player.lightShield = visual.lightShield;
    }
}
